using CrystalCommand.Content.Models;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>Every scene the desktop program can start in, registered in one place.</summary>
public static class DesktopScenes
{
    /// <summary>The scene the game starts in without --scene.</summary>
    public const string BOOT_SCENE = TitleScene.NAME;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(TitleScene.NAME, TitleScene.Build);
        scenes.Register(RenderTestScene.NAME, RenderTestScene.Build);
        scenes.Register(ModelGallery.SCENE, ModelGallery.Build);
        foreach (int n in BenchScene.Sizes)
            scenes.Register(BenchScene.NameOf(n), s => BenchScene.Build(s, n));
    }
}
