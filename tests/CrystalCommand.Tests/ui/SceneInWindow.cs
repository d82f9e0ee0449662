using CrystalCommand.Content;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Scenes;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.UI;

/// <summary>
/// A scene loaded headless as if in a window of a size: the main menu, the tutorial battle, or a map's battle with the
/// player's side (seed 3); its first two frames run, so its screens are laid out for the window.
/// </summary>
internal static class SceneInWindow
{
    /// <summary>Every scene in every window size, as a theory's rows of width, height and scene.</summary>
    public static TheoryData<int, int, string> Cases((int width, int height)[] sizes, params string[] scenes)
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in sizes)
            foreach (var scene in scenes)
                data.Add(w, h, scene);
        return data;
    }

    public static HeadlessHost Open(int width, int height, string scene)
    {
        var host = new HeadlessHost();
        host.engine.screenWidth = width;
        host.engine.screenHeight = height;
        host.engine.prefs = new MemoryPreferences();
        var scenes = host.engine.scenes;
        if (scene == MainMenuScene.NAME)
        {
            scenes.Register(MainMenuScene.NAME, MainMenuScene.Build);
            Assert.True(scenes.LoadScene(scene));
        }
        else if (scene == CampaignContent.shipped.tutorialMap)
        {
            GameScenes.RegisterMap(scenes, new MapCatalog(GameScenes.MAP_CHECKS).Load(scene));
            Assert.True(scenes.LoadScene(scene, BattleSetup.Tutorial(scene, 1, 0, fromCampaign: false)));
        }
        else
        {
            GameScenes.RegisterMaps(scenes);
            Assert.True(scenes.LoadScene(scene, BattleSetup.Custom(scene, 3, CustomScenario.Mode.PvE)));
        }
        host.Frames(2);
        return host;
    }
}
