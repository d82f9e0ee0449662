/*
 * Runs the REPLAYS screen against a replay library in a temporary folder, shared by the tests and
 * the keeper that the screen works through. Each test saves sample replays first, then opens the
 * menu and its replay list, taps the controls and compares the labels, the files on disk and the
 * active scene. The last test records a short battle on a second host, watches it in the menu's
 * host and leaves it again.
 */
using System.Numerics;
using CrystalCommand.Content;
using CrystalCommand.Content.Battle;
using CrystalCommand.Content.Replays;
using CrystalCommand.Content.Scenes;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Tests.Replays;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Tests.Content.Scenes;

/// <summary>The main menu's REPLAYS screen over a library of its own: the list, its pages, keep, delete and watch.</summary>
public sealed class ReplaysScreenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TempFolder folder = new();
    /// <summary>
    /// The tests write to this same instance, so they can check the screen against the files
    /// themselves.
    /// </summary>
    private readonly ReplayLibrary library;

    public ReplaysScreenTests()
    {
        library = new ReplayLibrary(folder.File("replays"));
        // Sits in the persistent scene, so it outlives the change from the menu to a battle and
        // back.
        host.engine.scenes.persistentScene.CreateNode("Keeper").AddComponent(new ReplayKeeper(library, ContentHash.shipped));
        host.engine.scenes.Register(MainMenuScene.NAME, MainMenuScene.Build);
        // The real map rather than a bare scene, since one test plays a replay on it.
        GameScenes.RegisterMap(host.engine.scenes, BattleRunner.LoadMap("Duel"));
    }

    /// <summary>
    /// The host goes first, so its keeper is gone before the folder with the replay files is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Searched on each use, because watching a replay unloads the menu and coming back builds a
    /// new screen.
    /// </summary>
    private ReplaysScreen screen => host.engine.FindFirst<ReplaysScreen>()!;

    /// <summary>
    /// Call it after saving the replays a test needs, so the list finds them when it opens.
    /// </summary>
    private void OpenMenu()
    {
        host.engine.scenes.LoadScene(MainMenuScene.NAME);
        host.Frames(3);
        Tap(host.engine.FindFirst<MainMenuScreen>()!.replaysButton!);
    }

    /// <summary>
    /// Sends a press and a release along a ray through the control's position, then runs twenty
    /// frames for the screen to react.
    /// </summary>
    private void Tap(UIControl control)
    {
        var manager = host.engine.FindFirst<UIManager>()!;
        var at = control.node.position;
        var ray = new Ray(new Vector3(at.X, at.Y, -1), Vector3.UnitZ);
        manager.CheckTouch(new UITouch(0, ray, TouchPhase.Began, Vector2.Zero, Vector2.Zero, 0f, 1f));
        manager.CheckTouch(new UITouch(0, ray, TouchPhase.Ended, Vector2.Zero, Vector2.Zero, 0f, 1f));
        host.Frames(20);
    }

    /// <summary>
    /// Dates a sample replay the given minutes after 08:00 UTC, so a larger number is a newer
    /// replay. The change runs after the date is set and may alter any header field.
    /// </summary>
    private static Replay Dated(int minutes, Action<ReplayHeader>? change = null) => SampleReplay.Make(h =>
    {
        h.date = new DateTime(2025, 6, 1, 8, 0, 0, DateTimeKind.Utc).AddMinutes(minutes);
        change?.Invoke(h);
    });

    [Fact]
    public void TheListTellsEachReplayNewestFirstAPageAtATime()
    {
        // With six rows this saves eight replays with seeds 0 to 7, and the Triad one makes nine:
        // six on the first page and three on the second.
        for (int i = 0; i < ReplaysLayout.ROWS + 2; i++)
            library.Save(Dated(i, h => h.seed = i));
        library.Save(Dated(100, h =>
        {
            h.map = "Triad";
            h.mode = CustomScenario.Mode.EvEvE;
            h.result = ReplayResult.Ended;
        }));

        OpenMenu();

        Assert.True(screen.show);
        var first = screen.rows[0];
        Assert.Equal("Triad \u00B7 EvEvE", first.battleLabel!.text);
        Assert.Equal("Azure vs Amber (you)", first.sidesLabel!.text);
        Assert.Equal("Ended", first.resultLabel!.text);
        Assert.Equal("0:20", first.lengthLabel!.text);
        // 100 minutes after 08:00 is 09:40 UTC. The label shows local time, so the expectation is
        // converted the same way and holds in any time zone.
        Assert.Equal(new DateTime(2025, 6, 1, 9, 40, 0, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd HH:mm"), first.dateLabel!.text);
        Assert.Equal("1 / 2", screen.pageLabel!.text);
        Assert.All(screen.rows, r => Assert.True(r.show));

        Tap(screen.nextButton!);

        Assert.Equal("2 / 2", screen.pageLabel.text);
        Assert.Equal([true, true, true, false, false, false], screen.rows.Select(r => r.show));
        // Turning the page also moves the selection to the new page's first row.
        Assert.Equal(2, screen.selectedEntry!.header.seed);   // Triad, then seeds 7 … 3 on the first page
    }

    [Fact]
    public void KeepMarksTheChosenReplayAndDeleteRemovesIt()
    {
        var older = library.Save(Dated(0));
        var newer = library.Save(Dated(1));
        OpenMenu();
        // The newest replay is selected on opening, so the keep button acts on it without a row
        // being tapped.
        Assert.Equal(newer.path, screen.selectedEntry!.path);

        Tap(screen.keepButton!);
        // Read back from disk, to show that the mark is stored in the file and not only on the
        // screen.
        Assert.True(ReplayFile.LoadHeader(newer.path).kept);
        Assert.Equal("UNKEEP", screen.keepLabel!.text);
        Assert.EndsWith("kept", screen.rows[0].resultLabel!.text);

        // Row 1 is the older replay; tapping it moves the selection, which decides what delete
        // removes.
        Tap(screen.rows[1]);
        Tap(screen.deleteButton!);
        Assert.False(File.Exists(older.path));
        Assert.Single(screen.listed);
    }

    [Fact]
    public void AnEmptyLibrarySaysSoAndOffersNothingToWatch()
    {
        OpenMenu();

        Assert.Equal(ReplaysScreen.EMPTY, screen.messageLabel!.text);
        Assert.All(screen.rows, r => Assert.False(r.show));
        Assert.True(screen.watchButton!.isDisabled);
    }

    [Fact]
    public void AReplayOfAnotherVersionSaysWhyAndTheMenuStays()
    {
        // One above the current number, so the replay is still listed but cannot be played back by
        // this simulation.
        library.Save(Dated(0, h => h.simulation = SimulationVersion.NUMBER + 1));
        OpenMenu();

        Tap(screen.watchButton!);

        Assert.Contains($"was recorded under simulation version {SimulationVersion.NUMBER + 1}", screen.messageLabel!.text);
        Assert.Equal(MainMenuScene.NAME, host.engine.scenes.activeScene.name);
    }

    [Fact]
    public void WatchingAReplayPlaysItBackAndLeavingItComesBackToTheList()
    {
        // The recording gets a host of its own. Both are disposed when the block ends, the
        // observer before the host, and the recording must be finished and saved before that.
        using (var battle = new HeadlessHost())
        using (var observer = BattleRunner.Start(battle, BattleSetup.Custom("Duel", 9, CustomScenario.Mode.EvE), record: true))
        {
            battle.RunFixedSteps(300);
            library.Save(observer.recorder!.Finish());
        }
        // The recording ran on another host's engine, so this one is made current again before
        // static lookups such as HUD.Find are used.
        host.engine.MakeCurrent();
        OpenMenu();

        Tap(screen.watchButton!);
        host.Frames(60);

        Assert.Equal("Duel", host.engine.scenes.activeScene.name);
        // Shows that the loaded scene plays the recording back rather than starting a new battle
        // on the same map.
        Assert.True(CrystalCommand.Core.Battle.Find().replaying);
        Tap(HUD.Find()!.replayBar!.leaveButton!);
        host.Frames(10);

        Assert.Equal(MainMenuScene.NAME, host.engine.scenes.activeScene.name);
        Assert.True(screen.show);
        Assert.Single(library.List());   // watching recorded nothing new
    }
}
