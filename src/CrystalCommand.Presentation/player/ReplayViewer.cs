using System.Diagnostics;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Player;

/// <summary>
/// What the human does with a battle's recording. In a replay it answers the replay bar: pause, the speeds, the fog
/// switch, leave, and the seek bar: forward the battle runs ahead as fast as the machine allows (a few milliseconds
/// of ticks each frame, silent, with a progress bar), backward it is set up again and runs ahead from its start to
/// the point. At the recording's end it stops and shows the statistics. On any battle's statistics screen WATCH
/// REPLAY watches the battle (again) from its start, and a moment of the timeline watches it from there.
/// </summary>
public class ReplayViewer : Component, ISceneService, IUpdate
{
    /// <summary>Wall milliseconds of a frame a run ahead may take.</summary>
    public const long RUN_AHEAD_BUDGET_MS = 28;

    private readonly Stopwatch clock = new();
    private Func<bool>? catchUp;
    private Battle? battle;
    private HUD? hud;
    private ReplayBar? bar;
    private StatisticsScreen? statistics;
    private ReplaySight? sight;
    private ReplayViewing? viewing;
    private int speedIndex;
    private int runAheadFrame = -1;
    private bool endShown;

    /// <summary>The fog last shown (a side, or off); none shown yet before the sides are set up.</summary>
    private int? shownFog;

    /// <summary>True while the watcher holds the replay still.</summary>
    public bool paused { get; private set; }

    /// <summary>The tick a run ahead is heading for, or −1.</summary>
    public long runningTo { get; private set; } = -1;

    /// <summary>Whose sight the fog shows (see <see cref="ReplaySight.viewer"/>).</summary>
    public int? fog { get; private set; }

    public float speed => ReplayBar.SPEEDS[speedIndex];

    public static ReplayViewer? Find() => SceneService<ReplayViewer>.Find();

    protected override void Start()
    {
        battle = Battle.Find();
        hud = HUD.Find();
        if ((statistics = hud?.statisticsScreen) != null)
        {
            statistics.onWatchReplayClicked += OnWatchReplay;
            statistics.onMomentClicked += OnMoment;
        }
        if (battle.setup?.replay is not { } replay)
            return;
        viewing = replay;
        paused = replay.paused;
        speedIndex = Math.Max(0, Array.IndexOf(ReplayBar.SPEEDS, replay.speed));
        sight = GetComponent<ReplaySight>() ?? node.AddComponent<ReplaySight>();
        fog = replay.fog;
        if ((bar = hud?.replayBar) != null)
        {
            bar.onPlayClicked += OnPlayClicked;
            bar.onSpeedClicked += OnSpeedClicked;
            bar.onFogClicked += OnFogClicked;
            bar.onLeaveClicked += OnLeaveClicked;
            bar.onSeek += OnSeek;
            bar.ShowSpeed(speedIndex);
            bar.ShowPaused(paused);
        }
        if (replay.from > 0)
            RunAhead(replay.from);
    }

    protected override void OnDestroy()
    {
        if (statistics != null)
        {
            statistics.onWatchReplayClicked -= OnWatchReplay;
            statistics.onMomentClicked -= OnMoment;
        }
        if (bar != null)
        {
            bar.onPlayClicked -= OnPlayClicked;
            bar.onSpeedClicked -= OnSpeedClicked;
            bar.onFogClicked -= OnFogClicked;
            bar.onLeaveClicked -= OnLeaveClicked;
            bar.onSeek -= OnSeek;
        }
        StopRunningAhead();
    }

    public void Update()
    {
        if (battle?.playback is not { } playback || viewing == null)
            return;
        long length = playback.replay.header.ticks;
        if (battle.factions.Count > 0)
            ShowFog(fog ?? RecordedViewer());
        if (runningTo >= 0 && battle.tick >= runningTo)
            StopRunningAhead();
        bar?.ShowProgress(runningTo >= 0 ? (float)battle.tick / runningTo : null);
        bar?.ShowTime(Math.Min(battle.tick, length), length);
        bar?.ShowOutOfStep(playback.outOfStep);
        // A recording left before its battle ended stops at its last tick; a finished battle shows its own end.
        if (playback.finished && battle.scenario is { completed: false } && !endShown)
        {
            endShown = true;
            Game.SetPause(true);
            statistics?.Show(battle.scenario.factions, battle.tick * GameTime.FIXED_DELTA_TIME,
                StatisticsScreen.Outcome(spectator: true, victory: false, winner: null));
            return;
        }
        // A screen over the battle (the pause menu, the statistics) holds the game as it is.
        if (hud == null || !hud.isCurrent || endShown)
            return;
        Time.timeScale = paused || runningTo >= 0 ? 0f : speed;
    }

    /// <summary>Goes to the tick: runs ahead to it, or sets the battle up again and runs ahead from its start.</summary>
    public void SeekTo(long tick)
    {
        if (battle?.playback is not { } playback || viewing == null)
            return;
        tick = Math.Clamp(tick, 0, playback.replay.header.ticks);
        if (tick > battle.tick)
        {
            RunAhead(tick);
            return;
        }
        bar?.ShowProgress(0f);
        // Straight in, not behind the loading screen: the replay bar's progress is what the player watches meanwhile.
        var again = battle.setup! with { replay = viewing with { from = (int)tick, speed = speed, paused = paused, fog = fog } };
        Engine.Current.scenes.LoadSceneAsync(again.map, again);
    }

    private void RunAhead(long tick)
    {
        runningTo = tick;
        AudioListener.volume = 0f;
        catchUp ??= CatchUp;
        Engine.Current.catchUp = catchUp;
    }

    private void StopRunningAhead()
    {
        if (runningTo < 0)
            return;
        runningTo = -1;
        if (Engine.CurrentOrNull is { } engine && engine.catchUp == catchUp)
            engine.catchUp = null;
        Game.InitAudioListaner();
    }

    /// <summary>One more tick now, while the run ahead has not arrived and the frame's budget lasts.</summary>
    private bool CatchUp()
    {
        if (battle == null || battle.IsDestroyed || runningTo < 0 || battle.tick >= runningTo)
            return false;
        if (Time.frameCount != runAheadFrame)
        {
            runAheadFrame = Time.frameCount;
            clock.Restart();
        }
        return clock.ElapsedMilliseconds < RUN_AHEAD_BUDGET_MS;
    }

    private void OnPlayClicked(ReplayBar _)
    {
        paused = !paused;
        bar?.ShowPaused(paused);
    }

    private void OnSpeedClicked(ReplayBar _, int index)
    {
        speedIndex = Math.Clamp(index, 0, ReplayBar.SPEEDS.Length - 1);
        bar?.ShowSpeed(speedIndex);
    }

    /// <summary>The fog as nobody sees it, then as each side saw it in turn.</summary>
    private void OnFogClicked(ReplayBar _)
    {
        int sides = battle?.factions.Count ?? 0;
        int current = fog ?? RecordedViewer();
        fog = current + 1 >= sides ? ReplayViewing.FOG_OFF : current + 1;
    }

    /// <summary>Shows the fog of the choice (a side, or off) once it changes; the player's side's is the battle's own fog.</summary>
    private void ShowFog(int choice)
    {
        if (choice == shownFog)
            return;
        shownFog = choice;
        sight?.Show(choice >= 0 && choice == RecordedViewer() ? null : choice);
        var sides = viewing!.replay.header.sides;
        bar?.ShowFog((uint)choice < (uint)sides.Length ? $"FOG: {sides[choice].shortName.ToUpperInvariant()}" : "FOG: OFF");
    }

    /// <summary>The side whose sight the battle's own fog is: the player's side, or none (−1) when it was watched.</summary>
    private int RecordedViewer()
    {
        var sides = battle?.factions;
        if (sides == null)
            return ReplayViewing.FOG_OFF;
        for (int i = 0; i < sides.Count; i++)
            if (sides[i].player)
                return i;
        return ReplayViewing.FOG_OFF;
    }

    private void OnLeaveClicked(ReplayBar _) => Game.LoadReplaysScreen();

    private void OnSeek(ReplayBar _, float at)
    {
        if (battle?.playback is { } playback)
            SeekTo((long)Math.Round(at * playback.replay.header.ticks));
    }

    /// <summary>WATCH REPLAY: this replay from its start again, or the battle just fought.</summary>
    private void OnWatchReplay(StatisticsScreen _) => Watch(0);

    /// <summary>A moment of the timeline: the replay goes there, or the battle just fought is watched from there.</summary>
    private void OnMoment(StatisticsScreen _, BattleMoment moment) => Watch(moment.tick);

    private void Watch(int tick)
    {
        if (viewing != null)
        {
            hud?.Show();
            endShown = false;
            paused = false;
            bar?.ShowPaused(false);
            Game.SetPause(false);
            SeekTo(tick);
            return;
        }
        if (ReplayKeeper.Find()?.latest is { } replay)
        {
            var setup = replay.Watch();
            Game.LoadBattle(setup with { replay = setup.replay! with { from = tick } });
        }
    }
}
