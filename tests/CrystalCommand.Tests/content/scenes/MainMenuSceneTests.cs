/*
 * Drives the main menu scene in a headless host and checks what touches do to its screens, to the
 * static scenario state and to the active scene. The constructor diverts opened links into a list,
 * registers one-node scenes under the battle map names, loads the menu and runs a few frames, so
 * each test starts on an open menu. Tests look controls up by node name or component type and pass
 * them to Tap, which sends a whole touch to the UI manager and lets the transitions run. Choices
 * end up in statics such as DominationScenario, CustomScenario and ScenarioLoader, so assertions
 * read those beside the screens.
 */
using System.Numerics;
using CrystalCommand.Campaign;
using CrystalCommand.Content.Scenes;
using CrystalCommand.Content.UI;
using CrystalCommand.Core;
using CrystalCommand.Decoration;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Tests.Content.Scenes;

/// <summary>The shipped menu scene, driven headless by touches at its buttons' places.</summary>
public sealed class MainMenuSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Addresses handed to the link service, in the order they were opened, so a test can count and
    /// compare them.
    /// </summary>
    private readonly List<string> opened = [];

    public MainMenuSceneTests()
    {
        // A tap on a store button leaves an entry in the list instead of starting a browser.
        host.engine.links = new LinkService(opened.Add);
        host.engine.scenes.Register(MainMenuScene.NAME, MainMenuScene.Build);
        // One node is enough for the map scenes: after a start the tests read only the active
        // scene's name and arguments.
        host.engine.scenes.Register("Duel", s => s.CreateNode("Duel Stand-in"));
        host.engine.scenes.Register("Triad", s => s.CreateNode("Triad Stand-in"));
        host.engine.scenes.Register("Archipelago", s => s.CreateNode("Archipelago Stand-in"));
        host.engine.scenes.LoadScene(MainMenuScene.NAME);
        // Few enough frames that the opening fade's cover is still at least half opaque, which the
        // fade test relies on.
        host.Frames(3);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Finds screens that are not showing as well. The null is suppressed, so a missing component
    /// fails where the test first uses it.
    /// </summary>
    private T Find<T>() where T : class => host.engine.FindFirst<T>()!;

    /// <summary>
    /// Drops the depth, so that map positions compare on the field's plane alone.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private UIButton Button(string name) => host.engine.FindNode(name)!.GetComponent<UIButton>()!;

    /// <summary>
    /// Touches the place where the control stands, not the control itself: the ray starts at depth
    /// -1 and runs along +Z through its position, so a dialog lying over it can take the touch.
    /// Both touches carry id 0 and the same ray, which makes them one press and release.
    /// </summary>
    private void Tap(UIControl control)
    {
        var manager = Find<UIManager>();
        var at = control.node.position;
        var ray = new Ray(new Vector3(at.X, at.Y, -1), Vector3.UnitZ);
        manager.CheckTouch(new UITouch(0, ray, TouchPhase.Began, Vector2.Zero, Vector2.Zero, 0f, 1f));
        manager.CheckTouch(new UITouch(0, ray, TouchPhase.Ended, Vector2.Zero, Vector2.Zero, 0f, 1f));
        // Gives screen changes time to finish, since callers check show on both the old and the
        // new screen straight after a tap.
        host.Frames(20);
    }

    /// <summary>
    /// The plain opening of the scene; after a won campaign battle the same scene opens on the
    /// campaign screen instead, as the last test shows.
    /// </summary>
    [Fact]
    public void TheMenuOpensOnItsMainScreenWithTheCampaignButtonEnabled()
    {
        var menu = Find<MainMenuScreen>();
        Assert.True(menu.show);
        Assert.False(Find<CustomGameScreen>().show);
        Assert.False(Find<DominationScreen>().show);
        Assert.False(Button("Domination").disable);
    }

    [Fact]
    public void TheMenuOpensUnderADarkCoverThatFadesAwayWithoutTakingTouches()
    {
        var fade = Find<FadeScreen>();
        var cover = fade.node.Find("Cover")!.GetComponent<UIView>()!;
        Assert.True(fade.show);
        Assert.InRange(cover.alpha, 0.5f, 1f);   // three frames in: still nearly dark

        Tap(Button("Custom Game"));
        Assert.True(Find<CustomGameScreen>().show);   // the touch went through the cover
        Assert.InRange(cover.alpha, 0f, 0.9f);

        // The tap's frames have already eaten into the fade, so one more full fade time is sure to
        // pass its end.
        host.RunSeconds(LoadingLayout.FADE_TIME);
        Assert.False(fade.show);
    }

    /// <summary>Declines the tutorial's offer, which a campaign's first opening makes over its map.</summary>
    private void DeclineTutorial(DominationScreen campaign)
    {
        // The offer must be up when this is called, or the check fails. Until it is declined the
        // dialog keeps touches from the map, so tests call this before they tap anything on the
        // campaign screen.
        Assert.True(campaign.tutorialDialog!.show);
        Tap(campaign.tutorialDialog.cancelButton!);
        Assert.False(campaign.tutorialDialog.show);
    }

    /// <summary>
    /// Searches only the screen's direct children, because names such as "Start" and "Close" are
    /// used on the custom game screen too and a search of the whole engine could return the wrong
    /// one. Throws when no child has the name.
    /// </summary>
    private UIButton ButtonOf(UIScreen screen, string name) =>
        screen.node.Children.First(n => n.name == name).GetComponent<UIButton>()!;

    [Fact]
    public void AChosenCorporationOpensItsCampaignOverTheZoomedPlanetAndBackReturnsToTheMenu()
    {
        Tap(Button("Domination"));
        var corporations = Find<CorporationsScreen>();
        Assert.True(corporations.show);
        Assert.Equal(new[] { "0%", "0%", "0%", "0%" }, corporations.progressLabels.Select(l => l.text));

        // The button's index becomes the campaign's id: tapping button 2 must leave 2 in
        // DominationScenario.id.
        Tap(corporations.corporationsButtons[2]);
        var campaign = Find<DominationScreen>();
        Assert.True(campaign.show);
        Assert.False(corporations.show);
        Assert.Equal(2, DominationScenario.id);
        Assert.Equal(SpaceScene.State.Zoom, Find<SpaceScene>().state);
        // A target is already chosen on opening, so a battle can start without touching the map.
        Assert.NotNull(campaign.targetElement);

        DeclineTutorial(campaign);
        Tap(ButtonOf(campaign, "Close"));
        Assert.True(Find<MainMenuScreen>().show);
        Assert.Equal(SpaceScene.State.Default, Find<SpaceScene>().state);
    }

    [Fact]
    public void TouchingAnOfferedAreaMakesItTheTargetTheArrowFollowsAndALockedAreaIsIgnored()
    {
        Tap(Button("Domination"));
        Tap(Find<CorporationsScreen>().corporationsButtons[0]);
        var campaign = Find<DominationScreen>();
        // The test needs three areas: the target chosen on opening, another offered one, and a
        // locked one that must refuse the touch.
        var first = campaign.targetElement!;
        var other = campaign.targets.First(t => t != first);
        var views = campaign.mapView!.elementViews;
        // Single makes the lookup fail if an area has no view or has two.
        UIDominationMapElementView ViewOf(DominationMapElement area) => views.Single(v => v.element == area);
        // Disabled alone does not pick the area: it must also belong to no faction.
        var locked = views.First(v => v.element!.disable && v.element.faction == null);
        Tap(ViewOf(other).button!);
        Assert.Equal(first, campaign.targetElement);   // the tutorial's offer keeps the touch from the map under it
        DeclineTutorial(campaign);

        var arrow = campaign.pointArrowView!;
        // The expected owner of the arrow's tail is read from the map, as the faction of the first
        // held area that borders the opening target.
        var owner = campaign.mapView.elementViews.First(v => v.element!.connections.Contains(first) && v.element.faction != null).element!.faction;
        void ArrowPointsAt(DominationMapElement target)
        {
            // From one of the player's areas beside the target, turned to it, its head short of it by the inset
            // (on the field, where the areas' tiles lie).
            Assert.False(arrow.disable);
            Assert.True(arrow.targetPoint!.show && arrow.rootPoint!.show);
            // The arrow stands on the area it starts from, so that area is the single view within
            // 0.01 of the arrow's position.
            var tail = views.Single(v => Vector2.Distance(Flat(v.localPosition), Flat(arrow.localPosition)) < 0.01f).element!;
            Assert.Equal(owner, tail.faction);
            Assert.Contains(target, tail.connections);
            var toTarget = Flat(ViewOf(target).localPosition) - Flat(arrow.localPosition);
            // The arrow is drawn along its own X axis, so turning the unit X vector by its
            // rotation gives the way it points.
            var along = Flat(Vector3.Transform(Vector3.UnitX, arrow.localRotation));
            // The dot product of two unit vectors reaches 1 only when they point the same way; an
            // arrow turned backwards would give -1.
            Assert.Equal(1f, Vector2.Dot(along, Vector2.Normalize(toTarget)), 3);
            // The head is measured along the arrow's own X. With a target 100 to the right and an
            // inset of 20, toTarget is (100, 0), the direction must be (1, 0) and the head must
            // lie at X = 80.
            Assert.Equal(toTarget.Length() - arrow.inset, arrow.targetPoint.localPosition.X, 1);
        }
        ArrowPointsAt(first);

        Tap(ViewOf(other).button!);
        Assert.Equal(other, campaign.targetElement);
        Assert.Equal(other.zoneName, campaign.infoBar!.zoneLabel!.text);
        // Selection has to move, not add up: the new area's view is selected and the old one's is
        // released.
        Assert.Equal((true, false), (ViewOf(other).selected, ViewOf(first).selected));
        ArrowPointsAt(other);
        // The target is still the one chosen before, so the touch neither selected the locked area
        // nor cleared the choice.
        Tap(locked.button!);
        Assert.Equal(other, campaign.targetElement);
        Assert.True(locked.disabled);
    }

    /// <summary>The lowest and highest glyph corner of a label, in its parent's space.</summary>
    private static (float bottom, float top) Extent(CrystalCommand.UI.Text.UIText label)
    {
        // Adds only the label's own Y to its mesh corners, without scale or rotation, so two
        // extents compare only between labels under the same parent. A label without glyphs fails
        // at the emptiness check, before Min would throw.
        var ys = label.GetComponent<MeshFilter>()!.mesh!.vertices.Select(v => v.Y + label.localPosition.Y).ToList();
        Assert.NotEmpty(ys);
        return (ys.Min(), ys.Max());
    }

    [Fact]
    public void EveryTechnologysDescriptionStaysBetweenItsTitleAndTheDoneButton()
    {
        var dialog = Find<TechnologyDialog>();
        var data = Find<DominationScreen>().data!;
        var done = dialog.doneButton!;
        // The button's position is its centre, so half its height above that is its upper edge; Y
        // grows upwards.
        float doneTop = done.localPosition.Y + done.size.Y / 2;
        for (int i = 0; i < data.researchTree.Count; i++)
        {
            // No frame runs between setting the texts and measuring them, so the labels' meshes
            // must be current as soon as they are read.
            dialog.title = data.GetTechnology(i).name;
            dialog.description = data.GetTechnologyDescription(i);
            var (titleBottom, _) = Extent(dialog.titleText!);
            var (infoBottom, infoTop) = Extent(dialog.infoText!);
            string what = $"'{dialog.infoText!.text}' runs from {infoBottom} to {infoTop}";
            // From the top come title, description and button, with more than 8 units between
            // neighbours. A title whose lowest corner is at 100 needs a description that stays
            // below 92.
            Assert.True(infoTop < titleBottom - 8, $"{what}, into the title down to {titleBottom}");
            Assert.True(infoBottom > doneTop + 8, $"{what}, into DONE up to {doneTop}");
        }
    }

    [Fact]
    public void CustomGameOpensOverTheZoomedPlanetAndBackReturns()
    {
        Tap(Button("Custom Game"));
        var custom = Find<CustomGameScreen>();
        Assert.True(custom.show);
        Assert.False(Find<MainMenuScreen>().show);
        Assert.Equal(SpaceScene.State.Zoom, Find<SpaceScene>().state);

        Tap(Button("Close"));
        Assert.True(Find<MainMenuScreen>().show);
        Assert.Equal(SpaceScene.State.Default, Find<SpaceScene>().state);
    }

    [Fact]
    public void StartStoresTheChoicesAndLoadsTheChosenMapBehindTheLoadingScreen()
    {
        Tap(Button("Custom Game"));
        // The number in each tab's node name is the value it stores: mode 1 is PvEvE, faction 2 is
        // stored as 2 and difficulty 3 as 3.
        Tap(host.engine.FindNode("Mode 1")!.GetComponent<UITabButton>()!);
        Tap(host.engine.FindNode("Faction 2")!.GetComponent<UITabButton>()!);
        Tap(host.engine.FindNode("Difficulty 3")!.GetComponent<UITabButton>()!);
        Tap(Button("Start"));
        // Comes on top of Tap's own frames, to give the loading screen time to hand over to the
        // map's scene.
        host.Frames(30);

        Assert.Equal(CustomScenario.Mode.PvEvE, CustomScenario.mode);
        Assert.Equal(2, CrystalCommand.Core.Player.faction);
        Assert.Equal(3, CustomScenario.difficulty);
        Assert.Equal(ScenarioLoader.CUSTOM_GAME, ScenarioLoader.id);
        // The free-for-all needs three sides, so the duel map is passed over.
        Assert.Equal("Triad", host.engine.scenes.activeScene.name);
        // The battle is handed what was chosen.
        var setup = Assert.IsType<BattleSetup>(host.engine.scenes.activeScene.arguments);
        Assert.Equal((ScenarioLoader.CUSTOM_GAME, "Triad", CustomScenario.Mode.PvEvE, 2, 3),
            (setup.scenario, setup.map, setup.mode, setup.playerFaction, setup.difficulty));
    }

    [Fact]
    public void MoreGamesAndTheRatingOpenTheBuildsStoreLinks()
    {
        Tap(Button("More Games"));
        // The expected address is read from the preferences, so the test holds whichever store the
        // build names.
        Assert.Equal([host.engine.prefs.GetString(AppStoreController.MORE_GAMES_KEY)], opened);
        Assert.StartsWith("https://", opened[0]);

        var rate = host.engine.FindNode(MainMenuScene.RATE)!.GetComponent<ConfirmScreen>()!;
        // Shown directly rather than through a menu button; the frames after it let the screen
        // open before its button is touched.
        rate.Show();
        host.Frames(20);
        Tap(rate.confirmButton!);
        Assert.Equal(2, opened.Count);
        Assert.Equal(host.engine.prefs.GetString(AppStoreController.APP_URL_KEY), opened[1]);
        Assert.NotEqual(opened[0], opened[1]);
    }

    [Fact]
    public void TheQuitButtonAsksFirstAndStayingReturnsToTheMenu()
    {
        Tap(Button("Quit Button"));
        // Looked up by node name, since the scene holds more than one ConfirmScreen and a search
        // by type could return the rating's.
        var quit = host.engine.FindNode(MainMenuScene.QUIT)!.GetComponent<ConfirmScreen>()!;
        Assert.True(quit.show);
        Tap(Button("Cancel"));
        Assert.False(quit.show);
        Assert.True(Find<MainMenuScreen>().show);
    }

    [Fact]
    public void AttackLoadsTheTargetsMapAsACampaignBattleAndTheWonBattleReturnsToTheCampaignScreen()
    {
        Tap(Button("Domination"));
        Tap(Find<CorporationsScreen>().corporationsButtons[1]);
        var campaign = Find<DominationScreen>();
        var target = campaign.targetElement!;
        // The zone's name is kept because it identifies the area again on the map that is loaded
        // after the battle.
        string zone = target.zoneName;
        DeclineTutorial(campaign);

        Tap(ButtonOf(campaign, "Start"));
        host.Frames(30);
        Assert.NotNull(target.mapName); // chosen as the battle starts, kept for the area
        Assert.Equal(target.mapName, host.engine.scenes.activeScene.name);
        Assert.Equal(ScenarioLoader.DOMINATION_GAME, ScenarioLoader.id);
        Assert.Equal(zone, DominationScenario.zone);
        var terms = Assert.IsType<BattleSetup>(host.engine.scenes.activeScene.arguments).campaign!;
        Assert.Equal(zone, terms.zone);
        Assert.Equal(DominationScenario.enemies, terms.enemies);

        // Ends the campaign battle as a victory without playing it, from the terms stored when it
        // started. This must come before the campaign screen is loaded, which then shows the area
        // as won.
        DominationScenario.CompleteSession(DominationBattle.Stored(), victory: true);
        Game.LoadDominationScreen();
        host.Frames(30);
        Assert.Equal(MainMenuScene.NAME, host.engine.scenes.activeScene.name);
        // Looked up afresh, because loading the menu again built a new screen.
        campaign = Find<DominationScreen>();
        Assert.True(campaign.show);
        Assert.False(Find<MainMenuScreen>().show);
        var won = campaign.dominationMap!.elements.First(e => e.zoneName == zone);
        // Button 1 was tapped at the start, so the won area must now belong to faction 1, and it
        // is no longer offered as a target.
        Assert.Equal(campaign.data!.GetFaction(1), won.faction);
        Assert.DoesNotContain(won, campaign.targets);
    }
}
