using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>Covers a scene change: shown first, and the next scene loads once its appear animation has finished.</summary>
public class LoadingScreen : UIScreen
{
    public UIIndicatorAnimation? indicatorAnimation;

    private string? pendingScene;

    public override void ViewWillAppear() => indicatorAnimation?.Reset();

    /// <summary>Loads the scene behind the scene's loading screen, or at once when the scene has none.</summary>
    public static void LoadScene(string sceneName)
    {
        var screen = SceneService<LoadingScreen>.Find();
        if (screen == null)
            Game.LoadScene(sceneName);
        else
            screen.LoadBehind(sceneName);
    }

    private void LoadBehind(string sceneName)
    {
        if (pendingScene != null)
            return;
        pendingScene = sceneName;
        Show();
        if (appearAnimation is { isPlaying: true } animation)
            animation.onFinished += LoadPending;
        else
            LoadPending(null);
    }

    private void LoadPending(UIAnimation? animation)
    {
        if (animation != null)
            animation.onFinished -= LoadPending;
        if (pendingScene is { } scene)
            Game.LoadScene(scene);
    }
}
