using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>
/// Covers a scene change: every load the game asks for (<see cref="Game.LoadScene(string, object?)"/>) shows it
/// first, and the next scene loads once its appear animation has finished.
/// </summary>
public class LoadingScreen : UIScreen, ISceneService, ISceneCover
{
    public UIIndicatorAnimation? indicatorAnimation;

    private string? pendingScene;
    private object? pendingArguments;

    public override void ViewWillAppear() => indicatorAnimation?.Reset();

    /// <summary>The first load asked for wins; later ones while it comes up are dropped.</summary>
    public void LoadBehind(string sceneName, object? arguments)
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
            Engine.Current.scenes.LoadSceneAsync(scene, pendingArguments);
    }
}
