using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>
/// A unit of the side goes to stand beside another target that is not an enemy (one of its own, or an ally's), on
/// its own side of it at the target's bound: the subject is the unit's id, the target the other's.
/// </summary>
public sealed class FollowCommand : CommandRule
{
    public static Command Make(int side, int unit, int target) => new(CommandKind.Follow, side, unit, target, 0, 0, default);

    public override string? Refusal(Battle battle, Faction side, in Command command)
    {
        if (CommandChecks.OwnUnit(battle, side, command.subject, out _) is { } notOwn)
            return notOwn;
        if (CommandChecks.LiveTarget(battle, command.target, out var target) is { } gone)
            return gone;
        if (target.id == command.subject)
            return "a unit cannot follow itself";
        return side.IsEnemy(target) ? $"target {command.target} is an enemy: attack it instead" : null;
    }

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        CommandChecks.OwnUnit(battle, side, command.subject, out var unit);
        unit.MoveTo(NextTo(battle.FindTarget(command.target)!, unit.position));
    }

    /// <summary>Beside the target, on the side of <paramref name="from"/>, at the target's bound.</summary>
    public static Vector3 NextTo(Target target, Vector3 from)
    {
        Vector3 away = from - target.position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.Zero;
        return target.position + away * target.bound;
    }
}
