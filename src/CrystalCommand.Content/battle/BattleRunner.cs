using System.Diagnostics;
using CrystalCommand.AI;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Maps;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// Runs one custom game battle without a window, one fixed step per frame as fast as the machine allows, until a
/// side wins or the time limit passes. The same settings give the same battle every time.
/// </summary>
public static class BattleRunner
{
    private static readonly MapCatalog catalog = new(GameScenes.MAP_CHECKS);

    /// <summary>The maps a battle may be fought on.</summary>
    public static IReadOnlyList<string> mapNames => catalog.names;

    /// <exception cref="KeyNotFoundException">No map has that name.</exception>
    public static MapDefinition LoadMap(string name) => catalog.Load(name);

    public static BattleResult Run(BattleSettings settings)
    {
        var map = LoadMap(settings.map);
        var content = CustomGameContent.shipped;
        using var host = new HeadlessHost();
        var engine = host.engine;
        SoundContent.Register(engine.resources);   // the same sound manager as on the desktop, on the silent backend
        engine.random = new RandomSource(settings.seed);
        ScenarioLoader.id = ScenarioLoader.CUSTOM_GAME;
        CustomScenario.mode = settings.mode;
        var scenarioTemplate = content.CreateScenarioTemplate(settings.ai);
        engine.scenes.Register(map.name, scene => BattleMapScene.Build(scene, map, [scenarioTemplate]));
        engine.scenes.LoadScene(map.name);

        var clock = Stopwatch.StartNew();
        host.RunFixedSteps(1);
        var scenario = Scenario.Find()
            ?? throw new InvalidOperationException($"The scene '{map.name}' created no scenario.");
        Faction? winner = null;
        scenario.onScenarioCompleted += (_, w) => winner = w;
        var factions = scenario.factions;
        var record = new BattleRecorder(factions, scenario.coutrolPoints);
        var highest = new int[factions.Count];
        float limit = settings.maxMinutes * 60f;
        while (!scenario.completed && engine.time.time < limit)
        {
            host.RunFixedSteps(1);
            for (int i = 0; i < factions.Count; i++)
                highest[i] = Math.Max(highest[i], factions[i].supply);
        }
        double wall = clock.Elapsed.TotalSeconds;

        var sides = new BattleResult.Side[factions.Count];
        for (int i = 0; i < factions.Count; i++)
        {
            var f = factions[i];
            var stats = f.statistics;
            var did = record[f];
            sides[i] = new BattleResult.Side(f.name, f.GetComponentInChildren<AIController>()?.name,
                stats?.minerals ?? 0, stats?.structures ?? 0, stats?.units ?? 0, stats?.lost ?? 0, highest[i],
                did.factories, did.chassis, did.weapons, did.researched, did.expanded, did.attacked, did.peakMinerals);
        }
        return new BattleResult(map.name, settings.mode.ToString(), settings.seed, [.. sides.Select(s => s.ai)],
            winner?.name, Math.Round(engine.time.time, 3), Math.Round(wall, 3),
            Math.Round(wall > 0 ? engine.time.fixedStepCount / wall : 0, 1), sides);
    }
}
