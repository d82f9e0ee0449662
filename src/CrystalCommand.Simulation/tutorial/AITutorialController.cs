using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Tutorial;

/// <summary>
/// The tutorial's opponent: not a computer opponent but a small script. It starts with a refinery at a quarter of
/// its health and one unit, the guard, and builds nothing; on one fixed step in five the idle guard attacks the
/// first of the side's targets inside the base point's sight.
/// </summary>
public class AITutorialController : AObject, IFixedUpdate
{
    /// <summary>The refinery's health at the start, of its full health.</summary>
    public const float HEALTH_RATE = 0.25f;

    /// <summary>The guard looks for a target on one fixed step in this many.</summary>
    public const int DELAY = 5;

    public const int REFINERY_INDEX = Scenario.REFINERY_INDEX;
    public const int DEFAULT_CHASSIS = 0;
    public const int DEFAULT_WEAPON = 0;

    private ControlPoint? basePoint;
    private Faction? faction;
    private Unit? guardian;

    /// <summary>The side's weak base at its start point: the damaged refinery and the guard at the rally node, turned like it.</summary>
    public void Init(Faction f, ControlPoint start)
    {
        faction = f;
        basePoint = start;
        tick = 0;
        Scenario.PlaceRefinery(f, start)?.SetHealthRate(HEALTH_RATE);
        if (f.constructor is { } constructor && start.rallyPoint is { } rally)
        {
            guardian = constructor.ConstructUnit(rally.position, rally.rotation, DEFAULT_CHASSIS, DEFAULT_WEAPON);
            guardian.onDestroyed += OnGuardianDestroyed;
        }
    }

    public void FixedUpdate()
    {
        if (!GetTick(DELAY) || guardian is not { alive: true } unit || unit.controller.target != null
            || faction == null || basePoint == null)
            return;
        foreach (var target in faction.targets)
            if (Utils.IsRangeLow(target.position, basePoint.position, basePoint.vistionRange))
            {
                battle.commands.Issue(AttackCommand.Make(battle.IndexOf(faction), unit.id, target.id));
                return;
            }
    }

    /// <summary>A destroyed guard goes back to the pool, where another side may take it: the script forgets it.</summary>
    private void OnGuardianDestroyed(Target t)
    {
        t.onDestroyed -= OnGuardianDestroyed;
        guardian = null;
    }

    protected override void OnDestroy()
    {
        if (guardian != null)
            guardian.onDestroyed -= OnGuardianDestroyed;
    }
}
