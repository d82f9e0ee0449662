/*
 * Runs the strategic map, its enemy controller and the campaign's stored values together, without
 * a real screen. The constructor fills the data from the shipped content and puts data, map and
 * controller on one node; xUnit builds the class anew for each test, so a test starts with its own
 * fixture. Area values and owners are looked up under the current DominationScenario.id, which is
 * why tests set the id before they store or capture anything. The enemy tests then set the session
 * and call OpenScreen, which reads owners back from the store and lets the enemies move.
 */
using CrystalCommand.Campaign;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Core;

namespace CrystalCommand.Tests.Campaign;

/// <summary>
/// The shipped strategic map with the campaign's stored values: path lengths, the dealing of area values, owners
/// rebuilt from the store and the enemies' advance after each battle.
/// </summary>
public class DominationMapTests : IDisposable
{
    private readonly CoreFixture fx = new();
    private readonly DominationGameData data;
    private readonly DominationMap map;
    private readonly DominationMapEnemyController enemies;

    public DominationMapTests()
    {
        var screen = fx.scene.CreateNode("CampaignScreen");
        data = screen.AddComponent<DominationGameData>();
        CampaignContent.shipped.Fill(data);
        map = CampaignContent.shipped.BuildMap(screen);
        enemies = screen.AddComponent(new DominationMapEnemyController { data = data, dominationMap = map });
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Single throws when a name is missing or repeated, so a misspelt zone stops the test at once.
    /// </summary>
    private DominationMapElement Area(string name) => map.elements.Single(e => e.zoneName == name);

    /// <summary>
    /// The hasFaction filter matters because factionID reads 0 for an area without a stored owner;
    /// without it OwnedBy(0) would also list the unowned areas. Sorting frees the comparisons from
    /// the map's element order.
    /// </summary>
    private IEnumerable<string> OwnedBy(int id) =>
        map.elements.Where(e => e.hasFaction && e.factionID == id).Select(e => e.zoneName).Order();

    /// <summary>What the campaign screen does when it opens on a campaign in progress: owners from the store, then every enemy moves.</summary>
    private void OpenScreen()
    {
        map.Reset();
        map.ShowStoredOwners(data);
        // The campaign's own id is the player's side, so it is skipped; the others move in index
        // order.
        for (int id = 0; id < data.factions.Length; id++)
            if (id != DominationScenario.id)
                enemies.UpdateEnemyLogic(id);
    }

    /// <summary>
    /// The length counts areas, not links: an area to itself is 1 and two neighbours are 2. The
    /// Ironridge row reverses the one before it to show that direction does not matter.
    /// </summary>
    [Theory]
    [InlineData("Northgate", "Northgate", 1)]
    [InlineData("Northgate", "Ironridge", 2)]
    [InlineData("Ironridge", "Northgate", 2)]
    [InlineData("Northgate", "Crystal Heart", 4)]
    [InlineData("Northgate", "Farwatch", 7)]
    [InlineData("Southport", "Duskhold", 7)]
    public void APathCountsItsAreasWithBothEnds(string from, string to, int length) =>
        Assert.Equal(length, map.GetPathLength(Area(from), Area(to)));

    [Fact]
    public void AnAreaThatNoLinkReachesIsAtLengthZero()
    {
        var island = fx.scene.CreateNode("Island").AddComponent(new DominationMapElement { zoneName = "Island" });

        Assert.Equal(0, map.GetPathLength(Area("Northgate"), island));
        Assert.Equal(0, map.GetPathLength(island, Area("Northgate")));
    }

    [Fact]
    public void EachRegionIsDealtASetOfItsOwnInOrderAndTheDealChangesWithTheSeed()
    {
        // The sets are copied as value pairs, so the later comparison is by numbers and not by
        // object.
        var sets = map.resourcesSets.Select(s => s.elements.Select(v => (v.resources, v.research)).ToList()).ToList();
        var deals = new HashSet<string>();
        for (int seed = 1; seed <= 8; seed++)
        {
            // The seeded source must be in place before the deal, which draws from it.
            fx.host.engine.random = new RandomSource(seed);
            map.InitMapResources();
            var taken = new List<int>();
            foreach (var region in map.areas)
            {
                var dealt = region.elements.Select(e => (e.resources, e.research)).ToList();
                // Only as many entries as the region has areas are compared: a region of three
                // matches set k when the set's first three pairs equal its own, in order.
                var from = Enumerable.Range(0, sets.Count).Where(k => sets[k].Take(dealt.Count).SequenceEqual(dealt)).ToList();
                Assert.Single(from); // the j-th area holds the j-th entry of one set
                taken.Add(from[0]);
            }
            Assert.Equal(taken.Count, taken.Distinct().Count()); // no set dealt twice
            // A deal is kept as text such as "2,0,1", so the hash set counts the different orders
            // over the eight seeds.
            deals.Add(string.Join(",", taken));
        }
        Assert.True(deals.Count > 1, "every seed dealt the sets in the same order");
    }

    [Fact]
    public void AnEnemyTakesOneAreaNextToItsCapitalPerSessionHoweverOftenTheScreenOpens()
    {
        DominationScenario.id = 0;
        map.StoreStartLocations(data);
        DominationScenario.session = 1;

        OpenScreen();
        var first = OwnedBy(1).ToList();
        Assert.Equal(2, first.Count);
        Assert.Contains("Farwatch", first);
        Assert.True(first.Contains("Stormreach") || first.Contains("Sunken Ridge"), string.Join(", ", first)); // equally near
        // The session number has not changed, so the second opening must leave faction 1 with the
        // same two areas.
        OpenScreen();
        Assert.Equal(first, OwnedBy(1));

        DominationScenario.session = 2;
        OpenScreen();
        // The second session adds the area left over from the first, so the outcome no longer
        // depends on which of the two equally near ones went first.
        Assert.Equal(new[] { "Farwatch", "Stormreach", "Sunken Ridge" }, OwnedBy(1));
        Assert.Equal(new[] { "Northgate" }, OwnedBy(0));
        // The key takes the campaign id first and the enemy's id second.
        Assert.Equal(2, fx.host.engine.prefs.GetInt(string.Format(DominationMapEnemyController.SESSION_FORMAT, 0, 1)));
        Assert.Equal(3, OwnedBy(3).Count());
    }

    [Fact]
    public void AnEnemyHemmedInByOthersTakesNothingAndStillRecordsTheSession()
    {
        DominationScenario.id = 0;
        map.StoreStartLocations(data);
        // Captures go to the store before OpenScreen, which rebuilds owners from there; they leave
        // faction 2 nothing free next to Duskhold.
        map.CaptureZone("Ember Flats", 0);
        map.CaptureZone("Stormreach", 1);
        DominationScenario.session = 3;

        OpenScreen();

        Assert.Equal(new[] { "Duskhold" }, OwnedBy(2));
        Assert.Contains("Ember Flats", OwnedBy(0)); // never taken from the player ...
        Assert.Contains("Stormreach", OwnedBy(1));  // ... nor from another faction
        Assert.Equal(3, fx.host.engine.prefs.GetInt(string.Format(DominationMapEnemyController.SESSION_FORMAT, 0, 2)));
    }

    [Fact]
    public void AnAreaIsFactionZerosOnlyWhenItsKeyExists()
    {
        DominationScenario.id = 2;
        map.CaptureZone("Ironridge", 0);

        map.ShowStoredOwners(data);

        Assert.Same(data.GetFaction(0), Area("Ironridge").faction);
        Assert.Equal(0, Area("Saltmarsh").factionID); // reads the default ...
        Assert.False(Area("Saltmarsh").hasFaction);   // ... yet has no owner
        Assert.Null(Area("Saltmarsh").faction);
    }

    [Fact]
    public void InfluenceIsOwningTheAreaOrANeighbour()
    {
        var owner = data.GetFaction(3);
        Area("Southport").SetFaction(owner);

        Assert.True(Area("Southport").CheckFactionInfluence(owner));
        Assert.True(Area("Ashen Fields").CheckFactionInfluence(owner));
        Assert.False(Area("Deepmine").CheckFactionInfluence(owner));
        Assert.False(Area("Ashen Fields").CheckFactionInfluence(data.GetFaction(0)));
    }

    [Fact]
    public void AreaValuesAndMapsAreKeptPerCampaign()
    {
        // The same element object answers from the current campaign's values, so changing the id
        // alone switches what it returns.
        DominationScenario.id = 1;
        Area("Deepmine").resources = 40;
        Area("Deepmine").mapName = "Triad";
        DominationScenario.id = 2;

        Assert.Equal(0, Area("Deepmine").resources);
        Assert.False(Area("Deepmine").hasMap);
        Assert.Null(Area("Deepmine").mapName);
        DominationScenario.id = 1;
        Assert.Equal((40, "Triad"), (Area("Deepmine").resources, Area("Deepmine").mapName));
    }
}
