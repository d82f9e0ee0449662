using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Content;
using CrystalCommand.Content.AI;
using CrystalCommand.Content.Factions;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.AI;

/// <summary>
/// A headless battle of computer sides on a shipped map, set up as a custom game does it: each side at its start
/// point with a ready refinery and a first unit beyond the rally node, enemies by team, an AI of the given tier. A
/// side is beaten when a hostile capture leaves the points it gained without structures.
/// </summary>
public sealed class AIBattle : IDisposable
{
    public const float STEP = 0.05f;

    private static readonly FactionTemplates factionContent = FactionTemplates.Shipped();
    private static readonly AITemplates aiContent = AITemplates.Shipped();

    public readonly HeadlessHost host = new();
    public readonly Map map;
    public readonly List<Faction> sides = new();
    public readonly List<AIController> ais = new();
    private readonly Dictionary<Faction, List<ControlPoint>> gained = new();

    public Faction? winner { get; private set; }

    /// <param name="teams">The team of each side, in side order (sides of different teams are enemies).</param>
    /// <param name="tiers">The AI template index of each side.</param>
    /// <param name="data">Knowledge given to every side instead of the shipped one.</param>
    /// <param name="withheld">Building kinds no side may build in this battle.</param>
    public AIBattle(string mapName, int seed, int[] teams, int[] tiers, AIData? data = null, int[]? withheld = null)
    {
        host.engine.random = new RandomSource(seed);
        CustomScenario.mode = CustomScenario.Mode.None; // the sides are set up here, not by the scene's custom game
        GameScenes.RegisterMaps(host.engine.scenes);
        if (!host.engine.scenes.LoadScene(mapName))
            throw new ArgumentException($"No map scene '{mapName}'.");
        host.Frame(STEP);
        map = Map.Find()!;
        for (int k = 0; k < teams.Length; k++)
        {
            var faction = factionContent.factions[k].Instantiate().GetComponent<Faction>()!;
            faction.Init(map.GetStartPoint(k));
            if (withheld != null)
                faction.constructor!.SetUnavailableStructures(withheld);
            sides.Add(faction);
        }
        for (int a = 0; a < sides.Count; a++)
            for (int b = 0; b < sides.Count; b++)
                if (teams[a] != teams[b])
                    sides[a].AddEnemy(sides[b]);
        for (int k = 0; k < sides.Count; k++)
        {
            var start = map.GetStartPoint(k);
            var ai = AIController.Instantiate(aiContent.templates[tiers[k]]);
            if (data != null)
                ai.data = data;
            ai.Init(null, sides[k], start);
            ais.Add(ai);
            PlaceStartingAssets(sides[k], start);
        }
        foreach (var point in map.controlPoints)
        {
            point.onFactionSet += OnFactionSet;
            point.Init(sides);
            if (point.faction != null)
                gained[point.faction] = [point];
        }
    }

    public void Dispose() => host.Dispose();

    public float time => Time.time;

    private static void PlaceStartingAssets(Faction faction, ControlPoint start)
    {
        var constructor = faction.constructor!;
        if (start.GetOptimalResourcesPlatform() is { } platform)
            constructor.ConstructStructure(platform, BuildingKinds.REFINERY, forced: true);
        if (start.rallyPoint is { } rally)
        {
            var outward = rally.position - start.position;
            var at = rally.position + (outward.LengthSquared() > 0f ? Vector3.Normalize(outward) : Vector3.Zero);
            constructor.ConstructUnit(at, rally.rotation, 0, 0);
        }
    }

    private void OnFactionSet(ControlPoint point, Faction f)
    {
        if (winner != null)
            return;
        if (!gained.TryGetValue(f, out var list))
            gained[f] = list = new List<ControlPoint>();
        list.Add(point);
        bool all = true;
        foreach (var enemy in f.enemies)
        {
            gained.GetValueOrDefault(enemy)?.Remove(point);
            if (gained.GetValueOrDefault(enemy)?.Sum(p => p.GetStructuresCount()) > 0)
                all = false;
        }
        if (all)
            winner = f;
    }

    /// <summary>Runs fixed steps until a side has won or the time is up; true when there is a winner.</summary>
    public bool RunUntilWinner(float seconds, Action? everySecond = null)
    {
        int steps = (int)(seconds / STEP);
        int perSecond = (int)(1f / STEP);
        for (int i = 0; i < steps && winner == null; i++)
        {
            host.Frame(STEP);
            if (everySecond != null && i % perSecond == 0)
                everySecond();
        }
        return winner != null;
    }
}
