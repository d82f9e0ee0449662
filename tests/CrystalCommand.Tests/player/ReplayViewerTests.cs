/*
 * Watches a recorded duel the way a player would and checks that seeking, speed, pause and fog
 * leave the simulation on its recorded course. The recording is made once and shared; each test
 * plays it in a host of its own, started by Watch. Seeks are carried out over later frames, so
 * tests run frames or call RunAheadDone before looking at the battle. Staying on course means that
 * the playback has found no mismatch between its state hashes and the recorded ones, and the
 * number of comparisons shows that they really took place.
 */
using System.Numerics;
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// Watching a replay as the map's scene makes it: the replay bar drives the speed and the pause, the seek bar runs
/// ahead or sets the battle up again and runs ahead from its start, the fog switch changes only what is drawn, and
/// the player's side is only watched.
/// </summary>
public sealed class ReplayViewerTests : IDisposable
{
    /// <summary>A minute and a half of a duel with the player's side, recorded once for every test.</summary>
    private static readonly Lazy<Replay> recorded = new(() =>
    {
        using var host = new HeadlessHost();
        using var observer = BattleRunner.Start(host, BattleSetup.Custom("Duel", 6, CustomScenario.Mode.PvE), record: true);
        // 4500 ticks for ninety seconds make 50 ticks a second. The result is shared between
        // tests, so a test that needs other commands must build a new Replay and leave this one as
        // it is.
        host.RunFixedSteps(4500);
        return observer.recorder!.Finish();
    });

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up anew at each use, because seeking back replaces the battle and a stored reference
    /// would point to the destroyed one.
    /// </summary>
    private Battle battle => Battle.Find();
    private ReplayViewer viewer => ReplayViewer.Find()!;
    private ReplayBar bar => HUD.Find()!.replayBar!;

    /// <param name="drawn">Built as for a window (the fog's sheet among it).</param>
    private void Watch(Replay replay, int from = 0, bool drawn = false)
    {
        host.engine.MakeCurrent();   // the recording ran in an engine of its own
        // Set before the battle starts, since it decides whether the drawn parts such as the fog's
        // sheet are built at all.
        host.engine.render.hasBackend = drawn;
        var setup = replay.Watch();
        // Only the starting tick is changed in the copied setup. The value returned by Start is
        // disposed when this method ends, while the battle goes on in the host.
        using var _ = BattleRunner.Start(host, setup with { replay = setup.replay! with { from = from } });
        host.Frames(10, 1f / 60f);
    }

    private void Tap(UIControl control)
    {
        var manager = UIManager.current!;
        var p = manager.uiCamera!.WorldToScreenPoint(control.position);
        Fingers.Tap(manager, new Vector2(p.X, p.Y));
    }

    [Fact]
    public void AReplayIsWatchedThroughItsBarAndThePlayersSideIsOnlyWatched()
    {
        Watch(recorded.Value);

        var controller = PlayerContoller.Find()!;
        Assert.True(controller.spectator);
        // Without a command channel the controller has nothing to send orders through, so the side
        // can only be watched.
        Assert.Null(controller.commands);
        Assert.Equal(HUD.REPLAY, ((CrystalCommand.UI.Screens.UIStatesController)HUD.Find()!.rootControler!).currentState!.name);
        Assert.True(bar.show);
        Assert.Equal("FOG: AZURE", bar.fogLabel!.text);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    public void TheSpeedButtonsSetTheGameSpeedAndPauseHoldsIt(int button, float speed)
    {
        Watch(recorded.Value);

        Tap(bar.speedButtons[button]);
        host.Frame(1f / 60f);
        Assert.Equal(speed, Time.timeScale);
        Assert.True(bar.speedButtons[button].selected);
        Assert.Single(bar.speedButtons, b => b.selected);

        Tap(bar.playButton!);
        host.Frame(1f / 60f);
        // Read after the frame in which the pause took hold, so the ten frames that follow must
        // not add a single tick.
        long held = battle.tick;
        host.Frames(10, 1f / 60f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(held, battle.tick);
        Assert.Equal(ReplayBar.PLAY, bar.playLabel!.text);

        // Playing again must bring back the chosen speed, for example 8, and not fall back to 1.
        Tap(bar.playButton!);
        host.Frame(1f / 60f);
        Assert.Equal(speed, Time.timeScale);
    }

    [Fact]
    public void SeekingForwardRunsAheadSilentlyWithAProgressBarAndStaysOnCourse()
    {
        Watch(recorded.Value);

        viewer.SeekTo(3000);
        host.Frame(1f / 60f);
        // The progress bar and the muted sound last only as long as the run ahead, so both are
        // noted after its first frame and checked later.
        bool progressShown = bar.progressGroup!.show;
        float volume = CrystalCommand.Runtime.Audio.AudioListener.volume;
        int frames = 1;
        // The limit of 2000 frames turns a run that never arrives into failed checks below instead
        // of an endless loop.
        while (viewer.runningTo >= 0 && frames++ < 2000)
            host.Frame(1f / 60f);

        Assert.True(progressShown);
        Assert.Equal(0f, volume);
        Assert.InRange(battle.tick, 3000, 3002);
        Assert.False(bar.progressGroup.show);
        Assert.Null(battle.playback!.firstMismatch);
        // One comparison is due per HASH_EVERY ticks: with a hash every 100 ticks, say, reaching
        // tick 3000 would take 30 of them.
        Assert.Equal(3000 / ReplayRecorder.HASH_EVERY, battle.playback.compared);
        Assert.Null(host.engine.catchUp);
    }

    [Fact]
    public void SeekingBackSetsTheBattleUpAgainAndRunsAheadFromItsStart()
    {
        Watch(recorded.Value, from: 2500);
        RunAheadDone();
        // The old battle is kept to show that seeking back does not rewind it but destroys it and
        // starts another.
        var before = battle;
        Assert.InRange(before.tick, 2500, 2510);

        viewer.SeekTo(1200);
        // RunAheadDone returns at once when no run is under way, so a few frames go first to let
        // the seek begin.
        host.Frames(3, 1f / 60f);
        RunAheadDone();

        Assert.NotSame(before, battle);
        Assert.True(before.IsDestroyed);
        Assert.InRange(battle.tick, 1200, 1202);
        Assert.Null(battle.playback!.firstMismatch);
        // The count starts again with the new battle, so it covers the 1200 ticks from the start
        // and nothing of the run to 2500.
        Assert.Equal(1200 / ReplayRecorder.HASH_EVERY, battle.playback.compared);
    }

    [Fact]
    public void TheFogSwitchGoesThroughEverySideAndOffAndTheBattleStaysOnCourse()
    {
        Watch(recorded.Value, drawn: true);
        var view = FogOfWarView.Find()!;
        var fog = battle.fog!;
        var enemy = battle.factions[1];
        Assert.Same(fog, view.following);
        Assert.Equal("FOG: AZURE", bar.fogLabel!.text);

        // The button steps from the player's side to the enemy's, then to no fog, then back to the
        // player's side; its label shows the first word of the side's name in capitals.
        Tap(bar.fogButton!);
        host.Frames(2, 1f / 60f);
        Assert.Equal($"FOG: {enemy.name.Split(' ')[0].ToUpperInvariant()}", bar.fogLabel.text);
        Assert.True(view.drawn);
        Assert.NotSame(fog, view.following);
        Assert.Equal(enemy.elements.Count(e => e is CrystalCommand.Units.Unit or CrystalCommand.Economy.Harvester) + 1, view.following!.Dispellers.Count);
        // The player's unit at home, far from the enemy's sight, is not drawn; the battle still sees it as it did.
        var home = battle.factions[0].elements.OfType<CrystalCommand.Units.Unit>().First();
        Assert.NotEmpty(home.platform.componentRenderers);
        Assert.All(home.platform.componentRenderers, r => Assert.False(r.enabled));
        // The fog switch turns off the renderers only; the unit's own visibility flag belongs to
        // the battle and must not change, or the hashes could drift.
        Assert.True(home.visible);

        Tap(bar.fogButton!);
        host.Frames(2, 1f / 60f);
        Assert.Equal("FOG: OFF", bar.fogLabel.text);
        Assert.False(view.drawn);
        Assert.Same(fog, view.following);
        Assert.All(home.platform.componentRenderers, r => Assert.True(r.enabled));

        Tap(bar.fogButton!);
        host.Frames(2, 1f / 60f);
        Assert.Equal("FOG: AZURE", bar.fogLabel.text);
        Assert.True(view.drawn);
        Assert.Same(fog, view.following);
        // Enough ticks for exactly three comparisons; the few frames run before add too little to
        // reach a fourth.
        host.RunFixedSteps(3 * ReplayRecorder.HASH_EVERY);
        Assert.Null(battle.playback!.firstMismatch);
        Assert.Equal(3, battle.playback.compared);
    }

    [Fact]
    public void AReplayGoneOutOfStepSaysWhereInOneLine()
    {
        var source = recorded.Value;
        var header = source.header;
        // The first computer command sent elsewhere (its unit's destination is in the hash).
        var commands = source.commands.ToList();
        int index = commands.FindIndex(c => c.command.kind == CrystalCommand.Commands.CommandKind.Move);
        var (tick, move) = commands[index];
        // Changes a copy of the command in a copied list, so the shared recording stays intact.
        // The recorded checkpoints are kept, which is why the moved destination must show up as a
        // mismatch.
        commands[index] = new ReplayCommand(tick, move with { point = move.point + new Vector3(5f, 0f, 5f) });
        var altered = new Replay(header, commands, source.checkpoints, source.timeline);
        Watch(altered);

        host.engine.time.timeScale = 16f;
        // Also stops at the end of the recording, so a mismatch that is never found fails the test
        // and does not hang it.
        while (battle.playback!.firstMismatch == null && battle.tick < header.ticks)
            host.RunFixedSteps(50);
        host.Frame(1f / 60f);

        long at = battle.playback.firstMismatch!.Value;
        // Rounds the command's tick up to the next hash, the first place where the change can be
        // noticed. With a hash every 100 ticks, a command at 230 gives (230 + 99) / 100 * 100 =
        // 300, and one at 300 stays at 300.
        Assert.Equal((tick + ReplayRecorder.HASH_EVERY - 1) / ReplayRecorder.HASH_EVERY * ReplayRecorder.HASH_EVERY, at);
        Assert.Equal($"This replay goes out of step at {ReplayPlayback.Clock(at)}.", bar.outOfStepLabel!.text);
        Assert.True(bar.outOfStepLabel.show);
    }

    [Fact]
    public void ALeftReplayStopsAtItsLastTickUnderTheStatisticsAndItsMomentsSeek()
    {
        // Starts ten ticks before the end, so the 30 frames below, half a second or about 25
        // ticks, are enough to reach the last tick.
        Watch(recorded.Value, from: recorded.Value.header.ticks - 10);
        RunAheadDone();
        host.Frames(30, 1f / 60f);

        var statistics = HUD.Find()!.statisticsScreen!;
        Assert.True(statistics.show);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(recorded.Value.header.ticks, battle.tick);
        Assert.False(statistics.watchReplayButton!.isDisabled);

        var moment = Assert.IsType<BattleMoment>(recorded.Value.timeline.moments.First());
        statistics.ShowTimeline(true);
        var plot = statistics.timeline!.plots[0];
        var manager = UIManager.current!;
        // The plot turns a tick into a horizontal offset from its own position; the sum is where
        // the moment is drawn, and tapping it must seek there.
        var at = plot.position + new Vector3(plot.X(moment.tick, recorded.Value.header.ticks), 0f, 0f);
        var p = manager.uiCamera!.WorldToScreenPoint(at);
        Fingers.Tap(manager, new Vector2(p.X, p.Y));
        host.Frames(3, 1f / 60f);
        RunAheadDone();

        Assert.InRange(battle.tick, moment.tick, moment.tick + 2);
        Assert.Null(battle.playback!.firstMismatch);
    }

    private void RunAheadDone()
    {
        // Waits until there is a viewer that is active and no longer running ahead; while a battle
        // is being set up again there may be none to find. It gives up silently after 3000 frames,
        // so callers must check the tick themselves.
        for (int i = 0; i < 3000 && (ReplayViewer.Find() is not { } v || v.runningTo >= 0 || !v.isActiveAndEnabled); i++)
            host.Frame(1f / 60f);
    }
}
