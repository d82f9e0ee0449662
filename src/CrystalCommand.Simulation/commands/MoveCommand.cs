using System.Numerics;
using CrystalCommand.Units;

namespace CrystalCommand.Commands;

/// <summary>A unit of the side follows to a point (and holds there): the subject is the unit's id.</summary>
public sealed class MoveCommand : UnitPointCommand
{
    public static Command Make(int side, int unit, Vector3 point) => new(CommandKind.Move, side, unit, -1, 0, 0, point);

    protected override void Act(Unit unit, Vector3 point) => unit.MoveTo(point);
}
