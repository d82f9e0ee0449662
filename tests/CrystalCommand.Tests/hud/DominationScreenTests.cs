/*
 * Builds a campaign map of six linked areas in code, stores who owns them, and calls Show on the
 * campaign screen to see what it works out. Show is the centre of it: from the stored owners and
 * the area values come the targets, resources, research, dialog, forces bar and battle map.
 * StartBattle then writes the chosen battle into DominationScenario. Most tests call StoreCampaign
 * before Show, since the screen takes the ownership from storage, and set area values between the
 * two.
 */
using System.Numerics;
using CrystalCommand.Campaign;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Tests.Core;
using CrystalCommand.UI;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Tests.Hud;

/// <summary>
/// The campaign screen's rules on a small strategic map drawn for them: the player (faction 0) holds a line of three
/// areas, Home, Road and Ford; the target, Keep, is faction 1's capital four areas from Home (tier 2); faction 2's
/// capital North and faction 3's capital South lie on either side of it.
/// </summary>
public sealed class DominationScreenTests : IDisposable
{
    private const int PLAYER = 0;

    private readonly CoreFixture fx = new();
    private readonly DominationScreen screen;
    private readonly DominationGameData data;
    private readonly DominationMap map;

    public DominationScreenTests()
    {
        var root = fx.scene.CreateNode("Campaign");
        data = root.AddComponent<DominationGameData>();
        // The shipped content fills everything, technology descriptions included; the maps and
        // their sets are then replaced by a single four-player map, so the choice of map is known.
        CampaignContent.shipped.Fill(data);
        data.maps = [new DominationGameData.Map { name = "Quad", players = 4 }];
        data.mapsSets = [new DominationGameData.MapsSet { name = "Any", mapsIndexs = [0] }];
        map = root.AddChild(new Node("Map")).AddComponent<DominationMap>();
        var home = Add("Home", -3, 0);
        var road = Add("Road", -2, 0);
        var ford = Add("Ford", -1, 0);
        var keep = Add("Keep", 0, 0);
        var north = Add("North", 0, -1);
        var south = Add("South", 0, 1);
        Link(home, road);
        Link(road, ford);
        Link(ford, keep);
        Link(keep, north);
        Link(keep, south);
        // The index in this list is the faction id: Home is 0, Keep 1, North 2 and South 3.
        map.startLocations = [home, keep, north, south];
        // With a single entry to deal from, the values a new campaign gives Home are known: 40
        // resources and 0.3 research.
        map.resourcesSets = [new MapResourcesSet { elements = [new MapResources { resources = 40, research = 0.3f }] }];
        map.areas = [new DominationMapArea { elements = [home] }];
        // The screen is added last because it takes the finished map and data.
        screen = root.AddComponent(new DominationScreen
        {
            data = data,
            dominationMap = map,
            enemyController = root.AddComponent(new DominationMapEnemyController { data = data, dominationMap = map }),
            forcesBar = ForcesBar(root),
        });
    }

    public void Dispose() => fx.Dispose();

    private DominationMapElement Add(string name, float x, float y)
    {
        var node = map.node.AddChild(new Node(name) { localPosition = new Vector3(x, y, 0) });
        var area = node.AddComponent(new DominationMapElement { zoneName = name });
        // Area looks elements up in this list, so an area left out of it could not be found by
        // name.
        map.elements.Add(area);
        return area;
    }

    private static void Link(DominationMapElement a, DominationMapElement b)
    {
        // A link is stored at both ends, so neighbours can be found from either area.
        a.connections.Add(b);
        b.connections.Add(a);
    }

    /// <summary>A centre and six ring segments, the first pointing right, going round anticlockwise.</summary>
    private static UIForcesBar ForcesBar(Node root)
    {
        // One colour scheme for each of the four factions, indexed by faction id.
        var bar = root.AddComponent(new UIForcesBar { colorsSchemes = [Color.white, Color.white, Color.white, Color.white] });
        // The centre goes in first, as element 0, with the ring following as elements 1 to 6.
        bar.elements.Add(new UIForcesBar.Element());
        for (int i = 0; i < 6; i++)
            bar.elements.Add(new UIForcesBar.Element { pivot = 30 * new Vector2(MathF.Cos(i * MathF.Tau / 6), MathF.Sin(i * MathF.Tau / 6)) });
        return bar;
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so zone names must stay unique.
    /// </summary>
    private DominationMapElement Area(string name) => map.elements.Single(e => e.zoneName == name);

    /// <summary>
    /// A campaign after its first battle, with the owners stored; faction ids, −1 for no owner. Its player has answered
    /// the tutorial's offer unless told otherwise.
    /// </summary>
    private void StoreCampaign(int north = 2, int south = 3, int keep = 1, bool tutorialDone = true)
    {
        DominationScenario.id = PLAYER;
        // A session of 1 makes Show keep the area values a test has set. The new campaign test
        // leaves it out and has them dealt again.
        DominationScenario.session = 1;
        if (tutorialDone)
            DominationScenario.CompleteTutorial();
        foreach (var name in new[] { "Home", "Road", "Ford" })
            DominationMapElement.SetFaction(name, PLAYER);
        // An owner of −1 stores nothing, which leaves the area without a faction.
        foreach (var (name, owner) in new[] { ("Keep", keep), ("North", north), ("South", south) })
            if (owner >= 0)
                DominationMapElement.SetFaction(name, owner);
    }

    /// <summary>
    /// What counts is the whole part: 1.9 to 2.1 passes 2, and 0.9 to 1.0 counts because reaching
    /// the number is enough. From 2.1 to 2.6 it stays at 2, and a fall from 2.6 to 2.1 announces
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 2.1f, DominationScreen.AppearDialog.Technology)]
    [InlineData(0.9f, 1.0f, DominationScreen.AppearDialog.Technology)]
    [InlineData(2.1f, 2.6f, DominationScreen.AppearDialog.None)]
    [InlineData(2.6f, 2.1f, DominationScreen.AppearDialog.None)]
    public void ANewTechnologyIsAnnouncedOnlyWhenTheResearchPassesAWholeNumber(float before, float after,
        DominationScreen.AppearDialog expected)
    {
        StoreCampaign();
        // The stored research is the old total. Show gets the new one from the owned areas, and
        // Home alone is given any, so the sum is exactly `after`.
        DominationScenario.research = before;
        Area("Home").research = after;
        var dialogNode = fx.scene.CreateNode("Technology");
        var infoNode = dialogNode.AddChild(new Node("Info"));
        infoNode.AddComponent<UITextRenderer>();
        screen.technologyDialog = dialogNode.AddComponent(new TechnologyDialog
        {
            view = dialogNode.AddComponent<UIContainer>(),
            infoText = infoNode.AddComponent<UIText>(),
        });
        // The dialog starts hidden, so its state after Show tells whether Show opened it.
        screen.technologyDialog.show = false;
        screen.Show(PLAYER);
        Assert.Equal(expected, screen.appearDialog);
        Assert.Equal(expected == DominationScreen.AppearDialog.Technology, screen.technologyDialog.show);
        if (expected == DominationScreen.AppearDialog.Technology)
        {
            // Both paragraphs of the description reach the text with their break between them.
            string description = data.GetTechnologyDescription((int)after - 1);
            // Descriptions are indexed from zero: research 2.1 announces index 1 and 1.0 index 0.
            // The break is looked for first, so the comparison below covers a text with two
            // paragraphs.
            Assert.Contains(" ##", description);
            Assert.Equal(description, screen.technologyDialog.infoText!.text);
        }
        // The new total is stored whether or not a dialog appeared, even when it is lower.
        Assert.Equal(after, DominationScenario.research, 4);
    }

    [Fact]
    public void TheResourcesAddTheOwnedAreasToTheDefaultAndTheConqueredMapEndsInCongratulation()
    {
        StoreCampaign();
        Area("Home").resources = 40;
        Area("Road").resources = 25;
        screen.Show(PLAYER);
        // 40 from Home and 25 from Road make the 65; Ford is owned but adds nothing.
        Assert.Equal(DominationScreen.DEFAULT_RESOURCES + 65, DominationScenario.resources);
        // Keep is the only area of another side that touches the player's line; North and South
        // touch only Keep.
        Assert.Equal(new[] { Area("Keep") }, screen.targets);
        Assert.Equal(DominationScreen.AppearDialog.None, screen.appearDialog);

        // The owners change only in storage, so the second Show has to read them again to find no
        // target left.
        foreach (var name in new[] { "Keep", "North", "South" })
            DominationMapElement.SetFaction(name, PLAYER);
        screen.Show(PLAYER);
        Assert.Empty(screen.targets);
        Assert.Equal(DominationScreen.AppearDialog.Congratulation, screen.appearDialog);
    }

    /// <summary>
    /// The counts are listed by faction id and add up to 7, the six ring segments and the centre.
    /// The owner gets what the others leave: 7 − 1 − 2 − 2 = 2 with three enemies, and 7 − 2 = 5
    /// when it is alone.
    /// </summary>
    [Theory]
    [InlineData(2, 3, new[] { 1, 2, 2, 2 })]   // three enemies: 6 / 3 for each other enemy, min(4 − 2, 6 / 4) for the player
    [InlineData(-1, -1, new[] { 2, 5, 0, 0 })] // the owner alone: 4 − tier segments for the player
    public void TheForcesBarSharesTheRingAmongTheSidesOfAnOwnedTarget(int north, int south, int[] segments)
    {
        StoreCampaign(north, south);
        screen.Show(PLAYER);
        Assert.Equal(Area("Keep"), screen.targetElement);
        Assert.Equal(2, Area("Keep").tier);
        Assert.Equal(segments, Enumerable.Range(0, 4).Select(screen.forcesBar!.Count));
    }

    /// <summary>
    /// The player takes one place of the map's capacity, so 4 leaves room for three enemies and 2
    /// for the owner only. The owner comes first in the list and is therefore the last to be cut.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 3 })]
    [InlineData(3, new[] { 1, 2 })]
    [InlineData(2, new[] { 1 })]
    public void TheEnemiesAreTheOwnerThenItsNeighboursCutToWhatTheAreasMapHolds(int capacity, int[] expected)
    {
        data.maps[0].players = capacity;
        StoreCampaign();
        // Keep is given its map by name beforehand, so its capacity decides the cut and no other
        // map is picked for it.
        Area("Keep").mapName = "Quad";
        screen.Show(PLAYER);
        Assert.Equal(expected, screen.GetEnemies(Area("Keep")));
    }

    [Fact]
    public void AnAreaWithoutAMapGetsOneForAllItsSidesAndKeepsIt()
    {
        // Duel takes index 0 and moves Quad to index 1, so the set now offers both. The player and
        // three enemies need four places, which only Quad has.
        data.maps.Insert(0, new DominationGameData.Map { name = "Duel", players = 2 });
        data.mapsSets = [new DominationGameData.MapsSet { name = "Any", mapsIndexs = [0, 1] }];
        StoreCampaign();
        screen.Show(PLAYER);
        Assert.Equal("Quad", Area("Keep").mapName);
        Assert.Equal(new[] { 1, 2, 3 }, screen.GetEnemies(Area("Keep")));
        // The choice is also written to the preferences under the player's key, which is how it
        // outlasts the screen.
        Assert.Equal(new[] { "Quad" }, fx.host.engine.prefs.GetStringList(string.Format(DominationGameData.MAPS_DATA_FORMAT, PLAYER)));
    }

    /// <summary>
    /// A capital is worth 100 more than an ordinary area of its tier: 200 against 100 at tier 0,
    /// and 400 against 300 at tier 3.
    /// </summary>
    [Theory]
    [InlineData(0, true, 200)]
    [InlineData(0, false, 100)]
    [InlineData(1, false, 150)]
    [InlineData(3, false, 300)]
    [InlineData(3, true, 400)]
    public void TheBattleStoresTheEnemiesStrengthByTheTargetsTierAndCapital(int tier, bool capital, int resources)
    {
        StoreCampaign();
        DominationScenario.research = 2.4f;
        Area("Home").research = 2.4f;
        screen.Show(PLAYER);
        // Show has already worked out the tier and capital of the target, so they are overwritten
        // after it and before StartBattle reads them.
        var target = screen.targetElement!;
        (target.tier, target.capital) = (tier, capital);
        screen.StartBattle();
        Assert.Equal(resources, DominationScenario.enemyResources);
        Assert.Equal(tier, DominationScenario.enemyDifficulty);
        // Research of 2.4 gives tech level 3 in each of these cases, whatever the tier or capital.
        Assert.Equal(3, DominationScenario.enemyTechLevel);
        Assert.Equal("Keep", DominationScenario.zone);
        Assert.Equal(new[] { 1, 2, 3 }, DominationScenario.enemies);
        Assert.Equal(ScenarioLoader.DOMINATION_GAME, ScenarioLoader.id);
    }

    [Fact]
    public void ANewCampaignDealsTheAreaValuesAfreshEachTimeItIsShownBeforeItsFirstBattle()
    {
        // Only the id is set here, with no session and no stored owners, so Show has to hand out
        // the start locations itself.
        DominationScenario.id = PLAYER;
        screen.Show(PLAYER);
        Assert.Equal(40, Area("Home").resources);
        Assert.All(map.startLocations.Select((area, id) => (area, id)), p => Assert.Equal(p.id, p.area.factionID));
        // This value must not survive: the second Show deals 40 again because no battle has been
        // fought.
        Area("Home").resources = 999;
        screen.Show(PLAYER);
        Assert.Equal(40, Area("Home").resources);
        // The player owns just Home at the start, so the total is the default plus 40 and not a
        // sum over both showings.
        Assert.Equal(DominationScreen.DEFAULT_RESOURCES + 40, DominationScenario.resources);
    }
}
