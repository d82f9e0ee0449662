using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Commands;

/// <summary>A unit of the side attacks an enemy target: the subject is the unit's id, the target the enemy's.</summary>
public sealed class AttackCommand : UnitTargetCommand
{
    public static Command Make(int side, int unit, int target) => new(CommandKind.Attack, side, unit, target, 0, 0, default);

    protected override string? TargetRefusal(Faction side, Unit unit, Target target) =>
        side.IsEnemy(target) ? null : $"target {target.id} is not an enemy of the side";

    protected override void Act(Unit unit, Target target) => unit.Attack(target);
}
