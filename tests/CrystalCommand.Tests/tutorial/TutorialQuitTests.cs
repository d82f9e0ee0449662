/*
 * Follows a surrender from the battle to the main menu. Surrender completes the scenario as a
 * defeat, the statistics come up, and their done button starts the return. The waits keep that
 * order, because the button can be clicked only once the statistics are there.
 */
using CrystalCommand.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Hud;

namespace CrystalCommand.Tests.Tutorial;

/// <summary>Leaving the tutorial started from the main menu's entry: back to the main menu, behind the loading screen.</summary>
public sealed class TutorialQuitTests : IDisposable
{
    private readonly TutorialBattle t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void GivingUpIsADefeatThatLeavesTheTutorialUndoneAndReturnsToTheMenuBehindTheLoadingScreen()
    {
        var tutorial = t.Start();
        t.mouse.Rest(1f);
        tutorial.Surrender(t.player);
        Assert.True(tutorial.completed);
        Assert.False(t.controller.victory);
        Assert.False(DominationScenario.IsTutorialDone());

        t.Until(() => t.controller.statisticsShown, 3f, "the statistics");
        t.mouse.Rest(0.5f);
        var loading = t.host.engine.FindFirst<LoadingScreen>()!;
        Assert.False(loading.show);
        t.mouse.Click(t.Pixel(t.controller.hud!.statisticsScreen!.buttonDone!));
        Assert.True(loading.show);                                            // the cover comes up first ...
        // No frames are run between the click and these two checks, so they catch the moment when
        // the cover is up and the menu is not yet loaded.
        Assert.Equal(TutorialBattle.MAP, t.host.engine.scenes.activeScene.name); // ... over the battle

        t.Until(() => t.host.engine.scenes.activeScene.name == Game.MAIN_MENU_SCENE, 3f, "the menu");
        t.mouse.Rest(1f);
        Assert.True(t.host.engine.FindFirst<MainMenuScreen>()!.show);
        // Start passes fromCampaign as false, so the way back ends at the main screen and not at
        // the campaign's.
        Assert.False(t.host.engine.FindFirst<DominationScreen>()!.show);
    }
}
