using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// What the watcher of a replay sees. At first the battle's own fog, as its viewer saw it. Switched to a side, a fog
/// of the watcher's own follows that side's sight (its units, harvesters and control points lift it, as the battle's
/// fog does for its viewer) and is drawn instead, and the side's enemies are drawn only where it sees them; switched
/// off, no fog is drawn and every unit is. Only what is drawn changes: the battle's fog, and all the rules read of
/// it, stay as recorded. Structures show as the battle's own viewer saw them.
/// </summary>
public class ReplaySight : Component, ILateUpdate
{
    /// <summary>How far a dispeller moves before the drawn fog is told.</summary>
    public const float DELTA = TargetFogController.DELTA;

    private readonly FogOfWar sight = new();
    private readonly Dictionary<IFogDispeller, (Vector3 at, int frame)> lifting = new(ReferenceEqualityComparer.Instance);
    private readonly List<IFogDispeller> gone = new();
    private Battle? battle;
    private FogOfWarView? view;

    /// <summary>Whose sight is shown: a side's place, <see cref="Replays.ReplayViewing.FOG_OFF"/>, or null for the battle's own fog.</summary>
    public int? viewer { get; private set; }

    public void Show(int? side)
    {
        battle ??= Battle.Find();
        view ??= FogOfWarView.Find();
        viewer = side;
        foreach (var d in lifting.Keys)
            sight.RemoveDispeller(d);
        lifting.Clear();
        if (view != null)
        {
            view.Follow(side >= 0 ? sight : battle.fog);
            view.drawn = side != Replays.ReplayViewing.FOG_OFF;
        }
        if (side == null)
            foreach (var f in battle.factions)
                DrawAll(f, t => t.visible);
    }

    public void LateUpdate()
    {
        if (viewer is not int side || battle == null)
            return;
        var seer = battle.FindFaction(side);
        if (seer != null)
            Lift(seer);
        foreach (var f in battle.factions)
        {
            if (!f.initialized)
                continue;
            bool enemy = seer != null && seer.IsEnemy(f);
            foreach (var t in f.elements)
                Draw(t, !enemy || sight.CheckVisibility(t.position, 0f));
        }
    }

    private void DrawAll(Faction f, Func<Target, bool> shown)
    {
        if (f.initialized)
            foreach (var t in f.elements)
                Draw(t, shown(t));
    }

    /// <summary>Shows or hides what draws the target; the target's own state stays as the battle left it.</summary>
    private static void Draw(Target t, bool shown)
    {
        switch (t)
        {
            case Unit unit:
                Draw(unit.platform, shown);
                Draw(unit.weapon, shown);
                break;
            case Harvester harvester:
                harvester.view?.SetVisible(shown);
                break;
        }
    }

    private static void Draw(UnitComponent? part, bool shown)
    {
        if (part == null)
            return;
        var renderers = part.componentRenderers;
        for (int i = 0; i < renderers.Count; i++)
            renderers[i].enabled = shown;
    }

    /// <summary>The side's units, harvesters and points lift the watcher's fog; those no longer its own let go.</summary>
    private void Lift(Faction seer)
    {
        int frame = Time.frameCount;
        foreach (var t in seer.elements)
            if (t.alive && Link(t) is { fogDispeller: true } link)
                Keep(link, frame);
        if (battle!.scenario is { } scenario)
            foreach (var point in scenario.coutrolPoints)
                if (point.faction == seer)
                    Keep(point, frame);
        foreach (var (d, (_, seen)) in lifting)
            if (seen != frame)
                gone.Add(d);
        foreach (var d in gone)
        {
            sight.RemoveDispeller(d);
            lifting.Remove(d);
        }
        gone.Clear();
    }

    private static TargetFogController? Link(Target t) => t switch
    {
        Unit unit => unit.fogController,
        Harvester harvester => harvester.fogController,
        _ => null,
    };

    private void Keep(IFogDispeller d, int frame)
    {
        var at = d.GetPosition();
        if (!lifting.TryGetValue(d, out var known))
        {
            sight.AddDispeller(d);
            lifting[d] = (at, frame);
            return;
        }
        if (Utils.IsRangeHigh(known.at, at, DELTA))
        {
            sight.DispellerLocationUpdate(d);
            lifting[d] = (at, frame);
        }
        else
            lifting[d] = (known.at, frame);
    }
}
