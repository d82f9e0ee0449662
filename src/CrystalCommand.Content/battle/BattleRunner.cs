using System.Diagnostics;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Maps;
using CrystalCommand.Core;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// Runs one custom game battle without a window, one fixed step per frame as fast as the machine allows, until a
/// side wins or the time limit passes, and writes its replay when asked. The same settings give the same battle
/// every time.
/// </summary>
public static class BattleRunner
{
    /// <summary>The maps a battle may be fought on, and those left out for their faults.</summary>
    public static BattleMaps maps => GameScenes.catalog.LoadPlayable();

    /// <exception cref="KeyNotFoundException">No map has that name.</exception>
    public static MapDefinition LoadMap(string name) => GameScenes.catalog.Load(name);

    /// <exception cref="IOException">The replay asked for cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The replay asked for cannot be written.</exception>
    public static BattleResult Run(BattleSettings settings)
    {
        using var host = new HeadlessHost();
        host.engine.presentation = false; // nobody looks: only the ticks are run
        var clock = Stopwatch.StartNew();
        using var observer = Start(host, settings);
        float limit = settings.maxMinutes * 60f;
        while (!observer.completed && observer.ticks * (double)GameTime.FIXED_DELTA_TIME < limit)
            host.RunFixedSteps(1);
        var result = observer.Result(settings.map, settings.mode.ToString(), settings.seed, clock.Elapsed.TotalSeconds);
        if (settings.record is { } path)
            ReplayFile.Save(observer.recorder!.Finish(), path);
        return result;
    }

    /// <summary>
    /// Sets the battle up in the host's engine as the custom game would, starts following it and runs its first tick
    /// (the scenario hands out the sides there).
    /// </summary>
    public static BattleObserver Start(HeadlessHost host, BattleSettings settings) =>
        Start(host, settings.setup, settings.hashEvery, settings.record != null);

    /// <summary>
    /// Sets the battle up in the host's engine as the menus would (its map's scene offers the custom game and the
    /// campaign battle), starts following it (and recording it, when asked) and runs its first tick.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No map has the set-up's name.</exception>
    public static BattleObserver Start(HeadlessHost host, BattleSetup setup, int? hashEvery = null, bool record = false)
    {
        var map = LoadMap(setup.map);
        var engine = host.engine;
        SoundContent.Register(engine.resources);   // the same sound manager as on the desktop, on the silent backend
        GameScenes.RegisterMap(engine.scenes, map);
        engine.scenes.LoadScene(map.name, setup);
        var observer = new BattleObserver(engine, Core.Battle.Find(), hashEvery, record);
        host.RunFixedSteps(1);
        if (observer.scenario == null)
            throw new InvalidOperationException($"The scene '{map.name}' started no scenario.");
        return observer;
    }
}
