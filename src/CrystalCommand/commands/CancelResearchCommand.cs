using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>The side stops the level of a research line it is researching, for a refund of its price: a is the line.</summary>
public sealed class CancelResearchCommand : CommandRule
{
    public static Command Make(int side, int line) => new(CommandKind.CancelResearch, side, -1, -1, line, 0, default);

    public override string? Refusal(Battle battle, Faction side, in Command command)
    {
        if (side.upgradesController?.GetUpgradeByIndex(command.a) is not { } line)
            return $"{command.a} is not a research line of the side";
        return line.inProgress ? null : $"{line.name} is not being researched";
    }

    public override void Apply(Battle battle, Faction side, in Command command) =>
        side.upgradesController!.CancelUpgrade(side.upgradesController.GetUpgradeByIndex(command.a)!);
}
