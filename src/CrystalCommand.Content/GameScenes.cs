using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Navigation;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content;

/// <summary>The game's scenes as the scene registry holds them.</summary>
public static class GameScenes
{
    /// <summary>Every check a battle map must pass before it is played.</summary>
    public static readonly IReadOnlyList<IMapCheck> MAP_CHECKS = [new GroundReachabilityCheck()];

    /// <summary>
    /// Registers one scene per battle map, named after the map. Every map is loaded and checked here, so a
    /// broken map stops the start with a <see cref="MapFormatException"/> naming its file and faults.
    /// </summary>
    public static void RegisterMaps(SceneManager scenes) => RegisterMaps(scenes, new MapCatalog(MAP_CHECKS));

    public static void RegisterMaps(SceneManager scenes, MapCatalog catalog)
    {
        foreach (var map in catalog.LoadAll())
            scenes.Register(map.name, scene => BattleMapScene.Build(scene, map));
    }
}
