using CrystalCommand.Runtime;
using CrystalCommand.UI.Animations;

namespace CrystalCommand.UI;

/// <summary>
/// Shows and hides a view, with an optional appear and disappear animation. A controller that disappears
/// with an animation stays visible until the animation ends.
/// </summary>
public class UIController : Component
{
    private Action<UIAnimation>? appearFinished;
    private Action<UIAnimation>? disappearFinished;

    public UIElement? view;
    public UIController? rootControler;
    public UIAnimation? appearAnimation;
    public UIAnimation? disappearAnimation;

    public bool show
    {
        get => view != null && view.show;
        set
        {
            if (view != null)
                view.show = value;
        }
    }

    /// <summary>Shown, and neither animation is playing.</summary>
    public bool showed =>
        show && !(appearAnimation?.isPlaying ?? false) && !(disappearAnimation?.isPlaying ?? false);

    public virtual void ViewWillAppear() { }
    public virtual void ViewDidAppear() { }
    public virtual void ViewWillDisappear() { }
    public virtual void ViewDidDisappear() { }

    public virtual void Appear()
    {
        if (appearAnimation != null)
        {
            appearFinished ??= a => a.onFinished -= appearFinished;
            appearAnimation.onFinished -= appearFinished;
            appearAnimation.onFinished += appearFinished;
            appearAnimation.Play();
        }
        show = true;
    }

    public virtual void Disappear()
    {
        if (disappearAnimation == null)
        {
            show = false;
            return;
        }
        disappearFinished ??= a =>
        {
            a.onFinished -= disappearFinished;
            show = false;
        };
        disappearAnimation.onFinished -= disappearFinished;
        disappearAnimation.onFinished += disappearFinished;
        disappearAnimation.Play();
    }

    /// <summary>Shows this controller as a member of a states controller: will-appear, the animated appear, did-appear.</summary>
    internal void AppearUnder(UIController root)
    {
        rootControler = root;
        ViewWillAppear();
        Appear();
        ViewDidAppear();
    }

    /// <summary>Hides this controller as a states member; it stays visible until its disappear animation ends.</summary>
    internal void DisappearFromState()
    {
        ViewWillDisappear();
        Disappear();
        ViewDidDisappear();
    }

    /// <summary>The first active object of the type in the loaded scene, or none.</summary>
    public static T? Find<T>() where T : class => Engine.Current.FindFirst<T>();
}
