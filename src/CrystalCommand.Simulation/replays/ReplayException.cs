namespace CrystalCommand.Replays;

/// <summary>A replay that cannot be played: damaged, hostile, or of another version. The message is one clear line.</summary>
public sealed class ReplayException(string message) : Exception(message);
