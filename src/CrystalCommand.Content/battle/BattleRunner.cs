using System.Diagnostics;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Maps;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// Runs one custom game battle without a window, one fixed step per frame as fast as the machine allows, until a
/// side wins or the time limit passes. The same settings give the same battle every time.
/// </summary>
public static class BattleRunner
{
    private static readonly MapCatalog catalog = new(GameScenes.MAP_CHECKS);

    /// <summary>The maps a battle may be fought on, and those left out for their faults.</summary>
    public static BattleMaps maps => catalog.LoadPlayable();

    /// <exception cref="KeyNotFoundException">No map has that name.</exception>
    public static MapDefinition LoadMap(string name) => catalog.Load(name);

    public static BattleResult Run(BattleSettings settings)
    {
        using var host = new HeadlessHost();
        host.engine.presentation = false; // nobody looks: only the ticks are run
        var clock = Stopwatch.StartNew();
        using var observer = Start(host, settings);
        float limit = settings.maxMinutes * 60f;
        while (!observer.completed && observer.ticks * (double)GameTime.FIXED_DELTA_TIME < limit)
            host.RunFixedSteps(1);
        return observer.Result(settings.map, settings.mode.ToString(), settings.seed, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Sets the battle up in the host's engine as the custom game would, starts following it and runs its first tick
    /// (the scenario hands out the sides there).
    /// </summary>
    public static BattleObserver Start(HeadlessHost host, BattleSettings settings)
    {
        var map = LoadMap(settings.map);
        var content = CustomGameContent.shipped;
        var engine = host.engine;
        SoundContent.Register(engine.resources);   // the same sound manager as on the desktop, on the silent backend
        engine.scenes.Register(map.name, scene => BattleMapScene.Build(scene, map, [content.scenarioTemplate]));
        engine.scenes.LoadScene(map.name, settings.setup);
        var observer = new BattleObserver(engine, Core.Battle.Find(), settings.hashEvery);
        host.RunFixedSteps(1);
        if (observer.scenario == null)
            throw new InvalidOperationException($"The scene '{map.name}' started no scenario.");
        return observer;
    }
}
