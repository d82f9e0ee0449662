using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>A unit of the side follows to a point (and holds there): the subject is the unit's id.</summary>
public sealed class MoveCommand : CommandRule
{
    public static Command Make(int side, int unit, Vector3 point) => new(CommandKind.Move, side, unit, -1, 0, 0, point);

    public override string? Refusal(Battle battle, Faction side, in Command command) =>
        CommandChecks.OwnUnit(battle, side, command.subject, out _) ?? Points.Finite(command.point);

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        CommandChecks.OwnUnit(battle, side, command.subject, out var unit);
        unit.MoveTo(command.point);
    }
}
