using CrystalCommand.Commands;

namespace CrystalCommand.Replays;

/// <summary>A command as a replay keeps it: the tick it was applied in, and the command.</summary>
public readonly record struct ReplayCommand(int tick, Command command);
