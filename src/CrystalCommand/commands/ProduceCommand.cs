using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>
/// The side orders a unit of a design (a chassis and one of its weapons) into its production queue, if it passes the
/// production checks (required structures, a full queue, supply, minerals): a is the chassis, b the weapon, and the
/// subject the reserve that pays part of the price (−1 for none). The side pays when it is applied.
/// </summary>
public sealed class ProduceCommand : CommandRule
{
    public static Command Make(int side, int chassis, int weapon, int reserve = -1) =>
        new(CommandKind.Produce, side, reserve, -1, chassis, weapon, default);

    public override string? Refusal(Battle battle, Faction side, in Command command)
    {
        if (side.constructor is not { } constructor || side.orderController == null)
            return "the side cannot produce units";
        if ((uint)command.a >= (uint)constructor.platforms.Length
            || (uint)command.b >= (uint)constructor.Platform(command.a).weapons.Count)
            return $"chassis {command.a} with weapon {command.b} is not a design of the side";
        if (CommandChecks.Reserve(side, command.subject) is { } badReserve)
            return badReserve;
        var design = constructor.GetUnitParams(command.a, command.b);
        var check = constructor.CheckProduction(design, side.Reserved(design.price, command.subject));
        if (check.allowed)
            return null;
        return check.message ?? $"it needs {string.Join(", ", check.missing.Select(s => s.title))}";
    }

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        var design = side.constructor!.GetUnitParams(command.a, command.b);
        side.Pay(design.price, command.subject);
        side.orderController!.AddNewOrder(design);
    }
}
