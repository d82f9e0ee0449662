using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>
/// Both sides of a scene change: the loading screen of every scene that changes to another (a dark cover with a title
/// and four dots lit in turn), and the same dark cover over every scene as it opens, fading away.
/// </summary>
public static class LoadingLayout
{
    public const string NAME = "Loading";
    public const string FADE = "Fade";

    /// <summary>Seconds the opening cover takes to fade away.</summary>
    public const float FADE_TIME = 0.5f;

    private static readonly Color COVER = new(0.01f, 0.015f, 0.03f, 1f);

    public static LoadingScreen Build(UIKit kit, Node layer, UIStatesController states)
    {
        Fade(kit, layer);
        var (screen, root) = ScreenStates.Add<LoadingScreen>(layer, states, NAME, Vector2.Zero);
        kit.Plane(root, "Cover", Vector2.Zero, new Vector2(4000, 4000), "white", 20, COVER);
        kit.Text(root, "Label", new Vector2(0, 24), "LOADING", 26, 0, Anchor.Middle, Alignment.Center, isBold: true);
        var indicatorNode = UIKit.Place(root, "Indicator", new Vector2(0, -24), 0);
        var indicator = indicatorNode.AddComponent<UIIndicator>();
        for (int i = 0; i < 4; i++)
        {
            kit.Plane(root, "Off " + i, new Vector2(i * 26 - 39, -24), new Vector2(16, 16), "dot.off", 2);
            indicator.states.Add(kit.Plane(indicatorNode, "On " + i, new Vector2(i * 26 - 39, 0), new Vector2(16, 16), "dot.on", 1));
        }
        screen.indicatorAnimation = indicatorNode.AddComponent(new UIIndicatorAnimation { indicator = indicator, animationDelay = 0.15f });
        var elements = ScreenAnimations.FadeElements(root);
        screen.appearAnimation = root.AddComponent(new UIFadeAnimation
        {
            aminationTime = 0.25f,
            fadeElements = elements,
            fadeAnimationCurve = ScreenAnimations.Fade(true),
        });
        return screen;
    }

    /// <summary>The opening cover, in front of every screen and taking no touches: shown, and already fading away.</summary>
    private static FadeScreen Fade(UIKit kit, Node layer)
    {
        var root = UIKit.Place(layer, FADE, Vector2.Zero, -50);
        var screen = root.AddComponent(new FadeScreen { view = root.AddComponent<UIContainer>() });
        var cover = kit.Plane(root, "Cover", Vector2.Zero, new Vector2(4000, 4000), "white", 0, COVER);
        screen.disappearAnimation = root.AddComponent(new UIFadeAnimation
        {
            aminationTime = FADE_TIME,
            fadeElements = [cover],
            fadeAnimationCurve = ScreenAnimations.Fade(false),
        });
        screen.show = true;
        screen.Disappear();
        return screen;
    }
}
