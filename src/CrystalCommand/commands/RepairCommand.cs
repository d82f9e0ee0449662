using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Commands;

/// <summary>The side starts repairing one of its damaged, complete structures (paid as it goes): the subject is the structure's id.</summary>
public sealed class RepairCommand : CommandRule
{
    public static Command Make(int side, int structure) => new(CommandKind.Repair, side, structure, -1, 0, 0, default);

    public override string? Refusal(Battle battle, Faction side, in Command command)
    {
        if (CommandChecks.OwnStructure(battle, side, command.subject, out var structure) is { } notOwn)
            return notOwn;
        return structure.state == Structure.State.Repairable ? null : $"structure {command.subject} needs no repair now ({structure.state})";
    }

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        CommandChecks.OwnStructure(battle, side, command.subject, out var structure);
        structure.Repair();
    }
}
