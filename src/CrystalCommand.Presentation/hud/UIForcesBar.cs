using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>
/// The forces that will fight for an area: a ring of segments around a centre, each segment in the colour of the
/// side it stands for; a side's segments are the ones nearest the direction of its home.
/// </summary>
public class UIForcesBar : UIContainer
{
    public sealed class Element
    {
        public UIView? view;

        /// <summary>Where the segment sits in the ring, for sorting by direction.</summary>
        public Vector2 pivot;

        /// <summary>The faction id whose colour the segment has; −1 for the neutral look.</summary>
        public int scheme = -1;
    }

    public const int CENTER_ELEMENT_INDEX = 0;

    public List<Element> elements = new();
    public List<Color> colorsSchemes = new();
    public Color defaultColor = Color.white;

    private readonly List<Element> sorted = new();

    public void SetColorScheme(int s)
    {
        foreach (var e in elements)
            Paint(e, s);
    }

    public void SetCenter(int s)
    {
        if (elements.Count > CENTER_ELEMENT_INDEX)
            Paint(elements[CENTER_ELEMENT_INDEX], s);
    }

    /// <summary>The <paramref name="area"/> ring segments nearest <paramref name="direction"/> take faction s's colour.</summary>
    public void SetArea(Vector2 direction, int area, int s)
    {
        sorted.Clear();
        for (int i = 0; i < elements.Count; i++)
            if (i != CENTER_ELEMENT_INDEX)
                sorted.Add(elements[i]);
        sorted.Sort((a, b) => Vector2.DistanceSquared(a.pivot, direction).CompareTo(Vector2.DistanceSquared(b.pivot, direction)));
        for (int i = 0; i < area && i < sorted.Count; i++)
            Paint(sorted[i], s);
    }

    /// <summary>How many segments, centre included, show faction s.</summary>
    public int Count(int s) => elements.Count(e => e.scheme == s);

    private void Paint(Element e, int s)
    {
        e.scheme = s >= 0 && s < colorsSchemes.Count ? s : -1;
        if (e.view != null)
            e.view.color = e.scheme >= 0 ? colorsSchemes[e.scheme] : defaultColor;
    }
}
