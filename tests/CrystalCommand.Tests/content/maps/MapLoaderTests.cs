/*
 * Feeds MapLoader the valid fixture and many broken variants of it, and checks the faults it
 * reports. Each entry in FAULTS pairs an edit with the field and problem text it should produce,
 * and one theory runs them all. The remaining tests cover input that is no map object, several
 * faults in one file, and the extra IMapCheck step, which runs only once the file itself is sound.
 * Load never throws in these tests: it returns a result with either a map or errors, and
 * GetMapOrThrow turns the errors into an exception.
 */
using System.Text.Json.Nodes;
using CrystalCommand.Content;
using CrystalCommand.Content.Maps;
using static CrystalCommand.Tests.Content.Maps.MapFixture;

namespace CrystalCommand.Tests.Content.Maps;

public class MapLoaderTests
{
    /// <summary>
    /// The JSON is kept as a function, so an edit runs inside its own test and a failing one does
    /// not bring down the whole table. ToString gives the short name, which keeps test output
    /// readable.
    /// </summary>
    public sealed record Fault(string name, Func<string> json, string field, string fault)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Edits the parsed tree, for faults that are still well-formed JSON. An edit should break one
    /// rule only, so some change two places. To cut b off on the ground, the link from b to ramp
    /// and the one from ramp to b are both removed, as dropping one alone would be reported as a
    /// one-way link. Then b is joined only to the Air point lake.
    /// </summary>
    private static Fault Case(string name, Action<JsonObject> edit, string field, string fault) => new(name, () => Edit(edit), field, fault);

    /// <summary>
    /// Edits the raw text, for faults a parsed tree cannot hold, such as a stray comma or a field
    /// that appears twice.
    /// </summary>
    private static Fault Text(string name, Func<string, string> edit, string field, string fault) => new(name, () => edit(JSON), field, fault);

    /// <summary>
    /// Expected numbers follow from the fixture. In the overlap case, Hill at (26, 18) and B at
    /// (40, 32) lie 19.8 apart, less than the ranges 16 + 5 = 21, while A is 23.3 away and stays
    /// clear. Vision is raised to 16 as well, since it may not be shorter than the control range.
    /// The platform moved to (11, 9) is 5.8 from A, beyond its range of 5.
    /// </summary>
    private static readonly Fault[] FAULTS =
    [
        // reading
        Text("broken syntax", j => j.Replace("\"startPoints\": [0, 1],", "\"startPoints\": [0, 1],,"), "", "malformed JSON"),
        Text("repeated field", j => j.Replace("\"name\": \"Fixture\",", "\"name\": \"Fixture\", \"name\": \"Fixture\","), "name", "appears twice"),
        Case("unknown field", m => Point(m, 0)["platforms"]![1]!.AsObject()["colour"] = 3, "controlPoints[0].platforms[1].colour", "unknown field"),
        Case("missing field", m => Key(m, 0).Remove("type"), "keyPoints[0]", "missing required field(s) 'type'"),
        Case("wrong type", m => m["heights"]!["highland"] = "high", "heights.highland", "wrong type (expected a number)"),
        Case("unknown key point type", m => Key(m, 4)["type"] = "Sea", "keyPoints[4].type", "wrong type (expected one of Ground, Air)"),
        Case("short vector", m => Point(m, 0)["rallyPoint"] = new JsonArray(10), "controlPoints[0].rallyPoint", "expected an array of 2 numbers"),
        Case("null string", m => Point(m, 2)["name"] = null, "controlPoints[2].name", "must not be null"),
        Case("null element", m => m["controlPoints"]![2] = null, "controlPoints[2]", "is null"),
        Case("name of another file", m => m["name"] = "Duel", "name", "does not match the file name fixture.json"),
        // grid
        Case("ragged rows", m => SetTileRow(m, 2, "..~~......."), "tiles[2]", "holds 11 tiles but tiles[0] holds 12"),
        Case("unknown character", m => SetTileRow(m, 0, "....Q......."), "tiles[0]", "unknown character 'Q' at column 4"),
        Case("levels meet without cliff", m => SetTileRow(m, 3, "..~~.#..#..."), "tiles[4]", "highland at tiles[4] column 6 touches lowland at tiles[3] column 6"),
        Case("ramp climbing the wrong way", m => SetTileRow(m, 5, ".....#::>..."), "tiles[5]", "must climb onto highland"),
        Case("ramp open at its side", m => SetTileRow(m, 6, ".....###...."), "tiles[5]", "has open lowland beside it"),
        Case("jump over no cliff", m => m["jumpLinks"]![0] = new JsonObject { ["start"] = new JsonArray(2, 30), ["end"] = new JsonArray(10, 30) }, "jumpLinks[0]", "crosses no cliff"),
        Case("jump over water", m => m["jumpLinks"]![0] = new JsonObject { ["start"] = new JsonArray(10, 20), ["end"] = new JsonArray(10, 31) }, "jumpLinks[0]", "passes on water"),
        // placement
        Case("outside the grid", m => Point(m, 0)["rallyPoint"] = new JsonArray(-5, 2), "controlPoints[0].rallyPoint", "outside the 12 x 10 tile grid"),
        Case("on blocked ground", m => SetTileRow(m, 9, "..X........."), "controlPoints[0].rallyPoint", "on blocked ground"),
        Case("ground key point on water", m => Key(m, 3)["position"] = new JsonArray(10, 26), "keyPoints[3].position", "on water"),
        Case("platform off flat ground", m => Point(m, 2)["platforms"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(26, 21.5), ["direction"] = new JsonArray(0, 1) }),
            "controlPoints[2].platforms[0].position", "reaches on a cliff face"),
        Case("crystal on a cliff", m => Point(m, 2)["mineralPoint"] = new JsonObject { ["crystals"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(20, 18), ["miningOffset"] = new JsonArray(1.5, 0) }) }, "controlPoints[2].mineralPoint.crystals[0].position", "on a cliff face"),
        // control points
        Case("platform outside controlRange", m => Point(m, 0)["platforms"]![1]!["position"] = new JsonArray(11, 9), "controlPoints[0].platforms[1].position", "outside its controlRange 5"),
        Case("platforms overlap", m => Point(m, 0)["platforms"]![1]!["position"] = new JsonArray(4, 8), "controlPoints[0].platforms[1].position", "overlaps controlPoints[0].platforms[0].position"),
        Case("platform on a crystal", m => Point(m, 0)["platforms"]![1]!["position"] = new JsonArray(7, 2), "controlPoints[0].platforms[1].position", "overlaps controlPoints[0].mineralPoint.crystals[0].position"),
        Case("even crystal count", m => Point(m, 0)["mineralPoint"]!["crystals"]!.AsArray().Add(new JsonObject { ["position"] = new JsonArray(8, 1), ["miningOffset"] = new JsonArray(0, 1.5) }), "controlPoints[0].mineralPoint.crystals", "holds 2 crystals; a field needs an odd number"),
        Case("field without refinery room", m => Point(m, 0)["platforms"]!.AsArray().RemoveAt(1), "controlPoints[0].platforms", "needs at least 2"),
        Case("control ranges overlap", m => { Point(m, 2)["controlRange"] = 16; Point(m, 2)["vistionRange"] = 16; }, "controlPoints[2].position", "lies 19.8 from controlPoints[1]; their control ranges overlap"),
        Case("vision shorter than control range", m => Point(m, 2)["vistionRange"] = 4, "controlPoints[2].vistionRange", "must be at least 5 (the controlRange), got 4"),
        Case("lone unit cannot capture", m => Point(m, 2)["occupantsForceCurve"] = new JsonArray(new JsonArray(0, 0), new JsonArray(0.1, 0), new JsonArray(1, 1)), "controlPoints[2].occupantsForceCurve", "a lone unit would never capture"),
        Case("duplicate point names", m => Point(m, 2)["name"] = "A", "controlPoints[2].name", "'A' repeats controlPoints[0].name"),
        Case("start without field", m => Point(m, 1).Remove("mineralPoint"), "controlPoints[1].mineralPoint", "start point 1 needs a mineral field"),
        Case("start without rally node", m => Point(m, 1).Remove("rallyPoint"), "controlPoints[1].rallyPoint", "start point 1 needs a rally node"),
        Case("start index out of range", m => m["startPoints"]![1] = 5, "startPoints[1]", "refers to controlPoints[5], but controlPoints holds 3"),
        Case("start repeated", m => m["startPoints"]![1] = 0, "startPoints[1]", "'0' repeats startPoints[0]"),
        // key points
        Case("unknown link", m => Key(m, 0)["connections"]!.AsArray().Add("nowhere"), "keyPoints[0].connections[2]", "links to unknown key point \"nowhere\""),
        Case("one-way link", m => Key(m, 3)["connections"]!.AsArray().RemoveAt(0), "keyPoints[0].connections[0]", "links to \"ramp\" (keyPoints[3]), which does not link back"),
        Case("link to itself", m => Key(m, 2)["connections"]!.AsArray().Add("hill"), "keyPoints[2].connections[1]", "links the key point to itself"),
        Case("duplicate ids", m => Key(m, 4)["id"] = "a", "keyPoints[4].id", "'a' repeats keyPoints[0].id"),
        Case("point without key point", m => Key(m, 2).Remove("controlPoint"), "controlPoints[2]", "has no key point"),
        Case("point with two key points", m => Key(m, 3)["controlPoint"] = 1, "controlPoints[1]", "has 2 key points (keyPoints[1], keyPoints[3])"),
        Case("key point far from its point", m => Key(m, 0)["position"] = new JsonArray(14, 6), "keyPoints[0].position", "outside its controlRange"),
        Case("key point of a missing point", m => Key(m, 3)["controlPoint"] = 7, "keyPoints[3].controlPoint", "refers to controlPoints[7]"),
        Case("ground route only through the air", m => { Key(m, 1)["connections"]!.AsArray().RemoveAt(0); Key(m, 3)["connections"]!.AsArray().RemoveAt(2); },
            "keyPoints[1]", "\"b\" cannot be reached from \"a\" over ground key points"),
        // frame
        Case("camera border beyond the map", m => m["camera"]!["border"]!["width"] = 100, "camera.border", "beyond the tiled area"),
        Case("zoom range reversed", m => m["camera"]!["zoomRange"] = new JsonArray(30, 20), "camera.zoomRange", "min <= max"),
        Case("map border smaller than the map", m => m["mapBorder"]!["size"] = new JsonArray(50, 56), "mapBorder.size", "at least 52 x 44"),
        Case("light from below", m => m["lightDirection"] = new JsonArray(0, 1, 0), "lightDirection", "must point downwards"),
    ];

    /// <summary>
    /// A named wrapper for MemberData, which needs a public member, while the table itself stays
    /// private.
    /// </summary>
    public static TheoryData<Fault> Faults => [.. FAULTS];

    [Fact]
    public void FixtureLoads()
    {
        // The baseline for the other tests: as the unedited fixture has no errors, a fault in an
        // edited copy comes from the edit.
        var result = MapLoader.Load(FILE, JSON);
        Assert.Empty(result.errors);
        Assert.NotNull(result.map);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenFileNamesFileFieldAndFault(Fault c)
    {
        var result = MapLoader.Load(FILE, c.json());

        // One fault is enough to withhold the map, so callers never receive a half-valid one.
        Assert.Null(result.map);
        Assert.False(result.ok);
        Assert.All(result.errors, e => Assert.Equal(FILE, e.file));
        // The field must match exactly, but the problem only has to contain the expected words.
        // Further faults are allowed, because one edit can upset several rules, and the failure
        // message lists all that were found.
        Assert.True(result.errors.Any(e => e.field == c.field && e.problem.Contains(c.fault, StringComparison.Ordinal)),
            $"expected {c.field}: …{c.fault}… among:\n{string.Join("\n", result.errors)}");
        var thrown = Assert.Throws<ContentException>(result.GetMapOrThrow);
        Assert.Equal(result.errors, thrown.faults);
        // The exception carries the full fault list, but its message has to stay on one line even
        // when there are several faults.
        Assert.StartsWith($"{FILE}: ", thrown.Message);
        Assert.DoesNotContain('\n', thrown.Message);
    }

    /// <summary>
    /// Three ways of not being an object: no JSON at all, a valid null, and an array. Each stops at
    /// a single error with an empty field, as there is no object whose fields could be checked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    public void NotAMapObjectIsOneClearError(string json)
    {
        var result = MapLoader.Load(FILE, json);
        var error = Assert.Single(result.errors);
        Assert.Equal("", error.field);
        Assert.Null(result.map);
    }

    [Fact]
    public void ErrorsAreCollectedNotStoppedAtTheFirst()
    {
        // The three edits touch separate sections: start points, key points and light. If loading
        // stopped after the first bad section, the later fields would be missing. Key point a
        // already has two connections, so the added one is reported at index 2.
        string json = Edit(m =>
        {
            m["startPoints"]![1] = 5;
            Key(m, 0)["connections"]!.AsArray().Add("nowhere");
            m["lightDirection"] = new JsonArray(0, 1, 0);
        });
        // Only the fields are gathered, and Contains leaves both their order and any further
        // errors open.
        var fields = MapLoader.Load(FILE, json).errors.Select(e => e.field).ToList();
        Assert.Contains("startPoints[1]", fields);
        Assert.Contains("keyPoints[0].connections[2]", fields);
        Assert.Contains("lightDirection", fields);
    }

    /// <summary>
    /// Remembers the map it was given and reports a fault only if one was passed in, so the same
    /// class serves as a passing and a failing check.
    /// </summary>
    private sealed class RecordingCheck(string? fault) : IMapCheck
    {
        /// <summary>
        /// Stays null until Check is called, which is how a test can tell whether the loader ran
        /// it.
        /// </summary>
        public MapDefinition? seen;

        public void Check(MapDefinition map, ContentFaults errors)
        {
            seen = map;
            // The check gives only a field and a problem. The file name in the resulting fault is
            // supplied by the loader.
            if (fault is not null)
                errors.Add("controlPoints[2]", fault);
        }
    }

    [Fact]
    public void ExtraCheckSeesTheBuiltMapAndItsErrorWithholdsIt()
    {
        var failing = new RecordingCheck("cannot be reached on the ground from start point 0");
        var result = MapLoader.Load(FILE, JSON, [failing]);

        // The check received a finished map with its three control points, although the caller
        // gets null because the check found a fault.
        Assert.NotNull(failing.seen);
        Assert.Equal(3, failing.seen!.controlPoints.Length);
        Assert.Null(result.map);
        Assert.Equal(new ContentFault(FILE, "controlPoints[2]", "cannot be reached on the ground from start point 0"), Assert.Single(result.errors));

        var passing = new RecordingCheck(null);
        // The same file with a check that adds nothing still yields a map, so it is the fault, not
        // the presence of a check, that withholds it.
        Assert.NotNull(MapLoader.Load(FILE, JSON, [passing]).map);
    }

    [Fact]
    public void ExtraChecksDoNotRunOnABrokenFile()
    {
        // This check reports nothing itself, so seen is the only trace it could leave. The bad
        // start index must stop the loader before it gets this far, which means a check can count
        // on a map that passed the built-in rules.
        var check = new RecordingCheck(null);
        MapLoader.Load(FILE, Edit(m => m["startPoints"]![1] = 5), [check]);
        Assert.Null(check.seen);
    }
}
