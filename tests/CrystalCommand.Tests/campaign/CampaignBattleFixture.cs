using CrystalCommand.Campaign;
using CrystalCommand.Content;
using CrystalCommand.Content.Maps;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Campaign;

/// <summary>A shipped battle scene, registered as the game registers it, loaded with the campaign's scenario id.</summary>
public sealed class CampaignBattleFixture : IDisposable
{
    private static readonly MapCatalog catalog = new(GameScenes.MAP_CHECKS);

    public readonly HeadlessHost host = new();

    public Map map => Map.Find()!;

    public void Dispose() => host.Dispose();

    /// <summary>Loads the map as a campaign battle on the stored campaign's terms, as the campaign screen does, and lets its scenario start.</summary>
    public DominationScenario Start(string mapName, int seed = 1)
    {
        GameScenes.RegisterMap(host.engine.scenes, catalog.Load(mapName));
        Assert.True(host.engine.scenes.LoadScene(mapName,
            new BattleSetup(ScenarioLoader.DOMINATION_GAME, mapName, seed) { campaign = DominationBattle.Stored() }));
        host.Frames(2);
        return Assert.IsType<DominationScenario>(Scenario.Find());
    }

    /// <summary>Stores a campaign's next battle as the campaign screen would before loading it.</summary>
    public static void StoreBattle(int id, string zone, int[] enemies, float research = 0f, int resources = 300,
        int enemyTech = 0, int enemyResources = 200, int difficulty = 0)
    {
        DominationScenario.id = id;
        DominationScenario.zone = zone;
        DominationScenario.enemies = [.. enemies];
        DominationScenario.research = research;
        DominationScenario.resources = resources;
        DominationScenario.enemyTechLevel = enemyTech;
        DominationScenario.enemyResources = enemyResources;
        DominationScenario.enemyDifficulty = difficulty;
    }
}
