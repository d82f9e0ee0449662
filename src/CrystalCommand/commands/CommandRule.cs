using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>
/// The one validation and the one application of a kind of command. A command the rule refuses changes nothing; the
/// queue logs the refusal in one line.
/// </summary>
public abstract class CommandRule
{
    /// <summary>Why the side may not give this command now, or null when it may.</summary>
    public abstract string? Refusal(Battle battle, Faction side, in Command command);

    /// <summary>Carries out a command the rule accepted.</summary>
    public abstract void Apply(Battle battle, Faction side, in Command command);
}
