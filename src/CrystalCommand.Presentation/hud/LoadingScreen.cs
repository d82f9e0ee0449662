using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>Covers a scene change: shown first, and the next scene loads once its appear animation has finished.</summary>
public class LoadingScreen : UIScreen, ISceneService
{
    public UIIndicatorAnimation? indicatorAnimation;

    private string? pendingScene;
    private object? pendingArguments;

    public override void ViewWillAppear() => indicatorAnimation?.Reset();

    /// <summary>Loads the scene (for what the arguments say) behind the scene's loading screen, or at once when the scene has none.</summary>
    public static void LoadScene(string sceneName, object? arguments = null)
    {
        var screen = SceneService<LoadingScreen>.Find();
        if (screen == null)
            Game.LoadScene(sceneName, arguments);
        else
            screen.LoadBehind(sceneName, arguments);
    }

    /// <summary>Loads the battle the set-up describes behind the loading screen.</summary>
    public static void LoadBattle(BattleSetup setup) => LoadScene(setup.map, setup);

    private void LoadBehind(string sceneName, object? arguments)
    {
        if (pendingScene != null)
            return;
        pendingScene = sceneName;
        pendingArguments = arguments;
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
            Game.LoadScene(scene, pendingArguments);
    }
}
