using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>The side gives a whole reserve back to its minerals, as income (taxed like any income): a is the reserve.</summary>
public sealed class ReleaseReserveCommand : CommandRule
{
    public static Command Make(int side, int reserve) => new(CommandKind.ReleaseReserve, side, -1, -1, reserve, 0, default);

    public override string? Refusal(Battle battle, Faction side, in Command command) =>
        command.a == -1 || CommandChecks.Reserve(side, command.a) is { } ? $"{command.a} is not one of the side's reserves" : null;

    public override void Apply(Battle battle, Faction side, in Command command) => side.ReleaseReserve(command.a);
}
