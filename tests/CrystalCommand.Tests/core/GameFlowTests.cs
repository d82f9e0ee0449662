/*
 * Exercises the game-wide flow on a headless engine: stored settings, scene loading, pause, and
 * components that apply platform set-up. xUnit creates a new instance of the class for each test
 * case, so settings stored by one case go away with its host. Scene tests register a builder under
 * a scene name, ask for the load, advance frames and then inspect what was built. Stored values
 * are read through the static Game and Player members or straight from host.engine.prefs, which
 * shows whether a change really reached storage.
 */
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Core;

public class GameFlowTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void FirstLaunchReadsEveryDefault()
    {
        // Sound is the one flag here that defaults to on, so reading a missing key as 0 or false
        // would start the game muted.
        Assert.True(Game.sound);
        Assert.False(Game.debugMode);
        Assert.Equal(0f, Game.time);
        Assert.Equal(0, ScenarioLoader.id);
        Assert.Equal(0, CrystalCommand.Core.Player.faction);
        Assert.Equal(0, CrystalCommand.Core.Player.gamesPlayed);
        Assert.False(CrystalCommand.Core.Player.lastGameResult);
    }

    [Fact]
    public void MutingTakesEffectAtOnceAndIsStored()
    {
        Game.sound = false;
        Assert.Equal(0f, AudioListener.volume);
        // The fallback of 1 matters: if the key had not been written, this would read 1 and fail.
        Assert.Equal(0, host.engine.prefs.GetInt(Game.SOUND_KEY, 1));
        Assert.False(Game.sound);
        Game.sound = true;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void ResetDataErasesEverything()
    {
        Game.debugMode = true;
        CrystalCommand.Core.Player.gamesPlayed = 4;
        // These two keys are written directly, so the reset has to erase more than the values
        // behind Game's and Player's own properties.
        host.engine.prefs.SetString("scenario.domination.0.zone", "Delta");
        host.engine.prefs.SetInt("game.rate.completed", 1);
        Game.ResetData();
        Assert.False(Game.debugMode);
        Assert.Equal(0, CrystalCommand.Core.Player.gamesPlayed);
        Assert.False(host.engine.prefs.HasKey("scenario.domination.0.zone"));
        Assert.False(host.engine.prefs.HasKey("game.rate.completed"));
    }

    /// <summary>
    /// Height is scaled to a width of 1136 and halved: 1536 * 1136 / 2048 = 852, half is 426,
    /// limited to 384. The 800 by 480 row does not follow from that alone, since 340.8 lies within
    /// the limits and 320 is expected.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 320f)]
    [InlineData(1920, 1080, 320f)]  // 639 high at 1136 wide: 319.5 clamped up
    [InlineData(2048, 1536, 384f)]  // 852: 426 clamped down
    [InlineData(800, 480, 320f)]
    [InlineData(1280, 720, 320f)]
    public void UiCameraHalfHeight(int w, int h, float expected) =>
        Assert.Equal(expected, PlatformUIConfigure.OrthographicHalfHeight(w, h, 320, 384, 1136));

    [Fact]
    public void BootStoresDebugFlagAndLoadsTheMenu()
    {
        host.engine.scenes.Register("Boot", s => s.CreateNode("Boot").AddComponent(new Boot { debugMode = true }));
        host.engine.scenes.Register(Game.MAIN_MENU_SCENE, s => s.CreateNode("Menu"));
        host.engine.scenes.LoadScene("Boot");
        // By the end of this one frame Boot must have stored its flag and the menu must have
        // replaced it as the active scene.
        host.Frame();
        Assert.Equal(Game.MAIN_MENU_SCENE, host.engine.scenes.activeScene.name);
        Assert.True(Game.debugMode);
    }

    [Fact]
    public void DominationScreenKeyStaysSetUntilTheMenuResetsIt()
    {
        host.engine.scenes.Register(Game.MAIN_MENU_SCENE, s => s.CreateNode("Menu"));
        Game.LoadDominationScreen();
        // The stub menu holds only a bare node, so nothing reads or resets the key during these
        // frames and the stored value must survive them.
        host.Frames(3);
        Assert.Equal(Game.MAIN_MENU_SCENE, host.engine.scenes.activeScene.name);
        Assert.Equal(Game.DOMINATION_SCREEN, host.engine.prefs.GetInt(Game.MAIN_MENU_SCREEN_KEY, 0));
    }

    [Fact]
    public void PauseStopsGameTime()
    {
        Game.SetPause(true);
        Assert.Equal(0f, Time.timeScale);
        Game.SetPause(false);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The id indexes the two templates: 1 gives Domination, while 2 and -1 lie outside the array
    /// and must give no scenario instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "Custom")]
    [InlineData(1, "Domination")]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    [InlineData(null, null)] // a battle scene loaded for no battle
    public void ScenarioLoaderCreatesTheScenarioTheSetUpNames(int? id, string? expected)
    {
        // The scene builder runs only when the scene loads, so the loader is captured from inside
        // the callback.
        ScenarioLoader? loader = null;
        host.engine.scenes.Register("Battle", scene => loader = scene.CreateNode("Loader").AddComponent(new ScenarioLoader
        {
            scenarios = [new Template("Custom", () => new Node()), new Template("Domination", () => new Node())],
        }));

        // A null id passes no set-up at all, which is a different case from a set-up with an
        // unknown id.
        host.engine.scenes.LoadScene("Battle", id is int scenario ? new BattleSetup(scenario, "Battle", 1) : null);
        host.Frame();

        Assert.Equal(expected, loader!.scenario?.name);
        if (expected != null)
            Assert.Same(loader.scenario, host.engine.FindNode(expected));
    }

    [Fact]
    public void AppStoreControllerStoresTheConfiguredStoresLinks()
    {
        var node = new Node("Store");
        // The node stays inactive until it is in the scene, because a component added to an active
        // node starts at once; activation is then what stores the links.
        node.SetActive(false);
        node.AddComponent(new AppStoreController { appStore = AppStore.SamsungStore });
        host.engine.scenes.activeScene.Add(node);
        node.SetActive(true);
        var url = host.engine.prefs.GetString(AppStoreController.APP_URL_KEY);
        Assert.StartsWith("https://", url);
        Assert.Contains("samsung", url);
        Assert.Contains("samsung", host.engine.prefs.GetString(AppStoreController.MORE_GAMES_KEY));
    }

    [Fact]
    public void QualityAppliesFrameRateWhenCreated()
    {
        host.engine.scenes.activeScene.CreateNode("Q").AddComponent(new QualityConfigure { targetFrameRate = 45 });
        // No frame runs between adding the component and this check, so the rate must be applied
        // during AddComponent.
        Assert.Equal(45, host.engine.targetFrameRate);
        Assert.Equal(8, host.engine.qualityLevel);
        var cam = host.engine.scenes.activeScene.CreateNode("UICam").AddComponent(new Camera { orthographic = true });
        var n = new Node("P");
        n.SetActive(false);
        n.AddComponent(new PlatformUIConfigure { cameras = new[] { cam } });
        host.engine.scenes.activeScene.Add(n);
        // The camera is resized on activation, again without a frame, so the cameras array has to
        // be filled before this call.
        n.SetActive(true);
        Assert.Equal(320f, cam.orthographicSize);
    }
}
