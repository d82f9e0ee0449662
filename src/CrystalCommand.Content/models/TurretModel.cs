/*
 * Builds the turret as a tree of parts: a drum on a dark footing, and a head that is a child part,
 * so it can turn while the drum stands still. Build passes ModelLibrary.Get a name and a lambda
 * that fills a StructureSketch and ends in its own Build. Shapes added to the head are placed from
 * the head's origin, not from the ground.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>The turret: an armoured drum carrying a turning head with twin barrels.</summary>
public static class TurretModel
{
    public const string NAME = "Turret";
    /// <summary>The part that turns to aim; its children "Muzzle0" and "Muzzle1" sit at the barrel tips.</summary>
    public const string HEAD = "Head";
    /// <summary>The barrel tips' names, numbered from 0.</summary>
    public const string MUZZLE = "Muzzle";

    public static Model Build() => ModelLibrary.Get(NAME, () =>
    {
        var s = new StructureSketch(NAME);
        var p = s.complete;
        p.Dark.color = Palette.Dark;
        p.Dark.Cylinder(Vector3.Zero, 1.2f, 0.12f, 8, 22.5f);
        p.Body.color = Palette.Panel;
        p.Body.Lathe(new Vector3(0, 0.12f, 0), new Vector2[] { new(0.95f, 0), new(0.95f, 0.3f), new(0.72f, 0.52f) }, 8, 22.5f);
        p.Scheme.color = Palette.Scheme;
        p.Scheme.Cylinder(new Vector3(0, 0.22f, 0), 0.97f, 0.12f, 8, 22.5f);

        // The drum's profile starts at 0.12 and rises 0.52, so its top and the head's pivot meet
        // at 0.64; a taller drum needs a higher pivot.
        var head = p.Child(HEAD, new Vector3(0, 0.64f, 0));
        head.Dark.color = Palette.Dark;
        head.Dark.Cylinder(new Vector3(0, -0.05f, 0), 0.5f, 0.1f, 8);
        head.Scheme.color = Palette.Scheme;
        head.Scheme.BevelBox(new Vector3(0, 0.2f, -0.05f), new Vector3(0.85f, 0.4f, 0.95f), 0.1f);
        head.Body.color = Palette.Hull;
        head.Body.Wedge(new Vector3(0, 0.2f, 0.5f), new Vector3(0.7f, 0.3f, 0.25f));
        head.Glow.color = Palette.Light;
        head.Glow.Box(new Vector3(0, 0.34f, 0.42f), new Vector3(0.3f, 0.05f, 0.05f));
        head.Metal.color = Palette.Gunmetal;
        // The 90° turn about x lays the cylinders' upward axis along +z, so heights in this block
        // are distances forward from z = 0.4.
        foreach (float x in new[] { -0.18f, 0.18f })
            using (head.Metal.Push(new Vector3(x, 0.18f, 0.4f), new Vector3(90, 0, 0)))
            {
                head.Metal.Cylinder(Vector3.Zero, 0.07f, 0.95f, 6);
                head.Metal.Cylinder(new Vector3(0, 0.8f, 0), 0.1f, 0.2f, 6);
            }
        // The collar ends at 0.4 + 0.8 + 0.2 = 1.4, so the muzzles sit right at its front.
        head.Child(MUZZLE + 0, new Vector3(-0.18f, 0.18f, 1.4f));
        head.Child(MUZZLE + 1, new Vector3(0.18f, 0.18f, 1.4f));

        // These plain shapes are in the turret's space and repeat the drum's and the head's sizes:
        // the head's box is at 0.64 + 0.2 = 0.84. Change them along with the mesh.
        s.Round(Vector3.Zero, 0.95f, 0.64f, 8);
        s.Volume(new Vector3(0, 0.84f, -0.05f), new Vector3(0.85f, 0.4f, 0.95f));
        return s.Build();
    });
}
