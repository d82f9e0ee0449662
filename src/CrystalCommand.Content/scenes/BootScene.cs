using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Scenes;

/// <summary>The first scene: applies quality settings, stores the debug flag and loads the main menu.</summary>
public static class BootScene
{
    public const string NAME = "Boot";

    /// <summary>Frame rate the desktop build asks for.</summary>
    public const int TARGET_FRAME_RATE = 60;

    public static void Build(Scene scene)
    {
        var boot = scene.CreateNode("Boot");
        boot.AddComponent(new QualityConfigure { targetFrameRate = TARGET_FRAME_RATE });
        boot.AddComponent(new PlatformUIConfigure());
        boot.AddComponent(new Boot { sceneName = Game.MAIN_MENU_SCENE, debugMode = false });
    }
}
