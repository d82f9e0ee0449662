using System.Numerics;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>
/// The rectangle the left mouse button draws over the battle in the desktop scheme: a faint fill and four thin edges
/// between the pixel where the drag began and the pointer, shown only while the world handler's pointer draws a box.
/// </summary>
public class UISelectionBox : UIContainer, ILateUpdate
{
    public InteractiveElementController? world;
    public UIView? fill;

    /// <summary>Top, bottom, left and right.</summary>
    public UIView[] edges = Array.Empty<UIView>();

    /// <summary>Thickness of an edge, UI units.</summary>
    public float edgeWidth = 2f;

    private Vector2 shownStart, shownEnd;

    public void LateUpdate()
    {
        var pointer = world?.desktop;
        bool drawing = pointer is { boxing: true } && UIManager.current?.uiCamera != null;
        if (drawing != show)
            show = drawing;
        if (!drawing || (pointer!.boxStart == shownStart && pointer.boxEnd == shownEnd))
            return;
        shownStart = pointer.boxStart;
        shownEnd = pointer.boxEnd;
        var camera = UIManager.current!.uiCamera!;
        Vector3 a = camera.ScreenPointToRay(shownStart).origin, b = camera.ScreenPointToRay(shownEnd).origin;
        Vector3 min = Vector3.Min(a, b), max = Vector3.Max(a, b);
        Vector2 size = new(MathF.Max(max.X - min.X, edgeWidth), MathF.Max(max.Y - min.Y, edgeWidth));
        position = new Vector3((min.X + max.X) / 2, (min.Y + max.Y) / 2, position.Z);
        Size(fill, size, Vector2.Zero);
        if (edges.Length < 4)
            return;
        Size(edges[0], new Vector2(size.X, edgeWidth), new Vector2(0, size.Y / 2));
        Size(edges[1], new Vector2(size.X, edgeWidth), new Vector2(0, -size.Y / 2));
        Size(edges[2], new Vector2(edgeWidth, size.Y), new Vector2(-size.X / 2, 0));
        Size(edges[3], new Vector2(edgeWidth, size.Y), new Vector2(size.X / 2, 0));
    }

    private static void Size(UIView? view, Vector2 size, Vector2 at)
    {
        if (view?.editor is not { } editor)
            return;
        editor.size = size;
        view.localPosition = new Vector3(at, view.localPosition.Z);
    }
}
