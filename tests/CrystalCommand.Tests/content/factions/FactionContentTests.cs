/*
 * Checks the shipped faction and harvester content, then feeds the loaders JSON with one value
 * broken at a time. The broken cases replace a piece of text in a valid source, load the result,
 * and expect a fault that names the file, the field and the problem. Sides come from the small
 * SIDE text, while the harvester cases start from the embedded shipped file. File names such as
 * h.json only label the faults, since the JSON text is passed in directly.
 */
using CrystalCommand.Content.Factions;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Content.Factions;

/// <summary>The shipped sides and harvester, and the faults their files are checked for.</summary>
public class FactionContentTests
{
    [Fact]
    public void FourSidesWearTheirOwnSchemeAndShareOneArsenal()
    {
        var content = FactionTemplates.Shipped();
        using var host = new HeadlessHost();
        // ToList instantiates each template once here. A lazy query would build new factions each
        // time it was enumerated below.
        var sides = content.factions.Select(t => t.Instantiate().GetComponent<Faction>()!).ToList();

        Assert.Equal(4, sides.Count);
        for (int i = 0; i < sides.Count; i++)
        {
            var f = sides[i];
            // A side's position in the file is also its colour scheme id, so reordering the sides
            // alone breaks this.
            Assert.Equal(i, f.colorSchemeId);
            Assert.Equal(ColorSchemes.all[i].body, f.color);
            Assert.Equal(ColorSchemes.all[i].light, f.miniMapColor);
            Assert.Equal((0f, 25, 5), (f.incomeTax, f.maxSupply, f.baseSupply));
            Assert.Equal(5, f.orderController!.maxOrdersCount);
            Assert.Equal(new[] { 40, 175, 250 }, f.upgradesController!.weaponsUpgrade.levels.Select(l => l.price));
            Assert.Equal(new[] { 15f, 30f, 40f }, f.upgradesController.armorsUpgrade.levels.Select(l => l.time));
            Assert.Equal(content.arsenal.platforms, f.constructor!.platforms);
            // Same, not Equal: the four sides hold one and the same harvester template.
            Assert.Same(content.harvester, f.constructor.harvesterTemplate);
            // The array has one slot for each building kind, because it is indexed by the
            // BuildingKinds constants.
            Assert.Equal(BuildingKinds.COUNT, f.constructor.structures.Length);
        }
        Assert.Equal(4, sides.Select(s => s.name).Distinct().Count());
        Assert.IsType<Refinery>(content.structures[BuildingKinds.REFINERY].PrototypeComponent<Structure>());
        Assert.Equal(2f, content.harvester.PrototypeComponent<Harvester>()!.uploadTime);
    }

    /// <summary>
    /// The cases below match this text literally, so spacing and field order matter as much as the
    /// values. The Weapons list ends in "] }," and the Armor list in "] } ] }", which lets a case
    /// cut the third level from Weapons alone.
    /// </summary>
    private const string SIDE = """
        { "name": "A", "scheme": "Blue", "resources": 400, "incomeTax": 0, "maxSupply": 25, "baseSupply": 5,
          "maxOrdersCount": 5, "upgrades": [
            { "name": "Weapons", "levels": [ { "price": 100, "time": 20 }, { "price": 175, "time": 30 }, { "price": 250, "time": 40 } ] },
            { "name": "Armor", "levels": [ { "price": 100, "time": 20 }, { "price": 175, "time": 30 }, { "price": 250, "time": 40 } ] } ] }
        """;

    /// <summary>
    /// The values sit on or just past a limit where there is one: incomeTax 1 is refused because
    /// the upper bound is exclusive, and resources 10000 is one above the top of 0..9999. The zero
    /// price case matches both upgrades, as their first two levels read the same, but only the
    /// fault in upgrades[0] is looked for.
    /// </summary>
    [Theory]
    [InlineData("\"scheme\": \"Blue\"", "\"scheme\": \"Red\"", "factions[0].scheme", "is 'Red' but side 0 wears colour scheme 0, 'Blue'")]
    [InlineData("\"incomeTax\": 0", "\"incomeTax\": 1", "factions[0].incomeTax", "must be at least 0 and below 1, got 1")]
    [InlineData("\"maxSupply\": 25", "\"maxSupply\": 20", "factions[0].maxSupply", "must be at least 21, got 20")]
    [InlineData("\"baseSupply\": 5", "\"baseSupply\": 30", "factions[0].baseSupply", "must lie within 1..25, got 30")]
    [InlineData("\"resources\": 400", "\"resources\": 10000", "factions[0].resources", "must lie within 0..9999, got 10000")]
    [InlineData("\"maxOrdersCount\": 5", "\"maxOrdersCount\": 0", "factions[0].maxOrdersCount", "must be at least 1, got 0")]
    [InlineData(", { \"price\": 250, \"time\": 40 } ] },", " ] },", "factions[0].upgrades[0].levels", "must hold 3 levels, got 2")]
    [InlineData("{ \"price\": 100, \"time\": 20 }, { \"price\": 175", "{ \"price\": 0, \"time\": 20 }, { \"price\": 175", "factions[0].upgrades[0].levels[0].price", "must be above 0, got 0")]
    [InlineData("\"maxOrdersCount\": 5,", "\"maxOrdersCount\": 5, \"colour\": 1,", "factions[0].colour", "unknown field")]
    [InlineData("\"resources\": 400,", "", "factions[0]", "missing required field(s) 'resources'")]
    public void BrokenSidesAreRefusedNamingFileAndField(string from, string to, string field, string problem)
    {
        // Replace does nothing when the text is not found, so this stops a case from quietly
        // loading the unbroken side.
        Assert.Contains(from, SIDE);
        string json = "{ \"factions\": [ " + SIDE.Replace(from, to) + " ] }";

        ContentAssert.Fails(() => FactionLoader.Load("factions/test.json", json, ColorSchemes.all), "factions/test.json", field, problem);
    }

    [Fact]
    public void TwoSidesMayNotShareANameAndEachWearsTheSchemeOfItsIndex()
    {
        string json = "{ \"factions\": [ " + SIDE + ", " + SIDE + " ] }";
        // The second copy breaks two rules at once: its name repeats, and at index 1 it should
        // wear Red, not Blue. Both faults must arrive in one exception.
        var e = ContentAssert.Fails(() => FactionLoader.Load("f.json", json, ColorSchemes.all), "f.json", "factions[1].name", "'A' repeats factions[0].name");
        Assert.Contains(e.faults, f => f.ToString() == "f.json: factions[1].scheme: is 'Blue' but side 1 wears colour scheme 1, 'Red'");
    }

    /// <summary>
    /// A stoppingDistance of exactly 0.1 is refused, since it must stay strictly below the arrival
    /// distance. The last case deletes the whole speed field, so its fault belongs to the root
    /// object and the field path is empty.
    /// </summary>
    [Theory]
    [InlineData("\"uploadTime\": 2", "\"uploadTime\": 0", "uploadTime", "must be above 0, got 0")]
    [InlineData("\"stoppingDistance\": 0.05", "\"stoppingDistance\": 0.1", "stoppingDistance", "must be below 0.1 (the harvester's arrival distance), got 0.1")]
    [InlineData("\"armor\": 0.1", "\"armor\": 1", "armor", "must be at least 0 and below 1, got 1")]
    [InlineData("\"fogRange\": 8", "\"fogRange\": -1", "fogRange", "must be above 0, got -1")]
    [InlineData("\"speed\": 2.5,", "", "", "missing required field(s) 'speed'")]
    public void ABrokenHarvesterIsRefusedNamingFileAndField(string from, string to, string field, string problem)
    {
        string shipped = CrystalCommand.Content.ContentJson.ReadEmbedded(HarvesterLoader.HARVESTER_FILE)!;
        // These cases quote values of the shipped harvester file, so retuning one of them there
        // fails here first, before the loader is called.
        Assert.Contains(from, shipped);

        ContentAssert.Fails(() => HarvesterLoader.Load("h.json", shipped.Replace(from, to)), "h.json", field, problem);
    }
}
