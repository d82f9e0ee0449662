namespace CrystalCommand.Replays;

/// <summary>A replay in the library: its file and its header.</summary>
public sealed record ReplayEntry(string path, ReplayHeader header);
