using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>
/// The side puts minerals aside in one of its reserves, out of reach of any purchase that is not paid from that
/// reserve (a computer opponent saving for its next purchase): a is the reserve, b the amount.
/// </summary>
public sealed class ReserveCommand : CommandRule
{
    public static Command Make(int side, int reserve, int amount) => new(CommandKind.Reserve, side, -1, -1, reserve, amount, default);

    public override string? Refusal(Battle battle, Faction side, in Command command)
    {
        if (command.a == -1 || CommandChecks.Reserve(side, command.a) is { })
            return $"{command.a} is not one of the side's reserves";
        if (command.b <= 0)
            return $"{command.b} minerals cannot be put aside";
        return side.TestPayment(command.b) ? null : $"it has {side.resources} minerals and would put {command.b} aside";
    }

    public override void Apply(Battle battle, Faction side, in Command command) => side.Reserve(command.a, command.b);
}
