using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>The statistics screen's timeline: four small plots in two rows, each under its title, and the moments in a line below.</summary>
public static class TimelineLayout
{
    public const string NAME = "Timeline";

    /// <summary>The plots' titles, in the order of the figures.</summary>
    public static readonly string[] TITLES = ["ARMY VALUE", "MINERALS", "STRUCTURES", "CONTROL POINTS"];

    private static readonly Vector2 PLOT = new(376, 68);

    /// <summary>The view at <paramref name="at"/> under the screen's root, spread over about 820 × 280 units (it fits a 4:3 window).</summary>
    public static TimelineView Build(UIKit kit, Node root, Vector2 at)
    {
        var node = UIKit.Place(root, NAME, at, 0);
        var plots = new TimelinePlot[TITLES.Length];
        for (int i = 0; i < plots.Length; i++)
            plots[i] = Plot(kit, node, (TimelineFigure)i, new Vector2(i % 2 == 0 ? -200 : 200, i < 2 ? 70 : -50));
        var moments = kit.Text(node, "Moments", new Vector2(0, -130), "", 16, 0, Anchor.Middle, Alignment.Center,
            color: UIKit.MUTED, wrapWidth: 820);
        // A layer, so the plots on it hear touches.
        return node.AddComponent(new TimelineView { plots = plots, momentsLabel = moments, clear = true, size = new Vector2(840, 320) });
    }

    /// <summary>A plot's frame, title and lines, side by side on the view's layer.</summary>
    private static TimelinePlot Plot(UIKit kit, Node view, TimelineFigure figure, Vector2 at)
    {
        string title = TITLES[(int)figure];
        kit.Nine(view, title + " Frame", at + new Vector2(0, 8), PLOT + new Vector2(20, 44), "panel.header", 12, 2);
        kit.Text(view, title, at + new Vector2(-PLOT.X / 2, PLOT.Y / 2 + 14), title, 14, 0, Anchor.Middle, Alignment.Left,
            isBold: true, color: UIKit.MUTED);
        var lines = UIKit.Place(view, title + " Lines", at, -UIKit.LAYER_STEP * UIElement.RATIO);
        var filter = lines.AddComponent<MeshFilter>();
        lines.AddComponent<MeshRenderer>().sharedMaterial = kit.atlasMaterial;
        return lines.AddComponent(new TimelinePlot { figure = figure, size = PLOT, meshFilter = filter, whiteUv = kit.atlas["white"] });
    }
}
