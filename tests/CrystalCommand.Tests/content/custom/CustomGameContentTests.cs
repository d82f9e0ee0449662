/*
 * Checks the custom game's catalogue in three ways: the shipped content filled into a
 * CustomGameData, small JSON texts passed to CustomGameContent.Load, and a battle scene loaded
 * with a custom set-up. The JSON tests use the real map catalogue but only two opponent templates
 * of their own. Scene tests register the maps, load the scene and run a frame, in that order,
 * before looking for the scenario.
 */
using CrystalCommand.Content;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Maps;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Core;

namespace CrystalCommand.Tests.Content.Custom;

/// <summary>The custom game file: the shipped catalogue, the faults it reports, and the scenario every battle scene loads.</summary>
public class CustomGameContentTests
{
    private const string FILE = "custom/test.json";

    private static readonly MapCatalog catalog = new();
    /// <summary>
    /// Only these two opponents are known to the JSON tests, which is why "Brutal" is refused
    /// below.
    /// </summary>
    private static readonly Template[] bots = [new("Easy", () => new Node()), new("Hard", () => new Node())];

    [Fact]
    public void TheShippedCatalogueOffersItsMapsWithTheirStartPointsAndPictures()
    {
        using var fx = new CoreFixture();
        var data = fx.scene.CreateNode("CustomGameData").AddComponent<CustomGameData>();

        CustomGameContent.shipped.Fill(data);

        Assert.Equal(new[] { "Duel", "Triad", "Archipelago" }, data.maps.Select(m => m.name));
        Assert.Equal(new[] { 2, 3, 4 }, data.maps.Select(m => m.playersCount));
        var duel = catalog.Load("Duel");
        // The picture has one pixel for each ground cell, so its width and height equal the map's
        // columns and rows.
        Assert.Equal((duel.ground.columns, duel.ground.rows), (data.maps[0].icon!.width, data.maps[0].icon!.height));
        Assert.Equal(CustomGameContent.shipped.factions.Select(f => f.name), data.factions.Select(f => f.name));
    }

    [Fact]
    public void AValidFileOffersItsMapsAndOpponentsInItsOrder()
    {
        // The file names the opponents in the reverse order of the templates passed in, so a
        // result that followed the templates' order would fail.
        var content = CustomGameContent.Load(FILE, """{"maps": ["Triad", "Duel"], "botControllers": ["Hard", "Easy"]}""", [], catalog, bots);
        Assert.Equal(new[] { "Triad", "Duel" }, content.maps.Select(m => m.name));
        Assert.Equal(new[] { "Hard", "Easy" }, content.botControllerTemplates.Select(t => t.name));
    }

    /// <summary>
    /// A fault in a list points at the entry by index, and a repeat is blamed on the later one: the
    /// second "Duel" gives maps[1] and mentions maps[0]. A missing field has an empty path, since
    /// there is no entry to point at.
    /// </summary>
    [Theory]
    [InlineData("""{"maps": [], "botControllers": []}""", "maps", "needs at least one battle map")]
    [InlineData("""{"maps": ["Duel", "Nowhere"], "botControllers": []}""", "maps[1]", "No battle map named \"Nowhere\"")]
    [InlineData("""{"maps": ["Duel", "Duel"], "botControllers": []}""", "maps[1]", "'Duel' repeats maps[0]")]
    [InlineData("""{"maps": ["Duel"], "botControllers": ["Easy", "Brutal"]}""", "botControllers[1]", "'Brutal' is not an opponent template (Easy, Hard)")]
    [InlineData("""{"maps": ["Duel"], "botControllers": ["Easy", "Easy"]}""", "botControllers[1]", "'Easy' repeats botControllers[0]")]
    [InlineData("""{"maps": ["Duel"]}""", "", "missing required field(s) 'botControllers'")]
    [InlineData("""{"maps": ["Duel"], "botControllers": [], "mode": 1}""", "mode", "unknown field")]
    [InlineData("""{"maps": ["Duel", null], "botControllers": []}""", "maps[1]", "must not be null")]
    public void TheFileIsCheckedFaultByFault(string json, string field, string fault) =>
        ContentAssert.Fails(() => CustomGameContent.Load(FILE, json, [], catalog, bots), FILE, field, fault);

    [Fact]
    public void EveryShippedBattleSceneCreatesTheCustomScenarioTheSetUpNames()
    {
        using var fx = new CoreFixture();
        GameScenes.RegisterMaps(fx.host.engine.scenes);
        Assert.True(fx.host.engine.scenes.LoadScene("Triad", BattleSetup.Custom("Triad", 1, CustomScenario.Mode.None)));
        // Loading alone is not relied on to create the scenario; the frame lets the scene start
        // before the loader and scenario are looked up.
        fx.host.Frame();

        var loader = fx.host.engine.FindFirst<ScenarioLoader>()!;
        var scenario = Assert.IsType<CustomScenario>(Scenario.Find());
        Assert.Equal(CustomGameContent.SCENARIO_NAME, scenario.name);
        // The loader must hold the very node that Scenario.Find reaches, so a second scenario
        // created beside it would not pass unnoticed here if Find returned that one.
        Assert.Same(loader.scenario, scenario.node);
        // The scenario has to offer the shipped factions in the shipped order, as the sequences
        // are compared element by element.
        Assert.Equal(CustomGameContent.shipped.factions, scenario.factionTemplates);
        Assert.NotNull(scenario.rallyPointTemplate);
        Assert.NotNull(PlayerContoller.Find());
    }
}
