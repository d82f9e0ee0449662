/*
 * Feeds broken data to the content loaders and checks the fault that comes back. Each Case carries
 * a loader, a file name, a JSON text and the expected field and problem; the main theory runs them
 * all through ContentAssert.Fails and then checks the wording of the message. The remaining tests
 * cover text that is not a usable data file, several faults in one message, and a file that is not
 * embedded. The JSON is written inline and handed to the loaders as text, so the file names serve
 * as labels for the faults.
 */
using CrystalCommand.Content;
using CrystalCommand.Content.AI;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Factions;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Structures;
using CrystalCommand.Content.UI;
using CrystalCommand.Content.Units;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Content.Maps;

namespace CrystalCommand.Tests.Content;

/// <summary>Every data kind reports a broken field through the one content fault, naming its file and the field.</summary>
public class ContentFaultsTests
{
    /// <summary>
    /// The loader takes the file name first and the text second. The problem may be just the
    /// beginning of the real one, as with the AI case, which stops partway through the list of
    /// allowed names.
    /// </summary>
    public sealed record Case(string kind, Action<string, string> load, string file, string json, string field, string problem)
    {
        /// <summary>
        /// Gives the test runner a short name; the record's own text would include the whole JSON.
        /// </summary>
        public override string ToString() => kind;
    }

    /// <summary>
    /// Broken on purpose by its empty researchTree, which the campaign case expects to see
    /// reported. The campaign map case passes it too and looks for a fault of the other file, so a
    /// load must go on after the first fault and report those of both.
    /// </summary>
    private const string CAMPAIGN = """
        {"factions": ["A"], "researchTree": [], "technologyDescription": [], "maps": [], "mapsSets": [], "botControllers": [],
         "tutorialMap": "Tutorial"}
        """;

    /// <summary>
    /// The position holds one number where two are needed. The campaign case loads this text as
    /// well, so its exception may carry this fault beside its own; ContentAssert.Fails accepts
    /// extra faults.
    /// </summary>
    private const string CAMPAIGN_MAP = """
        {"areas": [{"name": "X", "position": [0], "region": 0, "neighbours": []}], "startLocations": ["X"],
         "resourcesSets": [[{"resources": 1, "research": 0}]]}
        """;

    /// <summary>
    /// One template named A stands in wherever a loader wants named templates, so "factions": ["A"]
    /// resolves, while 'Brutal' in the custom game case does not.
    /// </summary>
    private static readonly Template[] NAMED = [new("A", () => new Node())];

    /// <summary>
    /// Expected fields are written as paths with indexes from zero: structures[0].price is the
    /// price of the first structure. Several cases sit right on a limit: a price of 0 must fail
    /// because it has to be above 0, and maxOrdersCount 0 because the least is 1. The atlas case
    /// needs two regions, since a repeated name is reported at the second one and refers back to
    /// the first. The map case edits a fixture map instead of spelling out a whole one. A new data
    /// kind needs one more entry here and no new test method.
    /// </summary>
    private static readonly Case[] CASES =
    [
        new("AI", (f, j) => AILoader.Load(f, j), "ai/t.json",
            """{"openings": [{"name": "Rush", "structures": ["Castle"], "phases": []}], "templates": []}""",
            "openings[0].structures[0]", "has a value of the wrong type (expected one of Refinery, Factory"),
        new("factions", (f, j) => FactionLoader.Load(f, j, ColorSchemes.all), "factions/t.json",
            """{"factions": [{"name": "A", "scheme": "Blue", "resources": 400, "incomeTax": 0, "maxSupply": 25, "baseSupply": 5, "maxOrdersCount": 0, "upgrades": []}]}""",
            "factions[0].maxOrdersCount", "must be at least 1, got 0"),
        new("harvester", (f, j) => HarvesterLoader.Load(f, j), "units/h.json",
            """
            {"name": "H", "health": 100, "armor": 0.1, "attackPriority": 1, "bound": 0.5, "priority": 1, "fogRange": 8,
             "center": [0, 0.4, 0], "uploadTime": -2, "speed": 2.5, "agent": {"radius": 0.4, "acceleration": 8, "baseOffset": 0},
             "stayingAvoidancePriority": 10, "movingAvoidancePriority": 10, "stoppingDistance": 0.05, "rotationSpeed": 5}
            """,
            "uploadTime", "must be above 0, got -2"),
        new("roster", (f, j) => UnitRosterLoader.Load(f, j), "units/r.json",
            """
            {"body": {"attackPriority": 2, "bound": 0.5, "priority": 1, "fogRange": 10, "holdingDistance": 1, "enableDefence": true,
               "defenceDistance": 4, "agent": {"radius": 0.4, "acceleration": 8, "baseOffset": 0}, "stayingAvoidancePriority": 10,
               "movingAvoidancePriority": 10, "stoppingDistance": 0.1, "rotationSpeed": 5, "jumpingSpeed": 4, "jumpingVector": [0, 1, 0],
               "jumpingAnimationCurve": [[0, 0], [1, 0]]},
             "chassis": [{"name": "W", "title": "W", "model": "chassis/wheels", "type": "Ground", "jumping": false, "requires": [],
               "price": 30, "constructionTime": 6, "supply": 1, "speed": -1, "health": 120, "center": [0, 0.4, 0]}],
             "weapons": []}
            """,
            "chassis[0].speed", "must be above 0, got -1"),
        new("structures", (f, j) => StructureCatalog.Load(f, j), "structures/s.json",
            """
            {"structures": [{"name": "Refinery", "title": "Refinery", "price": 0, "constructionTime": 20, "health": 500, "armor": 0.2,
              "attackPriority": 1, "bound": 2, "priority": 1, "refundPriceRate": 0.5, "repairSpeed": 5, "singleton": false,
              "requiredStructrures": []}]}
            """,
            "structures[0].price", "must be above 0, got 0"),
        new("custom game", (f, j) => CustomGameContent.Load(f, j, [], new MapCatalog(), NAMED), "custom/c.json",
            """{"maps": ["Duel"], "botControllers": ["Brutal"]}""",
            "botControllers[0]", "'Brutal' is not an opponent template (A)"),
        new("campaign", (f, j) => CampaignContent.Load(f, j, "campaign/m.json", CAMPAIGN_MAP, NAMED, NAMED, new MapCatalog(), NAMED),
            "campaign/g.json", CAMPAIGN, "researchTree", "needs at least one technology"),
        new("campaign map", (f, j) => CampaignContent.Load("campaign/g.json", CAMPAIGN, f, j, NAMED, NAMED, new MapCatalog(), NAMED),
            "campaign/m.json", CAMPAIGN_MAP, "areas[0].position", "must hold 2 numbers, got 1"),
        new("map", (f, j) => MapLoader.Load(f, j).GetMapOrThrow(), MapFixture.FILE,
            MapFixture.Edit(m => MapFixture.Point(m, 2)["controlRange"] = 0), "controlPoints[2].controlRange", "must be above 0, got 0"),
        new("font", (f, j) => FontDefinition.Parse(f, j), "fonts/f.json",
            """{"texture": "f.png", "textureSize": 512, "xCount": 16, "yCount": 16, "offset": 32, "kerning": 0.5, "characters": [{"character": 33, "kerning": -1}]}""",
            "characters[0].kerning", "must lie within 0..1, got -1"),
        new("atlas", (f, j) => AtlasDefinition.Parse(f, j), "ui/a.json",
            """{"texture": "a.png", "size": 64, "regions": [{"name": "a", "x": 0, "y": 0, "w": 8, "h": 8, "shapes": []}, {"name": "a", "x": 8, "y": 0, "w": 8, "h": 8, "shapes": []}]}""",
            "regions[1].name", "'a' repeats regions[0].name"),
        new("colour schemes", (f, j) => ColorSchemes.Parse(j, f), "c.json",
            """{"schemes": [{"name": "A", "body": "#112233", "light": 7}]}""",
            "schemes[0].light", "has a value of the wrong type (expected text)"),
    ];

    /// <summary>
    /// MemberData needs a public member, so the private array is copied into one.
    /// </summary>
    public static TheoryData<Case> Cases => [.. CASES];

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenFieldIsReportedNamingItsFileAndField(Case c)
    {
        var e = ContentAssert.Fails(() => c.load(c.file, c.json), c.file, c.field, c.problem);
        // Stricter than the check before it: the problem must follow straight after file and
        // field, so it has to match from its first word and not merely somewhere inside.
        Assert.Contains($"{c.file}: {c.field}: {c.problem}", e.Message);
    }

    /// <summary>
    /// An empty field means that the fault belongs to the whole text: null, an array, or something
    /// that is not JSON. In the last row the text is a proper object, so the fault can name the
    /// field with the wrong type.
    /// </summary>
    [Theory]
    [InlineData("", "null", "holds null instead of an object")]
    [InlineData("", "[1, 2]", "has a value of the wrong type (expected an object)")]
    [InlineData("", "not json", "malformed JSON")]
    [InlineData("chassis", "{\"chassis\": 3}", "has a value of the wrong type (expected an array)")]
    public void TextThatIsNoDataFileIsOneFaultOfTheWholeFile(string field, string json, string problem) =>
        ContentAssert.Fails(() => UnitRosterLoader.Load("units/r.json", json), "units/r.json", field, problem);

    [Fact]
    public void EveryFaultOfAFileIsInTheOneLineMessage()
    {
        // The collector only records while values are checked; nothing is thrown until ThrowIfAny,
        // which is how one load can report several faults.
        var faults = new ContentFaults("units/r.json");
        faults.Positive("chassis[2].speed", -1);
        // The arguments are the field, the value and then the two bounds, so 5 is tested against
        // 0..1.
        faults.Within("body.agent.radius", 5, 0, 1);

        var e = Assert.Throws<ContentException>(faults.ThrowIfAny);

        // Faults keep the order in which they were recorded, are joined by a semicolon and repeat
        // the file name, so each part can be read by itself.
        Assert.Equal("units/r.json: chassis[2].speed: must be above 0, got -1; units/r.json: body.agent.radius: must lie within 0..1, got 5", e.Message);
        Assert.Equal(2, e.faults.Count);
    }

    /// <summary>
    /// The field is empty because the lookup fails before any JSON is read.
    /// </summary>
    [Fact]
    public void AFileThatIsNotEmbeddedIsAFaultOfThatFile() =>
        ContentAssert.Fails(() => ContentJson.Embedded("units/none.json"), "units/none.json", "", "is not embedded in the content");
}
