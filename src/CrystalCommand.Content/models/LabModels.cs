/*
 * Builds one structure model per lab, each in a builder function passed to ModelLibrary.Get under
 * that lab's name. Each builder calls Lab for the common block, adds its own emblem to the same
 * sketch's complete part, gives the emblem a rough volume and ends with Build. Emblem heights
 * count from y = ROOF + 0.06 = 0.78, the top of the roof plate. A colour set on a mesh builder
 * holds for the shapes added to it afterwards, so it has to be set first.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The five labs share a low glazed block with a roof in the owner's colour; what stands on the roof tells
/// them apart: a pair of tread loops, a great cannon, a walker leg on a gantry, a rocket trio, a laser lens.
/// </summary>
public static class LabModels
{
    /// <summary>Three evenly spaced turns around the vertical, in degrees.</summary>
    private static readonly float[] THIRDS = [0f, 120f, 240f];

    /// <summary>
    /// Height of the hull's top. The roof plate adds 0.06 to it, a sum each lab repeats as its y,
    /// so a thicker plate needs the same change there or the emblems sink into it.
    /// </summary>
    private const float ROOF = 0.72f;

    /// <summary>
    /// Returns the sketch unbuilt, with only the block's volume, so the caller can still add shapes
    /// before calling Build.
    /// </summary>
    private static StructureSketch Lab(string name)
    {
        var s = new StructureSketch(name);
        var p = s.complete;
        p.Body.color = Palette.Hull;
        p.Body.BevelBox(new Vector3(0, ROOF / 2, 0), new Vector3(2.3f, ROOF, 2.3f), 0.08f);
        p.Glass.color = Palette.Glass;
        // Two crossed boxes make the window band: each sticks 0.02 out of the 2.3 wide hull on two
        // opposite sides, and its 2.0 width stops 0.15 short of the corners.
        p.Glass.Box(new Vector3(0, 0.46f, 0), new Vector3(2.34f, 0.12f, 2.0f));
        p.Glass.Box(new Vector3(0, 0.46f, 0), new Vector3(2.0f, 0.12f, 2.34f));
        p.Scheme.color = Palette.Scheme;
        p.Scheme.BevelBox(new Vector3(0, ROOF + 0.03f, 0), new Vector3(1.9f, 0.06f, 1.9f), 0.02f);
        p.Dark.color = Palette.Darker;
        // Reaches from z = 1.14 to 1.18, so it is rooted in the front wall at 1.15, and its top at
        // 0.39 stays just below the glass at 0.40.
        p.Dark.Box(new Vector3(0, 0.2f, 1.16f), new Vector3(0.5f, 0.38f, 0.04f));
        s.Volume(new Vector3(0, ROOF / 2, 0), new Vector3(2.3f, ROOF, 2.3f));
        return s;
    }

    public static Model TracksLab() => ModelLibrary.Get("TracksLab", () =>
    {
        var s = Lab("TracksLab");
        var p = s.complete;
        float y = ROOF + 0.06f;
        foreach (float x in new[] { -0.42f, 0.42f })
        {
            p.Dark.color = Palette.Dark;
            p.Dark.BevelBox(new Vector3(x, y + 0.3f, 0), new Vector3(0.34f, 0.55f, 1.5f), 0.14f);
            p.Metal.color = Palette.Metal;
            // The quarter turn lays each wheel's axis along x. It then spans 0.2 either way from
            // the loop's centre, against the loop's 0.17, so its ends show by 0.03.
            for (int i = 0; i < 3; i++)
                using (p.Metal.Push(new Vector3(x, y + 0.3f, -0.45f + i * 0.45f), new Vector3(0, 0, 90)))
                    p.Metal.Cylinder(new Vector3(0, -0.2f, 0), 0.17f, 0.4f, 6);
        }
        p.Body.color = Palette.Warning;
        p.Body.Box(new Vector3(0, y + 0.02f, 0), new Vector3(1.5f, 0.04f, 1.7f));
        // One box covers both loops, whose outer sides lie at x = ±0.59.
        s.Volume(new Vector3(0, y + 0.3f, 0), new Vector3(1.2f, 0.6f, 1.5f));
        return s.Build();
    });

    public static Model CannonLab() => ModelLibrary.Get("CannonLab", () =>
    {
        var s = Lab("CannonLab");
        var p = s.complete;
        float y = ROOF + 0.06f;
        p.Body.color = Palette.Panel;
        p.Body.BevelBox(new Vector3(0, y + 0.22f, -0.35f), new Vector3(0.8f, 0.44f, 0.8f), 0.08f);
        p.Metal.color = Palette.Gunmetal;
        // Tilting local +y by 62 degrees towards +z leaves the barrel 28 degrees above level. Its
        // end, 1.5 along the axis, comes to about y + 1.0 and z = 0.97.
        using (p.Metal.Push(new Vector3(0, y + 0.3f, -0.35f), new Vector3(62, 0, 0)))
        {
            p.Metal.Cylinder(Vector3.Zero, 0.16f, 1.35f, 8);
            p.Metal.Cylinder(new Vector3(0, 1.2f, 0), 0.22f, 0.3f, 8);
        }
        // The bore belongs to another mesh builder, so the same tilt is pushed again. The disc
        // sits at 1.501, just past the muzzle's end at 1.5, to keep the two faces from coinciding.
        using (p.Dark.Push(new Vector3(0, y + 0.3f, -0.35f), new Vector3(62, 0, 0)))
        {
            p.Dark.color = Palette.Darker;
            p.Dark.Disc(new Vector3(0, 1.501f, 0), 0.12f, 8);
        }
        s.Volume(new Vector3(0, y + 0.5f, 0.3f), new Vector3(0.8f, 1.0f, 2.0f));
        return s.Build();
    });

    public static Model MechLab() => ModelLibrary.Get("MechLab", () =>
    {
        var s = Lab("MechLab");
        var p = s.complete;
        float y = ROOF + 0.06f;
        p.Metal.color = Palette.Metal;
        // Gantry: two posts and a beam across.
        p.Metal.Box(new Vector3(-0.7f, y + 0.65f, 0), new Vector3(0.12f, 1.3f, 0.12f));
        p.Metal.Box(new Vector3(0.7f, y + 0.65f, 0), new Vector3(0.12f, 1.3f, 0.12f));
        p.Metal.Box(new Vector3(0, y + 1.3f, 0), new Vector3(1.6f, 0.12f, 0.16f));
        // A walker leg hanging in the gantry: thigh, knee, shin and foot.
        p.Scheme.color = Palette.Scheme;
        // The box hangs down from its pivot, so -25 degrees swings its lower end forward to about
        // y + 0.69, z = 0.24, where the shin's pivot is.
        using (p.Scheme.Push(new Vector3(0, y + 1.2f, 0), new Vector3(-25, 0, 0)))
            p.Scheme.BevelBox(new Vector3(0, -0.28f, 0), new Vector3(0.26f, 0.56f, 0.3f), 0.06f);
        p.Dark.color = Palette.Dark;
        p.Dark.Cylinder(new Vector3(-0.16f, y + 0.7f, 0.22f), 0.11f, 0.32f, 6);
        p.Body.color = Palette.HullShade;
        // The opposite tilt brings the shin back to about z = 0.05, just above the foot. Moving
        // either pivot or angle breaks this chain.
        using (p.Body.Push(new Vector3(0, y + 0.7f, 0.24f), new Vector3(20, 0, 0)))
            p.Body.BevelBox(new Vector3(0, -0.28f, 0), new Vector3(0.22f, 0.56f, 0.24f), 0.05f);
        p.Dark.BevelBox(new Vector3(0, y + 0.08f, 0.1f), new Vector3(0.4f, 0.14f, 0.55f), 0.04f);
        s.Volume(new Vector3(0, y + 0.68f, 0), new Vector3(1.6f, 1.36f, 0.6f));
        return s.Build();
    });

    public static Model RocketLab() => ModelLibrary.Get("RocketLab", () =>
    {
        var s = Lab("RocketLab");
        var p = s.complete;
        float y = ROOF + 0.06f;
        p.Dark.color = Palette.Dark;
        p.Dark.Ring(new Vector3(0, y, 0), 0.25f, 0.85f, 0.12f, 8);
        for (int i = 0; i < 3; i++)
        {
            // Angle 0 points to +z, hence sine for x and cosine for z.
            float a = (120f * i) * Runtime.Rotation.Deg2Rad;
            // The base height of 0.12 is the ring's height, so the rockets stand on it.
            Vector3 at = new(MathF.Sin(a) * 0.42f, y + 0.12f, MathF.Cos(a) * 0.42f);
            p.Body.color = Palette.Hull;
            p.Body.Cylinder(at, 0.16f, 0.9f, 6);
            p.Scheme.color = Palette.Scheme;
            p.Scheme.Cone(at + new Vector3(0, 0.9f, 0), 0.16f, 0.35f, 6);
            p.Scheme.Cylinder(at + new Vector3(0, 0.12f, 0), 0.18f, 0.12f, 6);
        }
        // The nose tips end at y + 0.12 + 0.9 + 0.35 = y + 1.37, just inside the 1.4 height.
        s.Round(new Vector3(0, y, 0), 0.85f, 1.4f, 6);
        return s.Build();
    });

    public static Model LaserLab() => ModelLibrary.Get("LaserLab", () =>
    {
        var s = Lab("LaserLab");
        var p = s.complete;
        float y = ROOF + 0.06f;
        p.Body.color = Palette.Panel;
        p.Body.Lathe(new Vector3(0, y, 0), new Vector2[] { new(0.55f, 0), new(0.4f, 0.3f), new(0.18f, 1.0f) }, 4, 45);
        p.Metal.color = Palette.Metal;
        p.Metal.Torus(new Vector3(0, y + 1.05f, 0), 0.5f, 0.06f, 10, 3);
        p.Glow.color = Palette.Light;
        // The profile starts and ends at radius 0, which closes the lens to a point at both ends,
        // y + 0.95 and y + 1.4.
        p.Glow.Lathe(new Vector3(0, y + 0.95f, 0), new Vector2[] { new(0, 0), new(0.22f, 0.2f), new(0, 0.45f) }, 4);
        foreach (float a in THIRDS)
        {
            float r = a * Runtime.Rotation.Deg2Rad;
            // Each strut starts near the mast, whose profile radius is about 0.31 at this height,
            // and ends on the torus's centre line, radius 0.5 at y + 1.05.
            p.Metal.Line(new Vector3(MathF.Sin(r) * 0.3f, y + 0.6f, MathF.Cos(r) * 0.3f),
                         new Vector3(MathF.Sin(r) * 0.5f, y + 1.05f, MathF.Cos(r) * 0.5f), 0.05f);
        }
        s.Round(new Vector3(0, y, 0), 0.55f, 1.4f, 4);
        return s.Build();
    });
}
