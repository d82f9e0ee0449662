/*
 * Ties scene names to the Build methods that fill them: Register hands the pairs to the
 * SceneManager, adds the map scenes through GameScenes, then one load-test scene per entry in
 * BenchScene.Sizes.
 */
using CrystalCommand.Content;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Scenes;
using CrystalCommand.Content.Showcase;
using CrystalCommand.Content.UI;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>Every scene the desktop program can start in, registered in one place.</summary>
public static class DesktopScenes
{
    /// <summary>The scene the game starts in without --scene.</summary>
    public const string BOOT_SCENE = BootScene.NAME;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(BootScene.NAME, BootScene.Build);
        scenes.Register(MainMenuScene.NAME, MainMenuScene.Build);
        scenes.Register(DemoScene.NAME, DemoScene.Build);
        scenes.Register(RenderTestScene.NAME, RenderTestScene.Build);
        scenes.Register(InstancingTestScene.NAME, InstancingTestScene.Build);
        scenes.Register(ShadowTestScene.NAME, ShadowTestScene.Build);
        scenes.Register(ModelGallery.SCENE, ModelGallery.Build);
        scenes.Register(FireRange.SCENE, FireRange.Build);
        scenes.Register(UIGallery.SCENE, UIGallery.Build);
        GameScenes.RegisterMaps(scenes);
        // The foreach variable is fresh in each pass, so each lambda keeps its own n: Bench100
        // builds 100 models and Bench2000 builds 2000. A new size needs only an entry in Sizes.
        foreach (int n in BenchScene.Sizes)
            scenes.Register(BenchScene.NameOf(n), s => BenchScene.Build(s, n));
    }
}
