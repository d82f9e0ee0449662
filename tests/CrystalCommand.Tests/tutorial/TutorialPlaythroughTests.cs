using System.Numerics;
using CrystalCommand.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Tests.Player;
using CrystalCommand.Tutorial;
using CrystalCommand.Units;
using TutorialScenario = CrystalCommand.Tutorial.Tutorial;

namespace CrystalCommand.Tests.Tutorial;

/// <summary>
/// The whole tutorial as a new player meets it in the desktop scheme: the campaign's offer, every stage done with the
/// mouse and the keys as its text says, the victory, and the way back to a campaign that no longer offers it.
/// </summary>
public sealed class TutorialPlaythroughTests : IDisposable
{
    private readonly TutorialBattle t = new();

    public void Dispose() => t.Dispose();

    private Mouse mouse => t.mouse;

    private TutorialScenario tutorial => t.scenario;

    /// <summary>Waits for the next stage to come up and returns it.</summary>
    private T Stage<T>() where T : TutorialStage
    {
        t.Until(() => tutorial.stage is T, TutorialScenario.NEXT_STAGE_DELAY + 1f, $"the {typeof(T).Name}");
        mouse.Rest(0.5f);   // the task fades in
        return (T)tutorial.stage!;
    }

    private DominationScreen OpenCampaign()
    {
        MainMenuScreen.startScreen = MainMenuScreen.StartScreen.Domination;
        Assert.True(t.host.engine.scenes.LoadScene(Game.MAIN_MENU_SCENE));
        mouse.Rest(1f);
        return t.host.engine.FindFirst<DominationScreen>()!;
    }

    [Fact]
    public void ANewPlayerTakesTheCampaignsOfferPlaysEveryStageToVictoryAndIsNotOfferedItAgain()
    {
        // The campaign offers the tutorial; the player takes it.
        var campaign = OpenCampaign();
        Assert.Equal(DominationScreen.AppearDialog.Tutorial, campaign.appearDialog);
        Assert.True(campaign.tutorialDialog!.show);
        mouse.Click(t.Pixel(campaign.tutorialDialog.confirmButton!));
        t.Until(() => t.host.engine.scenes.activeScene.name == TutorialBattle.MAP, 3f, "the tutorial's scene");
        mouse.Rest(0.5f);
        Assert.Equal(0, tutorial.factions.IndexOf(t.player));
        Assert.Equal(TutorialScenario.START_RESOURCES, t.player.resources);
        var messenger = UITutorialMessenger.Find()!;

        // 1. A factory on the marked platform.
        var build = Stage<StructureTutorialStage>();
        Assert.Equal(UITaskMessage.State.Showed, messenger.message!.state);
        var platform = Assert.IsType<Platform>(t.pointer.target);
        mouse.Click(t.Pixel(platform.position));
        var hud = t.controller.hud!;
        Assert.True(hud.buildingScreen!.show);
        mouse.Rest(0.4f);
        mouse.Click(t.Pixel(hud.buildingScreen.buildingsButtons[BuildingKinds.FACTORY]));
        t.Until(() => t.player.elements.OfType<Factory>().Any(), 1f, "the factory begun");
        Assert.False(t.pointer.show);
        t.Until(() => tutorial.stage != build, 40f, "the factory built");

        // 2. Three units from the designer, ordered as the minerals allow.
        var units = Stage<UnitsTutorialStage>();
        Assert.Contains("3 units", messenger.message.labelView!.text);
        Assert.False(hud.constructorButton!.disable);
        mouse.Click(t.Pixel(hud.constructorButton));
        mouse.Rest(0.4f);
        var designer = hud.constructorScreen!;
        Assert.True(designer.show);
        for (float s = 0; s < 150 && tutorial.stage == units; s += 1f)
        {
            if (!designer.constructButton!.disable)
                mouse.Key(Key.Enter);
            mouse.Rest(1f);
        }
        Assert.NotSame(units, tutorial.stage);
        Assert.Equal(3, t.player.elements.OfType<Unit>().Count());
        mouse.Key(Key.Escape);
        mouse.Rest(0.4f);
        Assert.True(hud.isCurrent);

        // 3. The units selected together with a box.
        var select = Stage<SelectionTutorialStage>();
        var army = t.player.elements.OfType<Unit>().ToList();
        Assert.Same(army[0], t.pointer.target);
        var corners = army.Select(u => t.Pixel(u.position)).ToList();
        var min = corners.Aggregate(Vector2.Min) - new Vector2(40);
        var max = corners.Aggregate(Vector2.Max) + new Vector2(40);
        mouse.Drag(min, max);
        mouse.Frame();
        Assert.Equal(3, t.controller.unitSelection!.selectedUnitsCount);

        // 4. The neutral point taken: the view panned there with the keys, a right click on the ground.
        var capture = Stage<CaptureTutorialStage>();
        var point = capture.controlPoint!;
        Assert.NotEqual(t.player, point.faction);
        t.PanTo(point.position);
        mouse.Click(t.Pixel(point.position + new Vector3(0f, 0f, -1.5f)), Mouse.RIGHT);
        t.Until(() => point.faction == t.player, 90f, "the point taken");

        // 5. The enemy base: the units sent north, the refinery attacked once in sight.
        var destroy = Stage<DestroyTutorialStage>();
        var refinery = t.opponent.elements.OfType<Structure>().Single();
        Assert.Same(refinery, t.pointer.target);
        Assert.Equal(0.25f, refinery.heathRate, 3);
        t.PanTo(refinery.position + new Vector3(0f, 0f, -8f));
        mouse.Click(t.Pixel(refinery.position + new Vector3(0f, 0f, -7f)), Mouse.RIGHT);
        t.Until(() => refinery.visible, 60f, "the refinery in sight");
        t.PanTo(refinery.position);
        mouse.Click(t.Pixel(refinery.pivot), Mouse.RIGHT);
        t.Until(() => tutorial.completed, 60f, "the refinery destroyed");

        // Victory, the statistics, and back to the campaign, which marks the tutorial done and offers it no more.
        Assert.True(t.controller.victory);
        Assert.True(DominationScenario.IsTutorialDone());
        t.Until(() => t.controller.statisticsShown, 3f, "the statistics");
        mouse.Rest(0.5f);
        mouse.Click(t.Pixel(hud.statisticsScreen!.buttonDone!));
        t.Until(() => t.host.engine.scenes.activeScene.name == Game.MAIN_MENU_SCENE, 3f, "the menu");
        mouse.Rest(1f);
        campaign = t.host.engine.FindFirst<DominationScreen>()!;
        Assert.True(campaign.show);
        Assert.NotEqual(DominationScreen.AppearDialog.Tutorial, campaign.appearDialog);
        Assert.False(campaign.tutorialDialog!.show);
    }
}
