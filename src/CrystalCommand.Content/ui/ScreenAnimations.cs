using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>The screens' shared motion: appear with a fade and a slight scale-up, disappear with a quick fade.</summary>
public static class ScreenAnimations
{
    public const float APPEAR_TIME = 0.3f, DISAPPEAR_TIME = 0.2f;

    /// <summary>Gives the controller on <paramref name="root"/> its appear and disappear animations.</summary>
    public static void FadeScale(UIController controller, Node root, float appearTime = APPEAR_TIME, float disappearTime = DISAPPEAR_TIME)
    {
        var elements = FadeElements(root);
        controller.appearAnimation = root.AddComponent(new UIFadeScaleAnimation
        {
            aminationTime = appearTime,
            rootTransform = root,
            fadeElements = elements,
            fadeAnimationCurve = Fade(true),
            scaleAnimationCurve = new AnimationCurve(new Keyframe(0, 0.92f), new Keyframe(1, 1)),
        });
        controller.disappearAnimation = root.AddComponent(new UIFadeAnimation
        {
            aminationTime = disappearTime,
            fadeElements = elements,
            fadeAnimationCurve = Fade(false),
        });
    }

    /// <summary>The pictures and texts under a node, the ones a fade dims; a screen's veil keeps its own alpha.</summary>
    public static UIElement[] FadeElements(Node root)
    {
        var list = new List<UIElement>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list.Where(e => e is UIView or UIText && e.node.name != ScreenStates.SHADE).ToArray();
    }

    /// <summary>The fade curve that runs one way or the other.</summary>
    public static AnimationCurve Fade(bool fadeIn) => fadeIn
        ? new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1))
        : new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0));
}
