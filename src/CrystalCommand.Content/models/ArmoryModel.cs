/*
 * Builds the armory from the ground up on a StructureSketch: bunker, dome, barrels, then the door
 * details. The heights are literals that depend on each other: the dome starts at 0.72, where the
 * bunker's profile ends, and the round volumes given to the sketch before Build repeat both sizes.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>The armory: a squat hexagonal bunker with a dome in the owner's colour and crossed barrels on top.</summary>
public static class ArmoryModel
{
    public const string NAME = "Armory";

    public static Model Build() => ModelLibrary.Get(NAME, () =>
    {
        var s = new StructureSketch(NAME);
        var p = s.complete;
        p.Body.color = Palette.Panel;
        p.Body.Lathe(Vector3.Zero, new Vector2[] { new(1.3f, 0), new(1.3f, 0.4f), new(1.05f, 0.72f) }, 6, 30);
        p.Body.color = Palette.Warning;
        p.Body.Cylinder(new Vector3(0, 0.08f, 0), 1.32f, 0.1f, 6, 30);
        p.Scheme.color = Palette.Scheme;
        p.Scheme.Lathe(new Vector3(0, 0.72f, 0), new Vector2[] { new(0.7f, 0), new(0.62f, 0.25f), new(0.38f, 0.45f), new(0, 0.52f) }, 8);
        // Crossed barrels over the dome.
        p.Metal.color = Palette.Gunmetal;
        // The 90 degree pitch lays the upright cylinder flat, and starting it at -0.95, half its
        // 1.9 length, centres it on the pivot so the two barrels cross in their middles, just
        // below the dome's tip at 1.24.
        foreach (float yaw in new[] { 40f, -40f })
            using (p.Metal.Push(new Vector3(0, 1.22f, 0), new Vector3(90, yaw, 0)))
                p.Metal.Cylinder(new Vector3(0, -0.95f, 0), 0.08f, 1.9f, 6);
        // Blast door in front.
        p.Dark.color = Palette.Darker;
        p.Dark.Box(new Vector3(0, 0.24f, 1.1f), new Vector3(0.6f, 0.46f, 0.06f));
        p.Glow.color = Palette.Hot;
        p.Glow.Box(new Vector3(0, 0.52f, 1.08f), new Vector3(0.3f, 0.05f, 0.04f));

        s.Round(Vector3.Zero, 1.3f, 0.72f, 6);
        s.Round(new Vector3(0, 0.72f, 0), 0.7f, 0.52f, 6);
        return s.Build();
    });
}
