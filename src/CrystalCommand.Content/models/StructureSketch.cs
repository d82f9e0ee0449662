using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// Authoring helper for a structure: the complete stage is modelled freely on <see cref="complete"/>, while
/// its main volumes (boxes and round bodies) are declared once and give both the construction stage
/// (a foundation ringed with hazard stripes, the volumes' lower courses and orange scaffolding up to their full height) and the construction
/// outline (the volumes' edges as lines).
/// </summary>
internal sealed class StructureSketch
{
    private const float LINE_WIDTH = 0.04f;
    private const float BUILT_SHARE = 0.3f;
    private const int HAZARD_STRIPES = 6;
    /// <summary>Half the width of the hazard band's square, just inside the foundation's edge.</summary>
    private const float HAZARD_EDGE = 1.3f;

    private readonly string name;
    private readonly List<(Vector3 center, Vector3 size)> boxes = new();
    private readonly List<(Vector3 baseCenter, float radius, float height, int segments)> rounds = new();

    public StructureSketch(string name)
    {
        this.name = name;
        root = new PartBuilder(name);
        var construction = root.Child(StructureModels.CONSTRUCTION);
        construction.hidden = true;
        this.construction = construction;
        complete = root.Child(StructureModels.COMPLETE);
    }

    public PartBuilder root { get; }
    public PartBuilder construction { get; }
    public PartBuilder complete { get; }

    /// <summary>Declares a box volume of the complete stage.</summary>
    public void Volume(Vector3 center, Vector3 size) => boxes.Add((center, size));

    /// <summary>Declares a round volume of the complete stage.</summary>
    public void Round(Vector3 baseCenter, float radius, float height, int segments = 8) =>
        rounds.Add((baseCenter, radius, height, segments));

    public Model Build()
    {
        BuildConstruction();
        var outline = root.Child(StructureModels.OUTLINE);
        outline.hidden = true;
        var lines = outline.Outline;
        lines.color = Palette.White;
        foreach (var (c, s) in boxes)
            lines.WireBox(c, s, LINE_WIDTH);
        foreach (var (c, r, h, n) in rounds)
            lines.WireCylinder(c, r, h, n, LINE_WIDTH);
        return new Model(name, root);
    }

    private void BuildConstruction()
    {
        var p = construction;
        // Foundation slab ringed with hazard stripes, so a site reads as one from any height.
        p.Dark.color = Palette.Dark;
        p.Dark.BevelBox(new Vector3(0, 0.06f, 0), new Vector3(2.7f, 0.12f, 2.7f), 0.05f);
        p.Body.color = Palette.Warning;
        for (int side = 0; side < 4; side++)
            using (p.Body.Push(Vector3.Zero, new Vector3(0, side * 90f, 0)))
                for (int i = 0; i < HAZARD_STRIPES; i++)
                {
                    float x = -HAZARD_EDGE + (i + 0.5f) * (2 * HAZARD_EDGE / HAZARD_STRIPES);
                    p.Body.Panel(new Vector3(x, 0.122f, HAZARD_EDGE - 0.1f), new Vector2(HAZARD_EDGE / HAZARD_STRIPES, 0.2f));
                }

        // Scaffolding in the same warning orange: the site's frame stands up to the finished building's height.
        var scaffold = p.Metal;
        scaffold.color = Palette.Warning;
        p.Body.color = Palette.HullShade;
        var corners = new Vector3[4];
        foreach (var (c, s) in boxes)
        {
            float bottom = c.Y - s.Y / 2, built = s.Y * BUILT_SHARE;
            p.Body.Box(new Vector3(c.X, bottom + built / 2, c.Z), new Vector3(s.X * 0.96f, built, s.Z * 0.96f));
            Vector3 h = s * 0.5f;
            float top = c.Y + h.Y;
            corners[0] = new(c.X - h.X, 0, c.Z - h.Z);
            corners[1] = new(c.X + h.X, 0, c.Z - h.Z);
            corners[2] = new(c.X + h.X, 0, c.Z + h.Z);
            corners[3] = new(c.X - h.X, 0, c.Z + h.Z);
            for (int i = 0; i < 4; i++)
            {
                Vector3 a = corners[i], b = corners[(i + 1) % 4];
                scaffold.Line(a with { Y = bottom }, a with { Y = top }, LINE_WIDTH * 1.5f);
                scaffold.Line(a with { Y = top }, b with { Y = top }, LINE_WIDTH * 1.5f);
                if (i % 2 == 0)
                    scaffold.Line(a with { Y = bottom + built }, b with { Y = top }, LINE_WIDTH);
            }
        }
        foreach (var (c, r, height, n) in rounds)
        {
            float built = height * BUILT_SHARE;
            p.Body.Cylinder(c, r * 0.96f, built, n);
            for (int i = 0; i < 4; i++)
            {
                float a = (45f + 90f * i) * Runtime.Rotation.Deg2Rad;
                Vector3 foot = c + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
                scaffold.Line(foot, foot + new Vector3(0, height, 0), LINE_WIDTH * 1.5f);
            }
            for (int i = 0; i < 4; i++)
            {
                float a0 = (45f + 90f * i) * Runtime.Rotation.Deg2Rad, a1 = (45f + 90f * (i + 1)) * Runtime.Rotation.Deg2Rad;
                Vector3 top = c + new Vector3(0, height, 0);
                scaffold.Line(top + new Vector3(MathF.Sin(a0) * r, 0, MathF.Cos(a0) * r),
                              top + new Vector3(MathF.Sin(a1) * r, 0, MathF.Cos(a1) * r), LINE_WIDTH * 1.5f);
            }
        }
    }
}
