using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>
/// The side pays for and starts the next level of a research line (it waits for a free armory): a is the line (0
/// weapons, 1 armor), b the reserve that pays part of the price (−1 for none).
/// </summary>
public sealed class ResearchCommand : CommandRule
{
    public static Command Make(int side, int line, int reserve = -1) => new(CommandKind.Research, side, -1, -1, line, reserve, default);

    public override string? Refusal(Battle battle, Faction side, in Command command)
    {
        if (side.upgradesController?.GetUpgradeByIndex(command.a) is not { } line)
            return $"{command.a} is not a research line of the side";
        if (line.completed)
            return $"{line.name} is fully researched";
        if (line.inProgress)
            return $"{line.name} is being researched";
        return CommandChecks.Reserve(side, command.b) ?? CommandChecks.Affordable(side, line.price, command.b);
    }

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        var research = side.upgradesController!;
        var line = research.GetUpgradeByIndex(command.a)!;
        side.Pay(line.price, command.b);
        research.StartUpgrade(line);
    }
}
