namespace CrystalCommand.Replays;

/// <summary>How a recorded battle came out, as the replays list tells it.</summary>
public enum ReplayResult
{
    /// <summary>The player's side (or an ally) won.</summary>
    Won = 0,

    /// <summary>The player's side lost or gave up.</summary>
    Lost = 1,

    /// <summary>A battle without the player's side came to its end.</summary>
    Ended = 2,

    /// <summary>It was left (or the time ran out) before the end.</summary>
    Left = 3,
}
