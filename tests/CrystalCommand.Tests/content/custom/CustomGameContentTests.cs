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
        Assert.Equal((duel.ground.columns, duel.ground.rows), (data.maps[0].icon!.width, data.maps[0].icon!.height));
        Assert.Equal(CustomGameContent.shipped.factions.Select(f => f.name), data.factions.Select(f => f.name));
    }

    [Theory]
    [InlineData("""{"maps": ["Duel"], "botControllers": ["Easy", "Hard"]}""", null)]
    [InlineData("""{"maps": [], "botControllers": []}""", "custom/test.json: maps: must offer at least one map")]
    [InlineData("""{"maps": ["Duel", "Nowhere"], "botControllers": []}""", "custom/test.json: maps[1]: No battle map named \"Nowhere\"")]
    [InlineData("""{"maps": ["Duel", "Duel"], "botControllers": []}""", "custom/test.json: maps[1]: 'Duel' is offered twice")]
    [InlineData("""{"maps": ["Duel"], "botControllers": ["Easy", "Brutal"]}""", "custom/test.json: botControllers[1]: 'Brutal' is not an opponent template (Easy, Hard)")]
    [InlineData("""{"maps": ["Duel"]}""", "custom/test.json: ")]
    [InlineData("""{"maps": ["Duel"], "botControllers": [], "mode": 1}""", "custom/test.json: ")]
    public void TheFileIsCheckedFaultByFault(string json, string? fault)
    {
        var load = () => CustomGameContent.Load(FILE, json, [], catalog, bots);
        if (fault == null)
        {
            var content = load();
            Assert.Equal(new[] { "Easy", "Hard" }, content.botControllerTemplates.Select(t => t.name));
            return;
        }
        var e = Assert.Throws<CustomGameDataException>(load);
        Assert.Contains(e.faults, f => f.StartsWith(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryShippedBattleSceneCreatesTheCustomScenarioFromTheStoredId()
    {
        using var fx = new CoreFixture();
        CustomScenario.mode = CustomScenario.Mode.None;
        GameScenes.RegisterMaps(fx.host.engine.scenes);
        Assert.True(fx.host.engine.scenes.LoadScene("Triad"));
        fx.host.Frame();

        var loader = fx.host.engine.FindFirst<ScenarioLoader>()!;
        var scenario = Assert.IsType<CustomScenario>(Scenario.Find());
        Assert.Equal(CustomGameContent.SCENARIO_NAME, scenario.name);
        Assert.Same(loader.scenario, scenario.node);
        Assert.Equal(CustomGameContent.shipped.factions, scenario.factionTemplates);
        Assert.NotNull(scenario.rallyPointTemplate);
        Assert.NotNull(PlayerContoller.Find());
    }
}
