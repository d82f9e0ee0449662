using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Commands;

/// <summary>
/// A unit of the side follows to a point (and holds there): the subject is the unit's id. The units of one order
/// name one group key as the target (the id of one of them, −1 for a unit sent alone): those the tick applies with
/// the same key travel as a group (<see cref="MoveGroups"/>).
/// </summary>
public sealed class MoveCommand : UnitPointCommand
{
    public static Command Make(int side, int unit, Vector3 point, int group = -1) => new(CommandKind.Move, side, unit, group, 0, 0, point);

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        base.Apply(battle, side, command);
        if (command.target >= 0 && battle.FindTarget(command.subject) is Unit unit)
            battle.moveGroups.Join(command.faction, command.target, unit.movement);
    }

    protected override void Act(Unit unit, Vector3 point) => unit.MoveTo(point);
}
