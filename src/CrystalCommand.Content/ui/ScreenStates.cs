using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Content.UI;

/// <summary>Adds screens to a states controller, each one the only member of the state named like it.</summary>
public static class ScreenStates
{
    /// <summary>
    /// A screen of the states controller: a see-through layer named like its state, at the position, which hands
    /// touches to its controls while it shows; the state also shows the controllers at <paramref name="shownWith"/>.
    /// </summary>
    public static (T screen, Node root) Add<T>(Node layer, UIStatesController states, string name, Vector2 at, params int[] shownWith)
        where T : UIScreen, new()
    {
        var root = UIKit.Place(layer, name, at, 0);
        var view = root.AddComponent(new UILayer { clear = true, size = new Vector2(4000, 4000) });
        var screen = root.AddComponent(new T { view = view, rootControler = states });
        states.controllers.Add(screen);
        states.states.Add(new UIStatesController.State(name, [.. shownWith, states.controllers.Count - 1]));
        return (screen, root);
    }

    /// <summary>
    /// The screen's panel of that size (centred on its root) keeps the touches on it, on a control or not, so a click
    /// on the panel never reaches the battle behind; around the panel the battle still takes them.
    /// </summary>
    public static void Hold(Node root, Vector2 panel)
    {
        var layer = root.GetComponent<UILayer>()!;
        layer.size = panel;
        layer.clear = false;
    }

    /// <summary>The name of a screen's veil; fades leave it at its own alpha.</summary>
    public const string SHADE = "Shade";

    /// <summary>A dark veil over everything behind the screen, which keeps every touch from what it covers.</summary>
    public static void Shade(UIKit kit, Node root, float alpha)
    {
        kit.Plane(root, SHADE, Vector2.Zero, new Vector2(4000, 4000), "white", 20, Color.black).alpha = alpha;
        Hold(root, new Vector2(4000, 4000));
    }
}
