/*
 * Checks when ReplayKeeper writes a battle into its library and what it then offers for watching.
 * Each test loads battles by scene into a headless host, steps or frames them, and reads the
 * keeper's library, latest replay and current recording. Load also runs one tick, which counts in
 * the expected totals. The library lives in a temporary folder, so each test starts with an empty
 * one.
 */
using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Content;
using CrystalCommand.Content.Battle;
using CrystalCommand.Content.Replays;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Player;
using CrystalCommand.Tests.Replays;
using CrystalCommand.UI;

namespace CrystalCommand.Tests.Content.Replays;

/// <summary>Every battle the game loads is written into the library when it ends or is left; a replay watched is not.</summary>
public sealed class ReplayKeeperTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TempFolder folder = new();
    private readonly ReplayKeeper keeper;

    public ReplayKeeperTests()
    {
        var library = new ReplayLibrary(folder.File("replays"));
        // The keeper sits in the persistent scene because it has to outlive the battle scenes that
        // LoadScene replaces.
        keeper = host.engine.scenes.persistentScene.CreateNode("Keeper").AddComponent(new ReplayKeeper(library, ContentHash.shipped));
        // Load opens the battle by its map's name, so the map has to be registered first.
        GameScenes.RegisterMap(host.engine.scenes, BattleRunner.LoadMap("Duel"));
    }

    public void Dispose()
    {
        // The host goes first, so the folder outlasts the scenes and the keeper that writes to it.
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void ABattleIsWrittenAtItsEndOnceAndIsAtHandForWatching()
    {
        Load(BattleSetup.Custom("Duel", 3, CustomScenario.Mode.PvE));
        host.RunFixedSteps(300);
        CrystalCommand.Core.Battle.Find().commands.Issue(SurrenderCommand.Make(0));
        // The first step applies the surrender and ends the battle; the second must not lengthen
        // the recording, which stays at 302 ticks.
        host.RunFixedSteps(2);

        // Read before Flush, which shows that the end of the battle alone caused the write. The
        // Flush after it must not add a second entry.
        var written = Assert.Single(keeper.library.List());
        keeper.Flush();

        Assert.Single(keeper.library.List());
        Assert.Equal(ReplayResult.Lost, written.header.result);
        Assert.Equal(302, written.header.ticks);   // given after tick 301, applied in the next
        Assert.Equal(written.header.ticks, keeper.latest!.header.ticks);
        Assert.True(ReplayRunner.Verify(keeper.latest).ok);
    }

    [Fact]
    public void ABattleLeftForAnotherSceneIsWrittenAsLeft()
    {
        Load(BattleSetup.Custom("Duel", 3, CustomScenario.Mode.EvE));
        host.RunFixedSteps(250);

        // Loading the next scene is all that ends the first battle here: there is no surrender and
        // no Flush.
        Load(BattleSetup.Custom("Duel", 4, CustomScenario.Mode.EvE));

        var written = Assert.Single(keeper.library.List());
        Assert.Equal(ReplayResult.Left, written.header.result);
        Assert.Equal(3, written.header.seed);
        // One tick from Load and 250 after it; the new battle's first tick is not counted in.
        Assert.Equal(251, written.header.ticks);
        Assert.NotNull(keeper.recording);   // the next battle is being recorded
    }

    [Fact]
    public void AReplayWatchedIsNotRecordedAgain()
    {
        Load(BattleSetup.Custom("Duel", 3, CustomScenario.Mode.EvE));
        host.RunFixedSteps(120);
        // Flush closes the recording in mid-battle, so there is a replay to watch without playing
        // to the end.
        keeper.Flush();
        var replay = keeper.latest!;

        Load(replay.Watch());
        host.RunFixedSteps(120);
        keeper.Flush();

        Assert.Null(keeper.recording);
        // The one entry is the battle flushed before; the watched replay ran as many ticks and
        // added none.
        Assert.Single(keeper.library.List());
        Assert.True(CrystalCommand.Core.Battle.Find().replaying);
    }

    [Fact]
    public void WatchReplayOnTheStatisticsPlaysTheBattleJustFoughtBack()
    {
        Load(BattleSetup.Custom("Duel", 3, CustomScenario.Mode.PvE));
        host.RunFixedSteps(300);
        CrystalCommand.Core.Battle.Find().commands.Issue(SurrenderCommand.Make(0));
        // Waits at most 400 frames, about 13 seconds of game time, for the statistics; if they
        // never come, the check of show below fails.
        for (int i = 0; i < 400 && !PlayerContoller.Find()!.statisticsShown; i++)
            host.Frame(1f / 30f);
        var statistics = HUD.Find()!.statisticsScreen!;
        Assert.True(statistics.show);
        Assert.False(statistics.watchReplayButton!.isDisabled);

        var manager = UIManager.current!;
        // The button's place is turned into screen pixels so that the tap goes through the UI's
        // own touch handling instead of calling the button directly.
        var p = manager.uiCamera!.WorldToScreenPoint(statistics.watchReplayButton.position);
        Fingers.Tap(manager, new Vector2(p.X, p.Y));
        // The battle loads behind the loading screen once it has come up.
        for (int i = 0; i < 90 && !CrystalCommand.Core.Battle.Find().replaying; i++)
            host.Frame(1f / 30f);

        var battle = CrystalCommand.Core.Battle.Find();
        Assert.True(battle.replaying);
        // The battle plays the very replay object the keeper holds, not one read back from the
        // library.
        Assert.Same(keeper.latest, battle.setup!.replay!.replay);
        Assert.Single(keeper.library.List());
    }

    /// <summary>Loads the battle and runs its first tick.</summary>
    private void Load(BattleSetup setup)
    {
        host.engine.scenes.LoadScene(setup.map, setup);
        host.RunFixedSteps(1);
    }
}
