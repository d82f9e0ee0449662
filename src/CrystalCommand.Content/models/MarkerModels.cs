using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The battle map's fixtures: the control point's pad and its beacon mast, the build platform with its
/// construction rig, and the rally point flag.
/// </summary>
public static class MarkerModels
{
    public const string CONTROL_POINT = "ControlPoint";
    public const string BEACON = "Beacon";
    /// <summary>The beacon's mast with bands in the owner's colour (its model drawable).</summary>
    public const string BEACON_MODEL = "Model";
    /// <summary>The beacon's lamp in the owner's light colour (its light drawable).</summary>
    public const string BEACON_TOP = "Top";

    public const string PLATFORM = "Platform";
    /// <summary>Height of the platform's deck, where a structure's node stands.</summary>
    public const float PLATFORM_TOP = 0.2f;
    public const string PLATFORM_LIGHT = "Light";
    /// <summary>The platform section that rises while a structure is built.</summary>
    public const string PLATFORM_SECTION = "Section";
    /// <summary>Construction heads "Head0" … "Head3", each with a "LaserPoint" where its beam starts.</summary>
    public const int PLATFORM_HEADS = 4;
    public const string LASER_POINT = "LaserPoint";
    /// <summary>An empty node that holds the rig's beam mesh.</summary>
    public const string PLATFORM_LASER = "Laser";

    public const string RALLY_POINT = "RallyPoint";
    public const string RALLY_FLAG = "Flag";

    /// <summary>The pad a control point's beacon stands on, with a ring of dashes around it.</summary>
    public static Model ControlPoint() => ModelLibrary.Get(CONTROL_POINT, () =>
    {
        var root = new PartBuilder(CONTROL_POINT);
        root.Body.color = Palette.Pad;
        root.Body.Lathe(Vector3.Zero, new Vector2[] { new(1.4f, 0), new(1.4f, 0.08f), new(1.2f, 0.16f) }, 6, 30);
        root.Dark.color = Palette.Dark;
        root.Dark.Ring(new Vector3(0, 0.16f, 0), 0.35f, 0.7f, 0.04f, 6);
        for (int i = 0; i < 12; i++)
            using (root.Dark.Push(Vector3.Zero, new Vector3(0, i * 30f, 0)))
                root.Dark.Panel(new Vector3(0, 0.02f, 2.3f), new Vector2(0.6f, 0.18f));
        return new Model(CONTROL_POINT, root);
    });

    /// <summary>The beacon: a mast whose bands and top lamp take the owner's colours.</summary>
    public static Model Beacon() => ModelLibrary.Get(BEACON, () =>
    {
        var root = new PartBuilder(BEACON);
        var mast = root.Child(BEACON_MODEL);
        mast.Metal.color = Palette.Metal;
        mast.Metal.Lathe(Vector3.Zero, new Vector2[] { new(0.3f, 0), new(0.2f, 0.3f), new(0.1f, 0.4f), new(0.08f, 2.4f) }, 6);
        mast.Scheme.color = Palette.Scheme;
        mast.Scheme.Cylinder(new Vector3(0, 0.9f, 0), 0.14f, 0.25f, 6);
        mast.Scheme.Cylinder(new Vector3(0, 1.6f, 0), 0.14f, 0.25f, 6);
        // A banner in the owner's colour, readable from above.
        mast.Scheme.Box(new Vector3(0.4f, 1.95f, 0), new Vector3(0.7f, 0.4f, 0.04f));
        var top = root.Child(BEACON_TOP, new Vector3(0, 2.4f, 0));
        top.SchemeGlow.color = Palette.White;
        top.SchemeGlow.Lathe(Vector3.Zero, new Vector2[] { new(0, 0), new(0.28f, 0.25f), new(0, 0.55f) }, 6);
        return new Model(BEACON, root);
    });

    /// <summary>A 3 × 3 build platform: deck frame, rising section, corner lamps and four construction heads.</summary>
    public static Model Platform() => ModelLibrary.Get(PLATFORM, () =>
    {
        var root = new PartBuilder(PLATFORM);
        root.Dark.color = Palette.Dark;
        root.Dark.BevelBox(new Vector3(0, 0.09f, 0), new Vector3(3.1f, 0.18f, 3.1f), 0.06f);
        root.Body.color = Palette.HullShade;
        foreach (var (x, z) in Corners(1.4f))
            root.Body.Box(new Vector3(x, 0.12f, z), new Vector3(0.34f, 0.24f, 0.34f));

        // The section rests at the model's origin (its pad 0.1 up), so the construction rig raises it from there.
        var section = root.Child(PLATFORM_SECTION, Vector3.Zero);
        section.Body.color = Palette.Pad;
        section.Body.Box(new Vector3(0, 0.15f, 0), new Vector3(2.5f, 0.1f, 2.5f));
        section.Dark.color = Palette.Darker;
        for (int i = -1; i <= 1; i++)
        {
            section.Dark.Panel(new Vector3(i * 0.8f, 0.203f, 0), new Vector2(0.04f, 2.4f));
            section.Dark.Panel(new Vector3(0, 0.204f, i * 0.8f), new Vector2(2.4f, 0.04f));
        }

        // The lamps glow in the owner's light colour.
        var light = root.Child(PLATFORM_LIGHT);
        light.SchemeGlow.color = Palette.White;
        foreach (var (x, z) in Corners(1.4f))
            light.SchemeGlow.Panel(new Vector3(x, 0.245f, z), new Vector2(0.2f, 0.2f));
        light.SchemeGlow.Box(new Vector3(0, 0.19f, 1.53f), new Vector3(1.2f, 0.06f, 0.04f));

        int h = 0;
        foreach (var (x, z) in Corners(1.4f))
        {
            var head = root.Child($"Head{h++}", new Vector3(x, 0.45f, z), new Vector3(0, MathF.Atan2(-x, -z) * Runtime.Rotation.Rad2Deg, 0));
            head.Metal.color = Palette.Metal;
            head.Metal.Box(Vector3.Zero, new Vector3(0.26f, 0.18f, 0.26f));
            head.Glow.color = Palette.Light;
            head.Glow.Box(new Vector3(0, 0, 0.14f), new Vector3(0.1f, 0.06f, 0.03f));
            head.Child(LASER_POINT, new Vector3(0, 0, 0.16f));
        }
        root.Child(PLATFORM_LASER);
        return new Model(PLATFORM, root);
    });

    private static (float x, float z)[] Corners(float d) => new[] { (-d, d), (d, d), (d, -d), (-d, -d) };

    /// <summary>
    /// The rally point: a pole with a flag in the owner's colour (its only scheme drawable, "Flag/Scheme") and a
    /// glowing foot ring, so it stands out on any ground.
    /// </summary>
    public static Model RallyPoint() => ModelLibrary.Get(RALLY_POINT, () =>
    {
        // Drawn larger than modelled so it stands clear of the units gathering round it.
        var root = new PartBuilder(RALLY_POINT) { scale = new Vector3(1.4f) };
        root.Glow.color = Palette.Light;
        root.Glow.Ring(new Vector3(0, 0.02f, 0), 0.45f, 0.6f, 0, 12);
        root.Metal.color = Palette.Metal;
        root.Metal.Cylinder(Vector3.Zero, 0.04f, 1.6f, 4);
        root.Metal.Disc(new Vector3(0, 0.01f, 0), 0.15f, 6);
        var flag = root.Child(RALLY_FLAG, new Vector3(0, 1.12f, 0));
        flag.Scheme.color = Palette.Scheme;
        // A swallow-tailed pennant hanging from the pole towards +x.
        using (flag.Scheme.Push(Vector3.Zero, new Vector3(-90, 0, 0)))
            flag.Scheme.Extrude(new Vector2[] { new(0, 0), new(0, 0.45f), new(0.7f, 0.45f), new(0.5f, 0.22f), new(0.7f, 0) }, -0.015f, 0.03f);
        return new Model(RALLY_POINT, root);
    });

    public static IEnumerable<Model> All()
    {
        yield return ControlPoint();
        yield return Beacon();
        yield return Platform();
        yield return RallyPoint();
    }
}
