using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>A unit of the side moves to a point without changing what it is doing (a fighter stepping aside): the subject is the unit's id.</summary>
public sealed class ShiftCommand : CommandRule
{
    public static Command Make(int side, int unit, Vector3 point) => new(CommandKind.Shift, side, unit, -1, 0, 0, point);

    public override string? Refusal(Battle battle, Faction side, in Command command) =>
        CommandChecks.OwnUnit(battle, side, command.subject, out _) ?? Points.Finite(command.point);

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        CommandChecks.OwnUnit(battle, side, command.subject, out var unit);
        unit.Shift(command.point);
    }
}
