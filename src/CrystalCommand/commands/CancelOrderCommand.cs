using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>The side cancels one of its production orders, for a full refund: the subject is the order's id.</summary>
public sealed class CancelOrderCommand : CommandRule
{
    public static Command Make(int side, int order) => new(CommandKind.CancelOrder, side, order, -1, 0, 0, default);

    public override string? Refusal(Battle battle, Faction side, in Command command) =>
        side.orderController?.FindOrder(command.subject) == null ? $"the side has no order {command.subject}" : null;

    public override void Apply(Battle battle, Faction side, in Command command) =>
        side.orderController!.CancelOrder(side.orderController.FindOrder(command.subject)!);
}
