using System.Runtime.InteropServices;
using CrystalCommand.AI;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Replays;

/// <summary>
/// Records a battle from its first tick, reading it as the engine ends each tick and changing nothing: every
/// command applied with its tick, the state hash every <see cref="HASH_EVERY"/> ticks, and the timeline: each side's
/// figures every <see cref="SAMPLE_EVERY"/> ticks and the key moments (first contact, points changing hands, a base
/// lost, the end). It stops at the tick the battle ends in; <see cref="Finish"/> makes the replay of what it has.
/// Start it before the battle's first tick; disposing it stops the following.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    /// <summary>Five seconds between hashes: often enough to tell where a playback left its course, rarely enough to cost nothing.</summary>
    public const int HASH_EVERY = 250;

    /// <summary>Five seconds between timeline samples.</summary>
    public const int SAMPLE_EVERY = 250;

    /// <summary>Room made at once: an hour of battle's hashes and samples, a few thousand commands.</summary>
    private const int HOUR = 3600 * 50;

    private readonly Engine engine;
    private readonly Battle battle;
    private readonly string content;
    private readonly BattleSetup setup;
    private readonly List<ReplayCommand> commands = new(4096);
    private readonly List<ReplayCheckpoint> checkpoints = new(HOUR / HASH_EVERY);
    private readonly StateHash hasher = new();
    private readonly Action<Target, Damage> onHit;
    private int[] figures = [];
    private Scenario? scenario;
    private ReplaySide[] sides = [];
    private readonly Dictionary<ControlPoint, Faction?> owners = new();
    private bool contact;
    private long endTick = -1;
    private Faction? winner;

    /// <param name="content">The hash of the game content the battle runs on.</param>
    public ReplayRecorder(Engine engine, Battle battle, string content)
    {
        this.engine = engine;
        this.battle = battle;
        this.content = content;
        setup = battle.setup ?? throw new InvalidOperationException("A battle set up for nothing cannot be recorded.");
        onHit = OnHit;
        battle.recorder = this;
        engine.onTickEnd += OnTickEnd;
        battle.commands.onApplied += OnApplied;
    }

    /// <summary>The battle's figures and moments so far; empty until its scenario has started.</summary>
    public BattleTimeline timeline { get; private set; } = new(0, SAMPLE_EVERY);

    /// <summary>True once the battle's scenario has set its sides up: from then on there is a battle to play back.</summary>
    public bool started => scenario != null;

    /// <summary>True once the battle has ended (the recording stops at its last tick).</summary>
    public bool ended { get; private set; }

    /// <summary>Raised once, after the tick the battle ended in.</summary>
    public event Action<ReplayRecorder>? onEnded;

    /// <summary>Ticks recorded so far.</summary>
    public long ticks { get; private set; }

    private void OnApplied(long tick, Command command)
    {
        if (!ended)
            commands.Add(new ReplayCommand((int)tick, command));
    }

    private void OnTickEnd()
    {
        if (ended || battle.IsDestroyed)
            return;
        long tick = ticks = battle.tick;
        if (scenario == null && battle.scenario is { factions.Count: > 0 } started)
            Follow(started);
        bool last = tick == endTick;
        if (tick % HASH_EVERY == 0 || last)
            checkpoints.Add(new ReplayCheckpoint((int)tick, hasher.Reset().Write(battle).value));
        if (scenario != null && (tick % SAMPLE_EVERY == 0 || last))
            Sample((int)tick);
        if (last)
            End();
    }

    private void Follow(Scenario started)
    {
        scenario = started;
        var factions = started.factions;
        timeline = new BattleTimeline(factions.Count, SAMPLE_EVERY, HOUR / SAMPLE_EVERY);
        figures = new int[factions.Count * BattleTimeline.FIGURES];
        sides = new ReplaySide[factions.Count];
        for (int i = 0; i < factions.Count; i++)
        {
            var f = factions[i];
            sides[i] = new ReplaySide(f.name, f.GetComponentInChildren<AIController>()?.name, f.player, Hex(f.color));
            f.onElementAdded += OnElementAdded;
            f.onElementRemoved += OnElementRemoved;
            foreach (var element in f.elements)
                element.onHit += onHit;
        }
        foreach (var point in started.coutrolPoints)
        {
            owners[point] = point.faction;
            point.onFactionSet += OnFactionSet;
        }
        started.onScenarioCompleted += OnCompleted;
        // The sides as they start, so the plots begin at the battle's start.
        Sample((int)battle.tick);
    }

    private void Sample(int tick)
    {
        if (timeline.count > 0 && timeline.Tick(timeline.count - 1) == tick)
            return;
        var factions = scenario!.factions;
        Array.Clear(figures);
        for (int i = 0; i < factions.Count; i++)
        {
            int at = i * BattleTimeline.FIGURES;
            foreach (var element in factions[i].elements)
            {
                if (!element.alive)
                    continue;
                if (element is Unit unit)
                    figures[at + (int)TimelineFigure.Army] += unit.platform.price + unit.weapon.price;
                else if (element is Structure)
                    figures[at + (int)TimelineFigure.Structures]++;
            }
            figures[at + (int)TimelineFigure.Minerals] = factions[i].resources;
        }
        foreach (var point in scenario.coutrolPoints)
            if (point.faction != null && IndexOf(point.faction) is int owner and >= 0)
                figures[owner * BattleTimeline.FIGURES + (int)TimelineFigure.Points]++;
        timeline.Add(tick, figures);
    }

    private void OnCompleted(Scenario _, Faction? w)
    {
        winner = w;
        endTick = battle.tick;
    }

    /// <summary>After the battle's last tick: what else happened in it (the point that decided it) comes before the end.</summary>
    private void End()
    {
        Moment(MomentKind.End, winner == null ? -1 : IndexOf(winner), -1, -1);
        ended = true;
        Unfollow();
        onEnded?.Invoke(this);
    }

    private void OnElementAdded(Faction _, Target element)
    {
        if (!contact)
            element.onHit += onHit;
    }

    private void OnElementRemoved(Faction _, Target element) => element.onHit -= onHit;

    private void OnHit(Target target, Damage damage)
    {
        if (contact || damage.source?.faction is not { } attacker || target.faction is not { } hit || !attacker.IsEnemy(hit))
            return;
        contact = true;
        Moment(MomentKind.FirstContact, IndexOf(attacker), IndexOf(hit), -1);
        UnfollowHits();
    }

    private void OnFactionSet(ControlPoint point, Faction owner)
    {
        var previous = owners.GetValueOrDefault(point);
        owners[point] = owner;
        if (previous == owner)
            return;
        int index = Array.IndexOf(scenario!.coutrolPoints, point);
        if (previous != null && previous.startPoint == point)
            Moment(MomentKind.BaseLost, IndexOf(previous), IndexOf(owner), index);
        else
            Moment(MomentKind.PointTaken, IndexOf(owner), previous == null ? -1 : IndexOf(previous), index);
    }

    private void Moment(MomentKind kind, int side, int other, int point) =>
        timeline.moments.Add(new BattleMoment((int)battle.tick, kind, side, other, point));

    private int IndexOf(Faction f) => scenario!.factions.IndexOf(f);

    /// <summary>The replay of the battle so far (to its end, once it has ended), dated now.</summary>
    public Replay Finish()
    {
        var header = new ReplayHeader
        {
            simulation = SimulationVersion.NUMBER,
            content = content,
            processor = RuntimeInformation.ProcessArchitecture.ToString(),
            date = DateTime.UtcNow,
            sides = sides,
            ticks = (int)ticks,
            winner = winner?.name,
            winnerSide = winner == null || scenario == null ? -1 : IndexOf(winner),
            result = Result(),
            hashEvery = HASH_EVERY,
            sampleEvery = SAMPLE_EVERY,
        };
        header.Describe(setup);
        // The lists go on growing while the battle runs: the replay takes copies.
        return new Replay(header, [.. commands], [.. checkpoints], timeline.Copy());
    }

    private ReplayResult Result()
    {
        if (!ended)
            return ReplayResult.Left;
        int player = Array.FindIndex(sides, s => s.player);
        if (player < 0)
            return ReplayResult.Ended;
        var side = scenario!.factions[player];
        return winner != null && (winner == side || side.IsAlly(winner)) ? ReplayResult.Won : ReplayResult.Lost;
    }

    private static string Hex(Runtime.Rendering.Color c) =>
        $"#{Channel(c.r):x2}{Channel(c.g):x2}{Channel(c.b):x2}";

    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        if (battle.recorder == this)
            battle.recorder = null;
        engine.onTickEnd -= OnTickEnd;
        battle.commands.onApplied -= OnApplied;
        Unfollow();
    }

    private void Unfollow()
    {
        if (scenario == null)
            return;
        UnfollowHits();
        foreach (var f in scenario.factions)
        {
            f.onElementAdded -= OnElementAdded;
            f.onElementRemoved -= OnElementRemoved;
        }
        foreach (var point in owners.Keys)
            point.onFactionSet -= OnFactionSet;
        scenario.onScenarioCompleted -= OnCompleted;
    }

    private void UnfollowHits()
    {
        foreach (var f in scenario!.factions)
            if (f.elements != null)
                foreach (var element in f.elements)
                    element.onHit -= onHit;
    }
}
