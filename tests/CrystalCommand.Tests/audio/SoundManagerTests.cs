/*
 * Checks the sound manager's two jobs on a recording backend: blending the music between moods,
 * and handing sounds to its players in turn. The mood tests set a theme, run the headless host for
 * a measured time and read the three group volumes or the mixer's target snapshot. The countdown
 * back to calm is followed through the manager's timer and stage. The player tests look at the
 * sources and at the voices the backend recorded.
 */
using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Core;
using Sound = CrystalCommand.Audio.SoundManager.Sound;
using Stage = CrystalCommand.Audio.SoundManager.Stage;

namespace CrystalCommand.Tests.Audio;

public class SoundManagerTests : IDisposable
{
    private readonly SoundManagerFixture f = new();
    private SoundManager manager => f.manager;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Calls the theme methods without a delay, so Game takes effect at once here; the tests of the
    /// countdown call SetGameTheme with a time themselves.
    /// </summary>
    private void SetTheme(Stage stage)
    {
        switch (stage)
        {
            case Stage.Menu: manager.SetMenuTheme(); break;
            case Stage.Game: manager.SetGameTheme(); break;
            case Stage.Battle: manager.SetBattleTheme(); break;
        }
    }

    private static float Of((float menu, float game, float battle) v, Stage s) => s switch
    {
        Stage.Menu => v.menu,
        Stage.Game => v.game,
        _ => v.battle,
    };

    /// <summary>Sets a mood and lets its blend finish.</summary>
    private void Settle(Stage stage)
    {
        SetTheme(stage);
        // Outlasts the longest fade, 3 s, so a test starts with one group at 1 and the others at
        // 0.
        f.host.RunSeconds(3.5f);
    }

    [Theory]
    [InlineData(Stage.Menu, 2f)]
    [InlineData(Stage.Game, 3f)]
    [InlineData(Stage.Battle, 3f)]
    public void EachMoodFadesInOverItsOwnTimeAndTheOthersOut(Stage stage, float seconds)
    {
        // Starts from a different mood, so that one group has to fall while the other rises.
        var from = stage == Stage.Menu ? Stage.Battle : Stage.Menu;
        Settle(from);
        SetTheme(stage);
        Assert.Equal(stage, manager.stage);
        f.host.RunSeconds(seconds / 2, 1f / 60f);
        // Halfway through the time both volumes are at the middle: for Battle, 1.5 s of 3 s gives
        // 0.5 for the new mood and 0.5 for the old.
        Assert.Equal(0.5f, Of(f.volumes, stage), 2);
        Assert.Equal(0.5f, Of(f.volumes, from), 2);
        // The extra 0.05 s is three frames, enough to cover rounding in the summed frame times.
        f.host.RunSeconds(seconds / 2 + 0.05f, 1f / 60f);
        Assert.Equal(1f, Of(f.volumes, stage), 4);
        Assert.Equal(0f, Of(f.volumes, from), 4);
    }

    [Fact]
    public void MoodsBlendOnRealTimeWhileTheGameIsPaused()
    {
        // The groups begin at 0, so reaching 1 after 2.1 s means that the 2 s menu fade ran in
        // full during the pause.
        Game.SetPause(true);
        manager.SetMenuTheme();
        f.host.RunSeconds(2.1f);
        Assert.Equal(1f, f.menu.volume, 4);
    }

    [Theory]
    [InlineData(Stage.Game)]
    [InlineData(Stage.Battle)]
    public void PauseTurnsTheMoodDownAtOnceAndResumingBringsItBackOverHalfASecond(Stage stage)
    {
        Settle(stage);
        Game.SetPause(true);
        manager.SetPauseTheme(true);
        Assert.Equal(SoundManagerFixture.PAUSED, Of(f.volumes, stage), 4);   // no frame needed: it is at once

        // Only the theme is resumed, the game itself stays paused, so this blend too has to run on
        // real time.
        manager.SetPauseTheme(false);
        f.host.RunSeconds(0.25f, 1f / 60f);
        // Half of the half second takes the volume midway between 0.25 and 1, which is 0.625.
        Assert.Equal((1f + SoundManagerFixture.PAUSED) / 2, Of(f.volumes, stage), 2);
        f.host.RunSeconds(0.3f, 1f / 60f);
        Assert.Equal(1f, Of(f.volumes, stage), 4);
        Assert.Equal(stage, manager.stage);
    }

    [Fact]
    public void PauseInTheMenuChangesNothing()
    {
        manager.SetMenuTheme();
        // Stops in the middle of the 2 s fade, at 0.5, where a pause that took effect would show
        // as a changed target or a halted rise.
        f.host.RunSeconds(1f);
        var before = f.volumes;
        var target = f.mixer.targetSnapshot;
        manager.SetPauseTheme(true);
        f.host.RunSeconds(1f);
        Assert.Same(target, f.mixer.targetSnapshot);
        Assert.Equal(0.5f, before.menu, 2);
        Assert.Equal(1f, f.menu.volume, 4);   // the menu fade ran on untouched
        manager.SetPauseTheme(false);
        Assert.Same(target, f.mixer.targetSnapshot);
    }

    [Fact]
    public void BattleThemeAgainDoesNotRestartTheFadeButCancelsAReturnToCalm()
    {
        Settle(Stage.Game);
        manager.SetBattleTheme();
        f.host.RunSeconds(1.5f, 1f / 60f);
        manager.SetGameTheme(10f);
        manager.SetBattleTheme();
        // The second battle call clears the 10 s countdown while leaving the running fade alone.
        Assert.Equal(0f, manager.timer);
        // 1.5 s and 1.55 s make 3.05 s since the first battle call, just past the 3 s fade.
        f.host.RunSeconds(1.55f, 1f / 60f);
        Assert.Equal(1f, f.battle.volume, 4);   // finished 3 s after the first call, not 4.5 s
        // Runs beyond the cancelled 10 s, so a countdown still alive would have changed the stage
        // by now.
        f.host.RunSeconds(12f);
        Assert.Equal(Stage.Battle, manager.stage);
    }

    /// <summary>
    /// The first two rows bracket the end of a 10 s countdown by 0.1 s on either side; the third
    /// shows that the time follows the argument.
    /// </summary>
    [Theory]
    [InlineData(10f, 9.9f, Stage.Battle)]
    [InlineData(10f, 10.1f, Stage.Game)]
    [InlineData(2f, 2.1f, Stage.Game)]
    public void CalmReturnsWhenTheTimerRunsOut(float cooldown, float after, Stage expected)
    {
        Settle(Stage.Battle);
        manager.SetGameTheme(cooldown);
        f.host.RunSeconds(after, GameTimeStep);
        Assert.Equal(expected, manager.stage);
        if (expected == Stage.Game)
            Assert.Same(f.manager.gameSnapshot, f.mixer.targetSnapshot);
    }

    /// <summary>
    /// Frame length for the countdown tests: a margin of 0.1 s is five such frames, so the rounding
    /// of a single frame does not decide the result.
    /// </summary>
    private const float GameTimeStep = 0.02f;

    [Fact]
    public void TheCountdownWaitsWhileThePauseStopsFixedSteps()
    {
        Settle(Stage.Battle);
        manager.SetGameTheme(1f);
        Game.SetPause(true);
        f.host.RunSeconds(5f);
        Assert.Equal(Stage.Battle, manager.stage);
        // Compared exactly: five seconds of pause must not take anything off the timer, and the
        // 1.1 s after the pause then run it out.
        Assert.Equal(1f, manager.timer);
        Game.SetPause(false);
        f.host.RunSeconds(1.1f, GameTimeStep);
        Assert.Equal(Stage.Game, manager.stage);
    }

    [Fact]
    public void AnEnemyWithinTheCooldownKeepsTheBattleMood()
    {
        Settle(Stage.Battle);
        manager.SetGameTheme(10f);     // area cleared
        f.host.RunSeconds(5f, GameTimeStep);
        manager.SetBattleTheme();      // enemy detected
        // 15 s have passed since the area was cleared, 5 s more than the cooldown, and the mood
        // still holds.
        f.host.RunSeconds(10f, GameTimeStep);
        Assert.Equal(Stage.Battle, manager.stage);
        Assert.Equal(1f, f.battle.volume, 4);
    }

    [Fact]
    public void ScheduledCalmWhileCalmAlreadySchedulesNothing()
    {
        Settle(Stage.Game);
        manager.SetGameTheme(10f);
        // A timer at zero means that no return to calm is pending.
        Assert.Equal(0f, manager.timer);
    }

    /// <summary>
    /// The index moves on before it is used and wraps at the number of players: three give 1, 2, 0,
    /// 1, while a single one gives 0 each time.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void FlatSoundsTakeThePlayersInTurnStartingWithTheSecond(int players, int[] expected)
    {
        using var g = new SoundManagerFixture(players);
        var used = new List<int>();
        foreach (var s in new[] { Sound.Select, Sound.Pointer, Sound.Attack, Sound.Alert }.Take(expected.Length))
        {
            g.manager.PlaySound(s);
            // Finds the player by the clip it is sounding now, so a sound that no player took
            // would appear as -1.
            var source = Array.FindIndex(g.manager.audioSources, a => a.isPlaying && a.clip!.name == s.ToString());
            used.Add(source);
        }
        Assert.Equal(expected, used);
    }

    [Fact]
    public void AReusedPlayerStopsItsOldSound()
    {
        manager.PlaySound(Sound.Select);      // player 1
        var first = f.backend.Last;
        manager.PlaySound(Sound.Pointer);     // player 2
        manager.PlaySound(Sound.Attack);      // player 0
        // With three players the first sound survives two more; only the fourth comes back to its
        // player and cuts it.
        Assert.True(first.playing);
        manager.PlaySound(Sound.Alert);       // player 1 again
        Assert.False(first.playing);
        Assert.Equal("Alert", f.backend.Last.clip.name);
    }

    [Fact]
    public void PlacedSoundsMoveTheirPlayerToThePointInTurn()
    {
        manager.PlaySound(Sound.BeaconActivation, new Vector3(4, 0, 2));
        manager.PlaySound(Sound.RemoveStructure, new Vector3(-3, 0, 7));
        // The two placed players also begin with the second: the first sound goes to index 1, the
        // next wraps to index 0, where the turn then stands.
        Assert.Equal(new Vector3(-3, 0, 7), manager.soundSnapshots[0].position);
        Assert.Equal(new Vector3(4, 0, 2), manager.soundSnapshots[1].position);
        Assert.Equal("RemoveStructure", manager.soundSnapshots[0].audioSource!.clip!.name);
        Assert.Equal(0, manager.soundSnapshotIndex);
    }

    [Fact]
    public void ASoundWithoutAClipOrPlayersPlaysNothingAndFailsNothing()
    {
        manager.clips = new[] { SoundManagerFixture.Clip("Select") };
        manager.PlaySound(Sound.Notification);
        manager.soundSnapshots = [];
        manager.PlaySound(Sound.Select, Vector3.Zero);
        Assert.Empty(f.backend.voices);
        // The turn stays where it was, so a sound that has no clip uses up no player.
        Assert.Equal(0, manager.audioSourceIndex);
    }
}
