using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>The side sells one of its structures for part of its price: the subject is the structure's id.</summary>
public sealed class SellCommand : CommandRule
{
    public static Command Make(int side, int structure) => new(CommandKind.Sell, side, structure, -1, 0, 0, default);

    public override string? Refusal(Battle battle, Faction side, in Command command) =>
        CommandChecks.OwnStructure(battle, side, command.subject, out _);

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        CommandChecks.OwnStructure(battle, side, command.subject, out var structure);
        structure.Sell();
    }
}
