using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>The loading screen of every scene that changes to another: a dark cover with a title and four dots lit in turn.</summary>
public static class LoadingLayout
{
    public const string NAME = "Loading";

    public static LoadingScreen Build(UIKit kit, Node layer, UIStatesController states)
    {
        var (screen, root) = ScreenStates.Add<LoadingScreen>(layer, states, NAME, Vector2.Zero);
        kit.Plane(root, "Cover", Vector2.Zero, new Vector2(4000, 4000), "white", 20, new Color(0.01f, 0.015f, 0.03f, 1f));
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
}
