using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Navigation;
using CrystalCommand.Content.Tutorial;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content;

/// <summary>The game's scenes as the scene registry holds them.</summary>
public static class GameScenes
{
    /// <summary>Every check a battle map must pass before it is played.</summary>
    public static readonly IReadOnlyList<IMapCheck> MAP_CHECKS = [new GroundReachabilityCheck()];

    /// <summary>
    /// The shipped maps, checked with <see cref="MAP_CHECKS"/>: the one catalogue the game's content reads them from,
    /// so each map is loaded and checked once however many menus, scenes and battles ask for it.
    /// </summary>
    public static readonly MapCatalog catalog = new(MAP_CHECKS);

    /// <summary>
    /// Registers one scene per battle map, named after the map. Every map is loaded and checked here; a broken
    /// map is left out with an error line per fault (naming its file and field), and the others still play.
    /// </summary>
    public static void RegisterMaps(SceneManager scenes) => RegisterMaps(scenes, catalog);

    public static void RegisterMaps(SceneManager scenes, MapCatalog catalog)
    {
        foreach (var file in catalog.files)
        {
            var result = catalog.TryLoadFile(file);
            if (result.map is not { } map)
            {
                foreach (var error in result.errors)
                    DebugLog.LogError($"Map left out: {error}");
                continue;
            }
            RegisterMap(scenes, map);
        }
    }

    /// <summary>
    /// Registers the scene of one loaded map; its scenario loader offers the custom game and the campaign battle, and
    /// on the campaign's tutorial map the tutorial too.
    /// </summary>
    public static void RegisterMap(SceneManager scenes, MapDefinition map) =>
        scenes.Register(map.name, scene => BattleMapScene.Build(scene, map, Scenarios(map)));

    /// <summary>The scenario templates of the map's scene loader, by scenario id.</summary>
    private static Template[] Scenarios(MapDefinition map) => map.name == CampaignContent.shipped.tutorialMap
        ? [CustomGameContent.shipped.scenarioTemplate, CampaignContent.shipped.scenarioTemplate, TutorialContent.shipped.scenarioTemplate]
        : [CustomGameContent.shipped.scenarioTemplate, CampaignContent.shipped.scenarioTemplate];
}
