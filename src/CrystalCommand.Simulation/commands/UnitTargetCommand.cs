using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Commands;

/// <summary>The rule of a command that points one of the side's live units at another live target: the subject is the unit's id, the target the other's.</summary>
public abstract class UnitTargetCommand : CommandRule
{
    public override string? Refusal(Battle battle, Faction side, in Command command)
    {
        if (CommandChecks.OwnUnit(battle, side, command.subject, out var unit) is { } notOwn)
            return notOwn;
        if (CommandChecks.LiveTarget(battle, command.target, out var target) is { } gone)
            return gone;
        return TargetRefusal(side, unit, target);
    }

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        CommandChecks.OwnUnit(battle, side, command.subject, out var unit);
        Act(unit, battle.FindTarget(command.target)!);
    }

    /// <summary>Why the unit may not be pointed at that target, or null.</summary>
    protected abstract string? TargetRefusal(Faction side, Unit unit, Target target);

    /// <summary>What the unit does about the target.</summary>
    protected abstract void Act(Unit unit, Target target);
}
