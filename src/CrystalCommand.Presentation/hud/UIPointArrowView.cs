using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>
/// The campaign screen's arrow from the player's area to the target: a shaft along its local x between a tail and
/// a head, kept <see cref="inset"/> off both points so the areas' tiles stay readable, in the colour of a faction.
/// </summary>
public class UIPointArrowView : UIElement
{
    /// <summary>The shaft: a bar whose editor is sized to the arrow's length.</summary>
    public UIView? elementRenderer;

    /// <summary>The tail, at the start.</summary>
    public UIView? rootPoint;

    /// <summary>The head, at the end, pointing along the local x.</summary>
    public UIView? targetPoint;

    /// <summary>The arrow's colour per faction id; <see cref="defaultColor"/> for any other id.</summary>
    public List<Color> colorSchemes = new();
    public Color defaultColor = Color.white;

    /// <summary>How far the arrow stays off each of its two points, UI units.</summary>
    public float inset;

    private bool disabled = true;

    private readonly UIView?[] parts = new UIView?[3];

    /// <summary>Hides the arrow (it shows again once enabled while its screen shows).</summary>
    public bool disable
    {
        get => disabled;
        set
        {
            disabled = value;
            ShowParts();
        }
    }

    public override bool show
    {
        get => base.show;
        set
        {
            base.show = value;
            ShowParts();
        }
    }

    /// <summary>The shaft, the tail and the head as they are now, in an array kept for the fades' every frame.</summary>
    private UIView?[] Parts()
    {
        parts[0] = elementRenderer;
        parts[1] = rootPoint;
        parts[2] = targetPoint;
        return parts;
    }

    private void ShowParts()
    {
        bool visible = base.show && !disabled;
        foreach (var part in Parts())
            if (part != null)
                part.show = visible;
    }

    /// <summary>
    /// From a to b (points of the arrow's parent): placed at a, turned towards b, mirrored top to bottom when b lies
    /// left of a (so it is never drawn upside down), the head at b, each end short by the inset.
    /// </summary>
    public void SetPoint(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float length = d.Length();
        var p = localPosition;
        localPosition = new Vector3(a, p.Z);
        localRotation = Rotation.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        scale = new Vector3(1f, d.X < 0f ? -1f : 1f, 1f);
        float from = MathF.Min(inset, length / 2), to = MathF.Max(length - inset, from);
        Place(rootPoint, from);
        Place(targetPoint, to);
        Place(elementRenderer, (from + to) / 2);
        if (elementRenderer?.editor is { } shaft)
            shaft.size = new Vector2(to - from, shaft.size.Y);
    }

    private static void Place(UIView? part, float x)
    {
        if (part != null)
            part.localPosition = new Vector3(x, 0f, part.localPosition.Z);
    }

    public void SetColorScheme(int id)
    {
        var color = id >= 0 && id < colorSchemes.Count ? colorSchemes[id] : defaultColor;
        foreach (var part in Parts())
            if (part != null)
                part.color = new Color(color.r, color.g, color.b, part.alpha);
    }

    public override void SetAlphaParam(float value)
    {
        foreach (var part in Parts())
            if (part != null)
                part.alpha = value;
    }
}
