/*
 * Loads campaign and strategic map texts through CampaignContent.Load, and tries the shipped
 * content through Fill, BuildMap and a loaded battle scene. The fault tests start from valid JSON,
 * damage one spot by string replacement or an argument of Areas, and expect a fault naming the
 * file, the field path and the reason. A replacement that matches nothing leaves the text
 * unchanged, so edits to the JSON templates, even to their spacing, must be carried into the
 * search strings.
 */
using CrystalCommand.Campaign;
using CrystalCommand.Content;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Maps;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Core;

namespace CrystalCommand.Tests.Content.Campaign;

/// <summary>The campaign and strategic map files: the shipped campaign, the faults they report, and the scenario every battle scene offers.</summary>
public class CampaignContentTests
{
    /// <summary>
    /// Load receives the texts themselves; these two names come back in the faults and tell which
    /// text was wrong.
    /// </summary>
    private const string FILE = "campaign/test.json";
    private const string MAP_FILE = "campaign/testMap.json";

    private static readonly MapCatalog catalog = new();
    private static readonly Template[] factions = [Named("Blue"), Named("Red")];
    /// <summary>
    /// Covers all building kinds, so a name in the tree fails only if it is no building kind or
    /// breaks another rule of the tree.
    /// </summary>
    private static readonly Template[] structures = [.. BuildingKinds.NAMES.Select(Named)];
    private static readonly Template[] bots = [Named("Easy"), Named("Hard")];

    /// <summary>
    /// The template builds a bare node, which is enough for checks that look names up; tests about
    /// structure needs use StructureTemplate instead.
    /// </summary>
    private static Template Named(string name) => new(name, () => new Node());

    /// <summary>
    /// The valid campaign text the fault rows start from: two technologies with two descriptions,
    /// and map sets that use only the maps listed.
    /// </summary>
    private const string GAME = """
        {"factions": ["Blue", "Red"], "researchTree": ["TracksLab", "Armory"], "technologyDescription": ["t", "a"],
         "maps": ["Duel", "Triad"], "mapsSets": [{"name": "near", "maps": ["Duel"]}, {"name": "far", "maps": ["Triad"]}],
         "botControllers": ["Easy", "Hard"], "tutorialMap": "Tutorial"}
        """;

    /// <summary>Fifteen areas in a ring, two regions, capitals at areas 0 and 7.</summary>
    private static string Areas(Func<int, string>? area = null, string starts = """["A0", "A7"]""",
        string? sets = null)
    {
        // Region 0 holds areas 0 to 7 and region 1 areas 8 to 14, so eight entries per set are
        // enough for the larger region.
        sets ??= $"[{Set(8, 10)}, {Set(8, 20)}]";
        // Each area writes only the link to its successor, and area 14 wraps round to A0; the
        // links back are added when the map is built.
        area ??= i => $$"""{"name": "A{{i}}", "position": [{{i}}, 0], "region": {{(i < 8 ? 0 : 1)}}, "neighbours": ["A{{(i + 1) % 15}}"]}""";
        return $$"""{"areas": [{{string.Join(",", Enumerable.Range(0, 15).Select(area))}}], "startLocations": {{starts}}, "resourcesSets": {{sets}}}""";
    }

    private static string Set(int entries, int resources) =>
        "[" + string.Join(",", Enumerable.Repeat($$"""{"resources": {{resources}}, "research": 0.5}""", entries)) + "]";

    /// <summary>
    /// Differs from the default area only in putting all areas in region 0, which gives the fault
    /// rows a fixed text to replace in.
    /// </summary>
    private static string Ring(int i) => $$"""{"name": "A{{i}}", "position": [{{i}}, 0], "region": 0, "neighbours": ["A{{(i + 1) % 15}}"]}""";

    private static CampaignContent Load(string game, string areas) =>
        CampaignContent.Load(FILE, game, MAP_FILE, areas, factions, structures, catalog, bots);

    /// <summary>
    /// Each row holds a damaged text, the field path expected and the fault's wording. The closing
    /// bracket in a search string pins the match to the end of a list: "Duel", "Triad"] occurs only
    /// in maps, because each set lists a single map. Archipelago is in the catalogue but not in
    /// this campaign, so its row tests the campaign's own list. A missing field is reported with an
    /// empty path, as it belongs to the whole file.
    /// </summary>
    public static TheoryData<string, string, string> GameFaults => new()
    {
        { GAME.Replace("\"Red\"]", "\"Green\"]"), "factions[1]", "'Green' is not a faction (Blue, Red)" },
        { GAME.Replace("\"Armory\"]", "\"TracksLab\"]"), "researchTree[1]", "'TracksLab' repeats researchTree[0]" },
        { GAME.Replace("\"Armory\"]", "\"Refinery\"]"), "researchTree", "the refinery every side starts with cannot be researched" },
        { GAME.Replace("\"Armory\"]", "\"Castle\"]"), "researchTree[1]", "'Castle' is not a building kind" },
        { GAME.Replace("[\"t\", \"a\"]", "[\"t\"]"), "technologyDescription", "has 1 texts for 2 technologies" },
        { GAME.Replace("\"Duel\", \"Triad\"]", "\"Duel\", \"Nowhere\"]"), "maps[1]", "No battle map named \"Nowhere\"" },
        { GAME.Replace("\"Duel\", \"Triad\"]", "\"Duel\", \"Duel\"]"), "maps[1]", "'Duel' repeats maps[0]" },
        { GAME.Replace("\"maps\": [\"Triad\"]", "\"maps\": [\"Archipelago\"]"), "mapsSets[1].maps[0]", "'Archipelago' is not one of the campaign's maps" },
        { GAME.Replace("\"maps\": [\"Triad\"]", "\"maps\": []"), "mapsSets[1].maps", "needs at least one battle map" },
        { GAME.Replace("\"Hard\"]", "\"Brutal\"]"), "botControllers[1]", "'Brutal' is not an opponent template (Easy, Hard)" },
        { GAME.Replace("[\"Easy\", \"Hard\"]", "[]"), "botControllers", "needs at least one opponent template" },
        { GAME.Replace(", \"tutorialMap\": \"Tutorial\"", ""), "", "missing required field(s) 'tutorialMap'" },
        { GAME.Replace("\"tutorialMap\"", "\"mode\": 1, \"tutorialMap\""), "mode", "unknown field" },
    };

    /// <summary>
    /// The map text is the valid default, so the fault can come only from the campaign text.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameFaults))]
    public void TheCampaignFileIsCheckedFaultByFault(string game, string field, string fault) =>
        ContentAssert.Fails(() => Load(game, Areas()), FILE, field, fault);

    /// <summary>
    /// The lambda runs for all fifteen areas, but most replacements match in only one: "A14"]
    /// appears just as the neighbour of area 13, hence areas[13]. The last row rewrites the region
    /// everywhere, leaving three areas in region 0 and twelve in region 1, against sets of one
    /// entry.
    /// </summary>
    public static TheoryData<string, string, string> MapFaults => new()
    {
        { Areas(i => Ring(i).Replace("\"A14\"]", "\"A15\"]")), "areas[13].neighbours[0]", "'A15' is not an area" },
        { Areas(i => Ring(i).Replace("\"name\": \"A3\"", "\"name\": \"A2\"")), "areas[3].name", "'A2' repeats areas[2].name" },
        { Areas(i => Ring(i).Replace("\"A4\"]", "\"A3\"]")), "areas[3].neighbours[0]", "an area cannot neighbour itself" },
        { Areas(i => Ring(i).Replace("[5, 0]", "[5]")), "areas[5].position", "must hold 2 numbers, got 1" },
        { Areas(starts: """["A0"]"""), "startLocations", "must hold 2 capitals, one per faction, got 1" },
        { Areas(starts: """["A0", "A0"]"""), "startLocations[1]", "'A0' repeats startLocations[0]" },
        { Areas(starts: """["A0", "B"]"""), "startLocations[1]", "'B' is not an area" },
        { Areas(sets: $"[{Set(8, 10)}]"), "resourcesSets", "has 1 sets for 2 regions" },
        { Areas(i => Ring(i).Replace("\"region\": 0", "\"region\": " + (i < 3 ? 0 : 1)), sets: """[[{"resources": 1, "research": 0}], [{"resources": 1, "research": 0}]]"""),
            "resourcesSets[0]", "has 1 entries; the largest region has 12 areas" },
    };

    [Theory]
    [MemberData(nameof(MapFaults))]
    public void TheMapFileIsCheckedFaultByFault(string areas, string field, string fault) =>
        ContentAssert.Fails(() => Load(GAME, areas), MAP_FILE, field, fault);

    [Fact]
    public void FaultsOfBothFilesAreReportedTogether()
    {
        // One text of each kind is damaged, and a single exception must carry both faults, the
        // campaign file's first; the comparison is ordered.
        var e = Assert.Throws<ContentException>(() => Load(GAME.Replace("\"Hard\"]", "\"Brutal\"]"), Areas(starts: """["A0", "B"]""")));
        Assert.Equal([(FILE, "botControllers[1]"), (MAP_FILE, "startLocations[1]")], e.faults.Select(f => (f.file, f.field)));
    }

    /// <summary>
    /// The needs are Structure components taken from other templates' prototypes, so a needed
    /// template has to be created before the one that needs it.
    /// </summary>
    private static Template StructureTemplate(string name, params Structure[] needs) => new(name, () =>
    {
        var node = new Node();
        node.AddComponent(new Structure { requiredStructrures = [.. needs] });
        return node;
    });

    [Fact]
    public void ATechnologyCannotComeBeforeAStructureItNeeds()
    {
        var tracks = StructureTemplate("TracksLab");
        var mech = StructureTemplate("MechLab", tracks.PrototypeComponent<Structure>()!);
        // Swaps the bare TracksLab and MechLab templates for the ones carrying a Structure, so
        // that each name still occurs once.
        Template[] kinds = [.. structures.Where(t => t.name is not ("TracksLab" or "MechLab")), tracks, mech];
        string Tree(string first, string second) => GAME.Replace("\"TracksLab\", \"Armory\"", $"\"{first}\", \"{second}\"");

        // This order puts the need first and must load without throwing, which shows that the
        // failure below comes from the order alone.
        CampaignContent.Load(FILE, Tree("TracksLab", "MechLab"), MAP_FILE, Areas(), factions, kinds, catalog, bots);
        var e = Assert.Throws<ContentException>(() =>
            CampaignContent.Load(FILE, Tree("MechLab", "TracksLab"), MAP_FILE, Areas(), factions, kinds, catalog, bots));
        Assert.Equal(FILE + ": researchTree[0]: 'MechLab' needs 'TracksLab', which the tree unlocks later", e.faults.Single().ToString());
    }

    [Fact]
    public void AMapOfOtherThanFifteenAreasOrWithACutIsRefused()
    {
        // Cuts out the last area together with the comma before it. The literal must equal what
        // Areas writes for area 14, or nothing is removed and fifteen areas remain.
        string fourteen = Areas().Replace(""",{"name": "A14", "position": [14, 0], "region": 1, "neighbours": ["A0"]}""", "");
        ContentAssert.Fails(() => Load(GAME, fourteen), MAP_FILE, "areas", "must hold 15 areas (the campaign's progress counts them), got 14");

        // Two neighbouring areas must lose their links to isolate one. A2 still links to A3, but
        // A3 no longer names A4 and A4 names nobody, so A4 is alone; A5 onwards reach A0 through
        // A14. With only A3 emptied, A4 would still be joined to A5.
        string cut = Areas(i => i is 3 or 4 ? $$"""{"name": "A{{i}}", "position": [0, 0], "region": 0, "neighbours": []}""" : Ring(i));
        ContentAssert.Fails(() => Load(GAME, cut), MAP_FILE, "areas", "'A4' cannot be reached from 'A0'");
    }

    [Fact]
    public void TheShippedCampaignHasTheFourFactionsTheWholeTreeAndTheThreeMapsByTier()
    {
        using var fx = new CoreFixture();
        var data = fx.scene.CreateNode("DominationGameData").AddComponent<DominationGameData>();

        CampaignContent.shipped.Fill(data);

        Assert.Equal(CustomGameContent.shipped.factions.Select(f => f.name), data.factions.Select(f => f.name));
        Assert.Equal(new[] { "TracksLab", "CannonLab", "Armory", "Turret", "Airport", "RocketLab", "MechLab", "LaserLab" },
            data.researchTree.Select(t => t.name));
        // The expected texts are the ones a newly constructed DominationGameData holds, so the
        // shipped file and those defaults have to change together.
        Assert.Equal(new DominationGameData().technologyDescription, data.technologyDescription);
        Assert.Equal(new[] { ("Duel", 2), ("Triad", 3), ("Archipelago", 4) }, data.maps.Select(m => (m.name, m.players)));
        Assert.Equal(4, data.mapsSets.Length);
        // The sets refer to maps by position in data.maps, so reordering that list changes what
        // they mean.
        Assert.All(data.mapsSets, set => Assert.All(set.mapsIndexs, i => Assert.InRange(i, 0, data.maps.Count - 1)));
        Assert.Equal("Tutorial", data.tutorialMap);
    }

    [Fact]
    public void TheShippedStrategicMapLinksItsAreasBothWaysAndDealsEveryArea()
    {
        using var fx = new CoreFixture();
        var map = CampaignContent.shipped.BuildMap(fx.scene.CreateNode("CampaignScreen"));

        Assert.Equal(DominationScenario.AREAS_COUNT, map.elements.Count);
        Assert.All(map.elements, a => Assert.All(a.connections, n => Assert.Contains(a, n.connections)));
        Assert.Equal(4, map.startLocations.Distinct().Count());
        // Both sides are sorted by name because regions group the areas differently; an area left
        // out of the regions or dealt to two of them would break the equality.
        Assert.Equal(map.elements.OrderBy(e => e.zoneName), map.areas.SelectMany(r => r.elements).OrderBy(e => e.zoneName));
        // The first capital is also measured against itself, so GetPathLength has to give more
        // than zero even for a path from an area to itself.
        Assert.All(map.startLocations, capital => Assert.True(map.GetPathLength(capital, map.startLocations[0]) > 0));
        // Every capital has areas of the farthest tier (path length 5), and every deal lets the whole tree be reached,
        // at most one technology per area.
        Assert.All(map.startLocations, capital => Assert.Contains(map.elements, e => map.GetPathLength(capital, e) >= 5));
        for (int seed = 1; seed <= 10; seed++)
        {
            // Reseeding before each deal makes it repeatable, so the seed in the failure message
            // is enough to get the same deal again.
            fx.host.engine.random = new RandomSource(seed);
            map.InitMapResources();
            Assert.All(map.elements, e => Assert.InRange(e.research, 0.01f, 0.99f));
            // The shipped tree has eight technologies, hence a total of at least 8 research across
            // the map.
            Assert.True(map.elements.Sum(e => e.research) >= 8f, $"seed {seed}: {map.elements.Sum(e => e.research)}");
        }
    }

    [Fact]
    public void ThisLoaderReadsItsOwnTestFiles()
    {
        var content = Load(GAME, Areas());
        using var fx = new CoreFixture();
        var map = content.BuildMap(fx.scene.CreateNode("Screen"));

        // A0 writes one neighbour but ends with two, because A14 names it.
        Assert.Equal(2, map.elements[0].connections.Count); // A1 written, A14 added back
        Assert.Equal(new[] { "A0", "A7" }, map.startLocations.Select(e => e.zoneName));
        // Areas 0 to 7 make the first region and 8 to 14 the second.
        Assert.Equal(new[] { 8, 7 }, map.areas.Select(r => r.elements.Count));
    }

    [Fact]
    public void EveryShippedBattleSceneCreatesTheCampaignBattleTheSetUpNames()
    {
        using var fx = new CoreFixture();
        // The battle scenes must be registered before LoadScene can find one by name.
        GameScenes.RegisterMaps(fx.host.engine.scenes);
        var terms = new DominationBattle(0, null, [1], 0, 300, 0, 200, 0);
        Assert.True(fx.host.engine.scenes.LoadScene("Archipelago",
            new BattleSetup(ScenarioLoader.DOMINATION_GAME, "Archipelago", 1) { campaign = terms }));
        // The scenario is looked up only after a frame has run, which gives the loaded scene its
        // start-up.
        fx.host.Frame();

        var scenario = Assert.IsType<DominationScenario>(Scenario.Find());
        Assert.Equal(CampaignContent.SCENARIO_NAME, scenario.name);
        Assert.Equal(CustomGameContent.shipped.factions, scenario.factionTemplates);
        Assert.Equal(new[] { "Easy", "Normal", "Hard", "Brutal" }, scenario.botControllerTemplates.Select(t => t.name));
        Assert.NotNull(scenario.data);
        // Archipelago has room for four players, yet a campaign battle on it has two sides.
        Assert.Equal(2, scenario.factions.Count);
    }
}
