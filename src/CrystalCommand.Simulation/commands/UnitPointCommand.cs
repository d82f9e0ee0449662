using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Commands;

/// <summary>The rule of a command that sends one of the side's live units to a point: the subject is the unit's id.</summary>
public abstract class UnitPointCommand : CommandRule
{
    public override string? Refusal(Battle battle, Faction side, in Command command) =>
        CommandChecks.OwnUnit(battle, side, command.subject, out _) ?? Points.Finite(command.point);

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        CommandChecks.OwnUnit(battle, side, command.subject, out var unit);
        Act(unit, command.point);
    }

    /// <summary>What the unit does with the point.</summary>
    protected abstract void Act(Unit unit, Vector3 point);
}
