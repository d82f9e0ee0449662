using System.Numerics;
using CrystalCommand.Units;

namespace CrystalCommand.Commands;

/// <summary>A unit of the side moves to a point without changing what it is doing (a fighter stepping aside): the subject is the unit's id.</summary>
public sealed class ShiftCommand : UnitPointCommand
{
    public static Command Make(int side, int unit, Vector3 point) => new(CommandKind.Shift, side, unit, -1, 0, 0, point);

    protected override void Act(Unit unit, Vector3 point) => unit.Shift(point);
}
