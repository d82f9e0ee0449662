namespace CrystalCommand.Replays;

/// <summary>
/// A replay to be watched: the recording, and how the watcher left it when the battle is set up again to seek back
/// (the tick to run ahead to before showing it, the fog shown, the speed, whether paused).
/// </summary>
public sealed record ReplayViewing(Replay replay)
{
    /// <summary>The watcher sees the fog as nobody: everything.</summary>
    public const int FOG_OFF = -1;

    /// <summary>Run ahead to this tick, as fast as the machine allows, before showing the battle.</summary>
    public int from { get; init; }

    /// <summary>Whose sight the fog shows: a side's place, or <see cref="FOG_OFF"/>; null for the recorded battle's own.</summary>
    public int? fog { get; init; }

    public float speed { get; init; } = 1f;

    public bool paused { get; init; }
}
