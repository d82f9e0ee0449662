/*
 * Checks the lookups that the campaign data answers from its shipped content, and the choice of a
 * battle map. The choice keeps a list of played map names in the preferences for each faction id;
 * the tests write that list beforehand to set the play counts and read it back to see what was
 * recorded. Tests that need exact capacities and pools replace the shipped maps with small lists
 * of their own.
 */
using CrystalCommand.Campaign;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Core;

namespace CrystalCommand.Tests.Campaign;

/// <summary>The campaign data's questions: locked technologies, map capacity, faction ids, and the least played battle map.</summary>
public class DominationGameDataTests : IDisposable
{
    private readonly CoreFixture fx = new();
    private readonly DominationGameData data;

    public DominationGameDataTests()
    {
        data = fx.scene.CreateNode("DominationGameData").AddComponent<DominationGameData>();
        CampaignContent.shipped.Fill(data);
    }

    public void Dispose() => fx.Dispose();

    private IPreferences prefs => fx.host.engine.prefs;

    /// <summary>
    /// The level is the index of the first technology denied: 3 leaves the last five of eight, 7
    /// only the last, and 8 or anything above it none.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "TracksLab", "CannonLab", "Armory", "Turret", "Airport", "RocketLab", "MechLab", "LaserLab" })]
    [InlineData(3, new[] { "Turret", "Airport", "RocketLab", "MechLab", "LaserLab" })]
    [InlineData(7, new[] { "LaserLab" })]
    [InlineData(8, new string[0])]
    [InlineData(12, new string[0])]
    public void AFactionAtALevelIsDeniedTheTechnologiesFromThatIndexOn(int level, string[] locked)
    {
        var faction = FactionOf(0);

        var kinds = data.GetUnavailableStructures(faction, level);

        Assert.Equal(locked, kinds.Select(k => BuildingKinds.NAMES[k]));
    }

    [Theory]
    [InlineData("Duel", 2)]
    [InlineData("Archipelago", 4)]
    [InlineData("Nowhere", DominationGameData.DEFAULT_PLAYERS_COUNT)]
    public void AMapHoldsItsStartPointsAndAnUnknownOneTheDefault(string map, int players) =>
        Assert.Equal(players, data.GetMaxPlayersOnMap(map));

    [Fact]
    public void AFactionsIdIsItsTemplatesIndexAndAStrangerHasNone()
    {
        Assert.Equal(2, data.GetFactionIndex(FactionOf(2)));
        // A faction made outside the campaign's templates gives -1 rather than an exception.
        Assert.Equal(-1, data.GetFactionIndex(fx.MakeFaction("Stranger")));
    }

    [Fact]
    public void ThePoolsLeastPlayedMapsAreDrawnAndEachChoiceIsRecorded()
    {
        // D holds enough players but is missing from the pool, so drawing it would show that the
        // pool was ignored. C holds 3 and still qualifies for 2, since capacity is a minimum.
        data.maps = [Map("A", 2), Map("B", 2), Map("C", 3), Map("D", 2)];
        data.mapsSets = [new DominationGameData.MapsSet { mapsIndexs = [0, 1, 2] }];
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            // Written anew for each seed, so choices recorded in the previous turn do not count. A
            // has been played twice, B and C once each.
            prefs.SetStringList(Key(0), ["A", "A", "B", "C", "D"]);
            fx.host.engine.random = new RandomSource(seed);
            var first = data.GetRandomMap(0, 0, 2)!.name;
            var second = data.GetRandomMap(0, 0, 2)!.name;
            seen.Add(first);
            Assert.Contains(first, new[] { "B", "C" });
            // If B is drawn first, the counts become A 2, B 2, C 1, which leaves C as the only
            // least played map; drawing C first leaves B.
            Assert.Equal(first == "B" ? "C" : "B", second); // the first choice now counts twice
            Assert.Equal(new[] { "A", "A", "B", "C", "D", first, second }, prefs.GetStringList(Key(0)));
        }
        // Over 20 seeds both B and C have to come first at least once, so the tie is settled by
        // the draw and not by position.
        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(0, 3, "C")] // the tier's only map holding 3
    [InlineData(9, 2, "D")] // a tier past the last uses the last set
    [InlineData(0, 4, "E")] // no pool map holds 4: the least played of all that do, the earliest among equals
    public void TheTierIsCappedAndAnEmptyPoolFallsBackOnAllMaps(int tier, int players, string expected)
    {
        data.maps = [Map("A", 2), Map("B", 2), Map("C", 3), Map("D", 2), Map("E", 4), Map("F", 4)];
        // With two sets, tier 9 is held to index 1, whose pool is D alone.
        data.mapsSets = [new() { mapsIndexs = [0, 1, 2] }, new() { mapsIndexs = [3] }];
        // F has been played once and E not at all, so when the search widens to all maps for 4
        // players, E wins.
        prefs.SetStringList(Key(1), ["F"]);
        DominationScenario.id = 1;

        Assert.Equal(expected, data.GetRandomMap(1, tier, players)!.name);
        Assert.Equal(expected, prefs.GetStringList(Key(1)).Last());
    }

    [Fact]
    public void NoMapForThatManyFactionsIsNoChoiceAndNothingIsRecorded()
    {
        Assert.Null(data.GetRandomMap(0, 0, 5));
        // The key itself must be missing: a failed choice leaves not even an empty list behind.
        Assert.False(prefs.HasKey(Key(0)));
    }

    /// <summary>
    /// The id is the first argument of GetRandomMap, so each faction has a play history of its own.
    /// </summary>
    private static string Key(int id) => string.Format(DominationGameData.MAPS_DATA_FORMAT, id);

    private static DominationGameData.Map Map(string name, int players) => new() { name = name, players = players };

    private CrystalCommand.Core.Faction FactionOf(int id) => data.GetFaction(id);
}
