namespace CrystalCommand.Replays;

/// <summary>What a key moment of a battle was; the number a replay stores. New kinds go at the end.</summary>
public enum MomentKind
{
    /// <summary>A side's fire first reached an enemy: side the one that hit, other the one hit.</summary>
    FirstContact = 0,

    /// <summary>A control point changed hands: side the new owner, other the one before (−1: nobody), point the point.</summary>
    PointTaken = 1,

    /// <summary>A side lost the point it started from: side the loser, other the taker, point the point.</summary>
    BaseLost = 2,

    /// <summary>The battle ended: side the winner (−1: none).</summary>
    End = 3,
}
