using CrystalCommand.Content.Factions;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Content.Factions;

/// <summary>The shipped sides and harvester, and the faults their files are checked for.</summary>
public class FactionContentTests
{
    [Fact]
    public void FourSidesWearTheirOwnSchemeAndShareOneArsenal()
    {
        var content = FactionTemplates.Shipped();
        using var host = new HeadlessHost();
        var sides = content.factions.Select(t => t.Instantiate().GetComponent<Faction>()!).ToList();

        Assert.Equal(4, sides.Count);
        for (int i = 0; i < sides.Count; i++)
        {
            var f = sides[i];
            Assert.Equal(i, f.colorSchemeId);
            Assert.Equal(ColorSchemes.all[i].body, f.color);
            Assert.Equal(ColorSchemes.all[i].light, f.miniMapColor);
            Assert.Equal((0f, 25, 5), (f.incomeTax, f.maxSupply, f.baseSupply));
            Assert.Equal(5, f.orderController!.maxOrdersCount);
            Assert.Equal(new[] { 40, 175, 250 }, f.upgradesController!.weaponsUpgrade.levels.Select(l => l.price));
            Assert.Equal(new[] { 15f, 30f, 40f }, f.upgradesController.armorsUpgrade.levels.Select(l => l.time));
            Assert.Equal(content.arsenal.platforms, f.constructor!.platforms);
            Assert.Same(content.harvester, f.constructor.harvesterTemplate);
            Assert.Equal(BuildingKinds.COUNT, f.constructor.structures.Length);
        }
        Assert.Equal(4, sides.Select(s => s.name).Distinct().Count());
        Assert.IsType<Refinery>(content.structures[BuildingKinds.REFINERY].PrototypeComponent<Structure>());
        Assert.Equal(2f, content.harvester.PrototypeComponent<Harvester>()!.uploadTime);
    }

    private const string SIDE = """
        { "name": "A", "scheme": "Blue", "resources": 400, "incomeTax": 0, "maxSupply": 25, "baseSupply": 5,
          "maxOrdersCount": 5, "upgrades": [
            { "name": "Weapons", "levels": [ { "price": 100, "time": 20 }, { "price": 175, "time": 30 }, { "price": 250, "time": 40 } ] },
            { "name": "Armor", "levels": [ { "price": 100, "time": 20 }, { "price": 175, "time": 30 }, { "price": 250, "time": 40 } ] } ] }
        """;

    [Theory]
    [InlineData("\"scheme\": \"Blue\"", "\"scheme\": \"Red\"", "factions[0].scheme")]
    [InlineData("\"incomeTax\": 0", "\"incomeTax\": 1", "factions[0].incomeTax")]
    [InlineData("\"maxSupply\": 25", "\"maxSupply\": 20", "factions[0].maxSupply")]
    [InlineData("\"baseSupply\": 5", "\"baseSupply\": 30", "factions[0].baseSupply")]
    [InlineData("\"resources\": 400", "\"resources\": 10000", "factions[0].resources")]
    [InlineData("\"maxOrdersCount\": 5", "\"maxOrdersCount\": 0", "factions[0].maxOrdersCount")]
    [InlineData("{ \"price\": 250, \"time\": 40 } ] },", "] },", "factions[0].upgrades[0].levels")]
    [InlineData("{ \"price\": 100, \"time\": 20 }, { \"price\": 175", "{ \"price\": 0, \"time\": 20 }, { \"price\": 175", "factions[0].upgrades[0].levels[0].price")]
    [InlineData("\"maxOrdersCount\": 5,", "\"maxOrdersCount\": 5, \"colour\": 1,", "factions[0]")]
    [InlineData("\"resources\": 400,", "", "factions[0]")]
    public void BrokenSidesAreRefusedNamingFileAndField(string from, string to, string field)
    {
        Assert.Contains(from, SIDE);
        string json = "{ \"factions\": [ " + SIDE.Replace(from, to) + " ] }";

        var e = Assert.Throws<FactionDataException>(() => FactionLoader.Load("factions/test.json", json, ColorSchemes.all));

        Assert.Contains(e.faults, f => f.StartsWith($"factions/test.json: {field}"));
    }

    [Fact]
    public void TwoSidesMayNotShareANameAndEachWearsTheSchemeOfItsIndex()
    {
        string json = "{ \"factions\": [ " + SIDE + ", " + SIDE + " ] }";
        var e = Assert.Throws<FactionDataException>(() => FactionLoader.Load("f.json", json, ColorSchemes.all));
        Assert.Contains("f.json: factions[1].name: 'A' is used by another side", e.faults);
        Assert.Contains(e.faults, f => f.StartsWith("f.json: factions[1].scheme: is 'Blue' but side 1 wears colour scheme 1, 'Red'"));
    }

    [Theory]
    [InlineData("\"uploadTime\": 2", "\"uploadTime\": 0", "uploadTime")]
    [InlineData("\"stoppingDistance\": 0.05", "\"stoppingDistance\": 0.1", "stoppingDistance")]
    [InlineData("\"armor\": 0.1", "\"armor\": 1", "armor")]
    [InlineData("\"fogRange\": 8", "\"fogRange\": -1", "fogRange")]
    [InlineData("\"speed\": 2.5,", "", "")]
    public void ABrokenHarvesterIsRefusedNamingFileAndField(string from, string to, string field)
    {
        string shipped = CrystalCommand.Content.ContentJson.ReadEmbedded(HarvesterLoader.HARVESTER_FILE)!;
        Assert.Contains(from, shipped);

        var e = Assert.Throws<HarvesterDataException>(() => HarvesterLoader.Load("h.json", shipped.Replace(from, to)));

        Assert.Contains(e.faults, f => f.StartsWith($"h.json: {field}"));
    }
}
