/*
 * Plays a campaign round through the same static store and preferences that link the strategic map
 * to a battle. The test lays out a new campaign, stores a battle, wins it and quits to the menu,
 * then builds the campaign screen a second time and lets the enemies move. The second screen
 * shares no objects with the first, so what it shows of the battle has to come from the store. The
 * steps depend on each other and must stay in this order.
 */
using CrystalCommand.Campaign;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Tests.Campaign;

/// <summary>
/// One campaign round end to end: a new campaign laid out on the shipped strategic map, a battle for an area next
/// to the player's capital fought on a shipped map and won by the victory rule, then the map rebuilt from the store
/// with every enemy advancing once.
/// </summary>
public class CampaignRoundTests : IDisposable
{
    private readonly CampaignBattleFixture fx = new();

    /// <summary>
    /// An empty scene under the menu's name gives the battle somewhere to return to when it quits.
    /// </summary>
    public CampaignRoundTests() => fx.host.engine.scenes.Register(Game.MAIN_MENU_SCENE, _ => { });

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Adds a new data component, map and enemy controller to the active scene, so a scene has to
    /// be loaded before the call.
    /// </summary>
    private (DominationGameData data, DominationMap map, DominationMapEnemyController enemies) OpenCampaignScreen()
    {
        var screen = fx.host.engine.scenes.activeScene.CreateNode("DominationScreen");
        var data = screen.AddComponent<DominationGameData>();
        CampaignContent.shipped.Fill(data);
        var map = CampaignContent.shipped.BuildMap(screen);
        return (data, map, screen.AddComponent(new DominationMapEnemyController { data = data, dominationMap = map }));
    }

    [Fact]
    public void AWonBattleGivesTheAreaToThePlayerAndEachEnemyThenTakesOneArea()
    {
        // Faction ids, which are also indexes into the campaign's faction list.
        const int player = 3, enemy = 0;
        DominationScenario.id = player;
        Assert.True(fx.host.engine.scenes.LoadScene(Game.MAIN_MENU_SCENE));
        var (data, map, _) = OpenCampaignScreen();
        map.StoreStartLocations(data);
        map.InitMapResources();
        Assert.False(DominationScenario.IsScenarioInProgress(player));
        CampaignBattleFixture.StoreBattle(player, "Ashen Fields", [enemy], resources: 100 + map.startLocations[player].resources,
            enemyTech: 1, enemyResources: 600, difficulty: 3);

        var battle = fx.Start("Duel");
        var (side, rival) = (battle.factions[0], battle.factions[1]);
        Assert.Equal(new[] { data.factions[player].name, data.factions[enemy].name }, battle.factions.Select(f => f.name));
        // Time for the opponent to build something that can be checked against its technology
        // level.
        fx.host.RunSeconds(120);
        var built = rival.elements.OfType<Structure>().Select(s => s.name).Distinct().ToList();
        Assert.Contains("Factory", built); // the opponent plays ...
        // The opponent was stored with technology level 1, so the technologies from index 1 on are
        // closed to it.
        Assert.Empty(built.Intersect(data.researchTree.Skip(1).Select(t => t.name))); // ... within its technology level
        // Ten times its health destroys each structure in one hit. The list is copied first
        // because destroying structures can change the collection being walked.
        foreach (var structure in rival.elements.OfType<Structure>().ToList())
            structure.Hit(new Damage(structure.health * 10f, null));
        // Losing its structures does not end the battle for the rival; taking a control point
        // below completes the victory.
        Assert.False(battle.completed);
        fx.map.controlPoints.First(p => p.faction != side).SetFaction(side);
        Assert.True(battle.completed);
        battle.Quit();
        fx.host.RunSeconds(0.5f);   // behind the battle's loading screen
        Assert.Equal(Game.MAIN_MENU_SCENE, fx.host.engine.scenes.activeScene.name);
        Assert.Equal(Game.DOMINATION_SCREEN, fx.host.engine.prefs.GetInt(Game.MAIN_MENU_SCREEN_KEY));

        var (data2, map2, enemies) = OpenCampaignScreen();
        Assert.True(DominationScenario.IsScenarioInProgress(player));
        map2.ShowStoredOwners(data2);
        for (int id = 0; id < data2.factions.Length; id++)
            if (id != player)
                enemies.UpdateEnemyLogic(id);

        var owners = map2.elements.Where(e => e.hasFaction).GroupBy(e => e.factionID)
            .ToDictionary(g => g.Key, g => g.Select(e => e.zoneName).Order().ToArray());
        Assert.Equal(new[] { "Ashen Fields", "Southport" }, owners[player]);
        Assert.All(new[] { 0, 1, 2 }, id => Assert.Equal(2, owners[id].Length));
        Assert.All(map2.elements.Where(e => e.faction != null), e => Assert.Equal(e.factionID, data2.GetFactionIndex(e.faction!)));
        // One area won out of the 14 that lie beyond the player's starting one on a map of 15.
        Assert.Equal(1f / 14f, DominationScenario.GetScenarioProgress(player));
        // Leaves 7 free: the player holds 2 of the 15 areas and each of three enemies holds 2.
        Assert.Equal(15 - 2 - 3 * 2, map2.elements.Count(e => !e.hasFaction));
    }
}
