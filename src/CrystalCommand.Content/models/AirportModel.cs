/*
 * Builds the airport by stacking simple solids on a StructureSketch: first the pad, then its
 * marks, then the tower. Each material slot keeps its colour until it is set again, so the order
 * of colour changes and shapes matters. Two plain round volumes repeat the pad and tower
 * dimensions before Build turns the sketch into the model.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>The airport: a wide octagonal landing pad with glowing marks and a control tower on one corner.</summary>
public static class AirportModel
{
    public const string NAME = "Airport";

    public static Model Build() => ModelLibrary.Get(NAME, () =>
    {
        var s = new StructureSketch(NAME);
        var p = s.complete;
        const float top = 0.24f;
        p.Body.color = Palette.Pad;
        p.Body.Lathe(Vector3.Zero, new Vector2[] { new(1.45f, 0), new(1.45f, 0.16f), new(1.32f, top) }, 8, 22.5f);
        p.Scheme.color = Palette.Scheme;
        // The radius of 1.47 is slightly more than the pad's 1.45, so the band shows outside the
        // wall instead of lying inside it.
        p.Scheme.Cylinder(new Vector3(0, 0.04f, 0), 1.47f, 0.08f, 8, 22.5f);
        // Landing marks: a ring and a bar cross.
        p.Glow.color = Palette.Light;
        p.Glow.Ring(new Vector3(0, top + 0.005f, 0), 0.85f, 0.95f, 0, 16);
        p.Glow.Box(new Vector3(-0.3f, top + 0.01f, 0), new Vector3(0.1f, 0.01f, 0.8f));
        p.Glow.Box(new Vector3(0.3f, top + 0.01f, 0), new Vector3(0.1f, 0.01f, 0.8f));
        // Spans x from -0.25 to 0.25, exactly the gap between the inner edges of the two long
        // bars, so the three form an H.
        p.Glow.Box(new Vector3(0, top + 0.01f, 0), new Vector3(0.5f, 0.01f, 0.1f));
        // Control tower.
        Vector3 tower = new(1.0f, top, -1.0f);
        p.Body.color = Palette.Hull;
        p.Body.Cylinder(tower, 0.2f, 1.1f, 6);
        p.Glass.color = Palette.Glass;
        p.Glass.Lathe(tower + new Vector3(0, 1.1f, 0), new Vector2[] { new(0.26f, 0), new(0.36f, 0.22f), new(0.36f, 0.3f) }, 6);
        p.Scheme.Cone(tower + new Vector3(0, 1.4f, 0), 0.38f, 0.18f, 6);
        p.Metal.color = Palette.Metal;
        p.Metal.Cylinder(tower + new Vector3(0, 1.58f, 0), 0.02f, 0.35f, 3);
        p.Glow.color = Palette.Hot;
        p.Glow.Box(tower + new Vector3(0, 1.95f, 0), new Vector3(0.07f, 0.07f, 0.07f));
        p.Child(StructureModels.SPAWN_POINT, new Vector3(0, top, 0));

        s.Round(Vector3.Zero, 1.45f, top, 8);
        // Ends at 1.58, the tip of the roof cone, which leaves the mast and its light out.
        s.Round(tower, 0.3f, 1.58f, 6);
        return s.Build();
    });
}
