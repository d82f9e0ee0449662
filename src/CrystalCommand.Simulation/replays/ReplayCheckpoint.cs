namespace CrystalCommand.Replays;

/// <summary>The battle's state hash after a tick: a replay that agrees there is still on course.</summary>
public readonly record struct ReplayCheckpoint(int tick, ulong hash);
