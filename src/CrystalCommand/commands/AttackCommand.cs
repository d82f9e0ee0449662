using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>A unit of the side attacks an enemy target: the subject is the unit's id, the target the enemy's.</summary>
public sealed class AttackCommand : CommandRule
{
    public static Command Make(int side, int unit, int target) => new(CommandKind.Attack, side, unit, target, 0, 0, default);

    public override string? Refusal(Battle battle, Faction side, in Command command)
    {
        if (CommandChecks.OwnUnit(battle, side, command.subject, out _) is { } notOwn)
            return notOwn;
        if (CommandChecks.LiveTarget(battle, command.target, out var target) is { } gone)
            return gone;
        return side.IsEnemy(target) ? null : $"target {command.target} is not an enemy of the side";
    }

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        CommandChecks.OwnUnit(battle, side, command.subject, out var unit);
        unit.Attack(battle.FindTarget(command.target)!);
    }
}
