namespace CrystalCommand.Replays;

/// <summary>The figures a battle's timeline keeps for each side at every sample, in the order they are stored.</summary>
public enum TimelineFigure
{
    /// <summary>The price of the side's living units.</summary>
    Army = 0,

    /// <summary>The minerals the side holds.</summary>
    Minerals = 1,

    /// <summary>The side's standing structures.</summary>
    Structures = 2,

    /// <summary>The control points the side holds.</summary>
    Points = 3,
}
