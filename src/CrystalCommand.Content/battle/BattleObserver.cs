using CrystalCommand.AI;
using CrystalCommand.Content.Replays;
using CrystalCommand.Core;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// Follows a battle from its scene's load, in a window or headless alike: once the scenario has started, the winner
/// and the tick it ended on, each side's highest supply and what each side did (<see cref="BattleRecorder"/>); when
/// asked, the state hashes from the first tick on and its replay (<see cref="ReplayRecorder"/>). It reads the battle
/// after every tick and changes nothing.
/// </summary>
public sealed class BattleObserver : IDisposable
{
    private readonly Engine engine;
    private readonly HashRecorder? hashes;
    private int[] highest = [];
    private BattleRecorder? record;

    /// <param name="hashEvery">Take the state hash after every that many ticks; null takes none.</param>
    /// <param name="record">Record the battle's replay, from its first tick.</param>
    public BattleObserver(Engine engine, Core.Battle battle, int? hashEvery = null, bool record = false)
    {
        this.engine = engine;
        this.battle = battle;
        if (hashEvery is int every)
            hashes = new HashRecorder(engine, battle, every);
        if (record)
            recorder = new ReplayRecorder(engine, battle, ContentHash.shipped);
        engine.onTickEnd += OnTickEnd;
    }

    public Core.Battle battle { get; }

    /// <summary>What records the battle's replay, when asked for.</summary>
    public ReplayRecorder? recorder { get; }

    /// <summary>The battle's scenario, once it has started.</summary>
    public Scenario? scenario { get; private set; }

    public bool completed { get; private set; }
    public Faction? winner { get; private set; }

    /// <summary>Ticks the battle ran: up to its end once it has ended.</summary>
    public long ticks { get; private set; }

    /// <summary>Game seconds the battle ran (<see cref="ticks"/> × the tick's length).</summary>
    public double gameSeconds => Math.Round(ticks * (double)GameTime.FIXED_DELTA_TIME, 3);

    private void OnTickEnd()
    {
        if (completed || battle.IsDestroyed)
            return;
        ticks = battle.tick;
        if (scenario == null && battle.scenario is { } started)
            Follow(started);
        if (scenario == null)
            return;
        var factions = scenario.factions;
        for (int i = 0; i < factions.Count; i++)
            highest[i] = Math.Max(highest[i], factions[i].supply);
    }

    private void Follow(Scenario started)
    {
        scenario = started;
        highest = new int[started.factions.Count];
        record = new BattleRecorder(started.factions, started.coutrolPoints);
        started.onScenarioCompleted += OnCompleted;
    }

    private void OnCompleted(Scenario _, Faction? w)
    {
        OnTickEnd();
        completed = true;
        winner = w;
    }

    /// <summary>What the battle came to so far, with the host's map name, mode, seed and timing.</summary>
    /// <exception cref="InvalidOperationException">The scenario has not started yet.</exception>
    public BattleResult Result(string map, string mode, int seed, double wallSeconds)
    {
        if (scenario == null || record == null)
            throw new InvalidOperationException("The battle has not started: there is no result yet.");
        var factions = scenario.factions;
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
        return new BattleResult(map, mode, seed, [.. sides.Select(s => s.ai)], winner?.name, gameSeconds,
            Math.Round(wallSeconds, 3), Math.Round(wallSeconds > 0 ? ticks / wallSeconds : 0, 1), sides,
            hashes == null ? null : [.. hashes.hashes]);
    }

    public void Dispose()
    {
        engine.onTickEnd -= OnTickEnd;
        if (scenario != null)
            scenario.onScenarioCompleted -= OnCompleted;
        record?.Dispose();
        hashes?.Dispose();
        recorder?.Dispose();
    }
}
