/*
 * Checks the menu screens on a headless engine, building the scene nodes and components a case
 * needs by hand instead of loading a menu. The helpers CustomGame, Menu and Label wire up a
 * screen, and the test then drives it by direct calls or by running frames. Part of the state
 * under test is static (CustomScenario, Player, MainMenuScreen.startScreen) and outlives a single
 * host, so each test sets the statics it depends on before it creates or runs the screen.
 */
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Tests.Hud;

/// <summary>The menus' own rules: the map walk of the custom game, the rate question, the start screen, the end tables.</summary>
public sealed class MenuScreensTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every case gets its own host,
    /// scene and preferences, and Dispose ends them.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Scene scene => host.engine.scenes.activeScene;

    /// <summary>
    /// A map's index is its position in the arguments: CustomGame(2, 4, 2, 3) gives Map1 four
    /// players and Map3 three.
    /// </summary>
    private CustomGameScreen CustomGame(params int[] players)
    {
        var screen = scene.CreateNode("Custom").AddComponent<CustomGameScreen>();
        screen.data = scene.CreateNode("Data").AddComponent<CustomGameData>();
        screen.data.maps = [.. players.Select((p, i) => new CustomGameData.Map { name = "Map" + i, playersCount = p })];
        return screen;
    }

    [Theory]
    [InlineData(CustomScenario.Mode.PvEvE, 2, 1, 3)]   // next from index 1 skips the two-player map 2
    [InlineData(CustomScenario.Mode.PvEvE, 2, -1, 1)]  // previous from index 3 skips back over map 2
    [InlineData(CustomScenario.Mode.PvEvE, 4, 1, 1)]   // next from index 3 wraps past map 0
    [InlineData(CustomScenario.Mode.EvEE, -1, -1, 3)]  // below 0 wraps to the last map
    [InlineData(CustomScenario.Mode.PvE, 2, 1, 2)]     // the first mode plays every map
    [InlineData(CustomScenario.Mode.PvE, 9, 1, 1)]     // others are taken modulo the count
    public void TheMapWalkSkipsSmallMapsForModesPastTheFirst(CustomScenario.Mode mode, int value, int step, int expected)
    {
        var screen = CustomGame(2, 4, 2, 3);
        // The mode goes first, because it decides which maps the walk may stop on. In PvEvE, value
        // 4 becomes 4 mod 4 = 0, map 0 has two players, and step 1 moves on to map 1 with four.
        screen.SelectMode((int)mode);
        screen.SelectMap(value, step);
        Assert.Equal(expected, screen.selectedMapIndex);
        // The choice must also reach the static scenario, not only the screen.
        Assert.Equal(expected, CustomScenario.mapIndex);
    }

    [Fact]
    public void WithNoMapBigEnoughTheWalkStopsWhereItBegan()
    {
        // Neither map holds enough players for this mode, so a walk that only looked for a fitting
        // map would never end. From 1 it goes to 0 and back to 1, and must stop there.
        var screen = CustomGame(2, 2);
        screen.SelectMode((int)CustomScenario.Mode.EvEvE);
        screen.SelectMap(1, 1);
        Assert.Equal(1, screen.selectedMapIndex);
    }

    [Theory]
    [InlineData(10, true, false, true)]
    [InlineData(9, true, false, false)]
    [InlineData(10, false, false, false)]
    [InlineData(12, true, true, false)]
    public void TheRateQuestionComesOnceAfterTenGamesEndingInAWin(int games, bool won, bool asked, bool expected)
    {
        // Written in full because plain Player would bind to the namespace
        // CrystalCommand.Tests.Player from here.
        CrystalCommand.Core.Player.gamesPlayed = games;
        CrystalCommand.Core.Player.lastGameResult = won;
        if (asked)
            host.engine.prefs.SetInt(MainMenuScreen.RATE_COMPLETED, 1);
        var (menu, rate) = Menu();
        host.Frames(2);

        Assert.Equal(expected, rate.show);
        Assert.Equal(!expected, menu.show);
        // Showing the question stores the key, which is what keeps it from coming twice. With 9
        // games the key must stay absent, so the question is still open for later.
        Assert.True(host.engine.prefs.HasKey(MainMenuScreen.RATE_COMPLETED) == (expected || asked));
    }

    [Fact]
    public void AStoredDominationStartIsUsedOnceAndReset()
    {
        // Set before the menu exists, since the menu reads this static while it starts up in the
        // frames below.
        MainMenuScreen.startScreen = MainMenuScreen.StartScreen.Domination;
        var (menu, _) = Menu();
        host.Frames(2);
        Assert.Equal(MainMenuScreen.StartScreen.Default, MainMenuScreen.startScreen);
        // Without a campaign in the menu the main screen shows instead.
        Assert.True(menu.show);
    }

    private (MainMenuScreen menu, ConfirmScreen rate) Menu()
    {
        var states = scene.CreateNode("States").AddComponent<UIStatesController>();
        var menu = Screen<MainMenuScreen>(states, "Menu");
        var rate = Screen<ConfirmScreen>(states, "Rate");
        menu.rateScreen = rate;
        return (menu, rate);
    }

    /// <summary>
    /// Builds a screen on a hidden view and registers it with the states controller. Because the
    /// view starts hidden, a test that finds it shown knows the menu's own logic opened it.
    /// </summary>
    private T Screen<T>(UIStatesController states, string name) where T : UIScreen, new()
    {
        var node = scene.CreateNode(name);
        var view = node.AddComponent<UIContainer>();
        view.show = false;
        var screen = node.AddComponent(new T { view = view, rootControler = states });
        states.controllers.Add(screen);
        // Count is read after the add, so the state points at the screen just added: Menu gets
        // index 0 and Rate index 1.
        states.states.Add(new UIStatesController.State(name, states.controllers.Count - 1));
        return screen;
    }

    [Theory]
    [InlineData(new[] { 1234567, 3, 0, 12 }, new[] { "999999", "3", "0", "12", "" })]
    [InlineData(new[] { 5 }, new[] { "5", "", "", "", "" })]
    public void FactionFieldsClampTheirValuesAndEmptyTheRest(int[] values, string[] expected)
    {
        var field = scene.CreateNode("Field").AddComponent<UIFactionField>();
        // One label per expected text, so five labels receive between one and four values. A zero
        // is a real value and reads "0", while labels past the last value become empty.
        field.valuesLabels = [.. expected.Select((_, i) => Label("Value" + i))];
        field.SetValues(values);
        Assert.Equal(expected, field.valuesLabels.Select(l => l.text));
    }

    private UIText Label(string name)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<UITextRenderer>();
        return node.AddComponent<UIText>();
    }

    [Theory]
    [InlineData(true, "SOUND: ON")]
    [InlineData(false, "SOUND: OFF")]
    public void TheSoundButtonShowsWhetherSoundIsOn(bool soundOn, string expected)
    {
        var pause = scene.CreateNode("Pause").AddComponent<PauseMenuScreen>();
        pause.soundLabel = Label("Sound");
        pause.SetSoundMode(soundOn);
        Assert.Equal(expected, pause.soundLabel.text);
    }

    /// <summary>
    /// Fractions of a second are dropped, not rounded: 65.9 gives 1:05. With an hour in front the
    /// minutes are padded, as 3723.5 = 3600 + 2 × 60 + 3.5 gives 1:02:03.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(65.9f, "1:05")]
    [InlineData(600f, "10:00")]
    [InlineData(3723.5f, "1:02:03")]
    public void TheBattlesLengthReadsInMinutesAndSeconds(float seconds, string expected) =>
        Assert.Equal(expected, StatisticsScreen.Length(seconds));
}
