using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Commands;

/// <summary>
/// A unit of the side goes to stand beside another target that is not an enemy (one of its own, or an ally's), on
/// its own side of it at the target's bound: the subject is the unit's id, the target the other's.
/// </summary>
public sealed class FollowCommand : UnitTargetCommand
{
    public static Command Make(int side, int unit, int target) => new(CommandKind.Follow, side, unit, target, 0, 0, default);

    protected override string? TargetRefusal(Faction side, Unit unit, Target target)
    {
        if (target == unit)
            return "a unit cannot follow itself";
        return side.IsEnemy(target) ? $"target {target.id} is an enemy: attack it instead" : null;
    }

    protected override void Act(Unit unit, Target target) => unit.MoveTo(NextTo(target.position, target.bound, unit.position));

    /// <summary>Beside a thing standing at <paramref name="at"/>, on the side of <paramref name="from"/>, at its bound.</summary>
    public static Vector3 NextTo(Vector3 at, float bound, Vector3 from)
    {
        Vector3 away = from - at;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.Zero;
        return at + away * bound;
    }
}
