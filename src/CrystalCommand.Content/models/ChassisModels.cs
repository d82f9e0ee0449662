using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The four chassis, in the constructor's order: wheels, tracks, aircraft, walker. Each faces +z, stands on
/// its node at ground level, is modelled about 1.2 units long (drawn <see cref="SCALE"/> times that, hulls in
/// the owner's colour) and has a "WeaponMount" node where every weapon fits,
/// plus a "Shadow" part. Moving parts are their own nodes: four wheels, two tracks, the aircraft's "Model"
/// (tilted in flight) with its two engines, the walker's two legs (pivoting at the hip) and its "Body". Drawn far
/// away (<see cref="Model.coarse"/>), the aircraft's body and engines and the walker's legs stay pieces of their own,
/// since their motion still shows; spinning wheels and tracks do not, and merge with their hull.
/// </summary>
public static class ChassisModels
{
    public const string WEAPON_MOUNT = "WeaponMount";
    public const string SHADOW = UnitParts.SHADOW;
    public static readonly IReadOnlyList<string> WHEELS = new[] { "WheelFrontLeft", "WheelFrontRight", "WheelBackLeft", "WheelBackRight" };
    public const string TRACK_LEFT = "TrackLeft";
    public const string TRACK_RIGHT = "TrackRight";
    public const string AIR_MODEL = "Model";
    public const string ENGINE_LEFT = "EngineLeft";
    public const string ENGINE_RIGHT = "EngineRight";
    public const string WALKER_BODY = "Body";
    public const string LEG_LEFT = "LegLeft";
    public const string LEG_RIGHT = "LegRight";

    /// <summary>Names in the constructor's chassis order.</summary>
    public static readonly IReadOnlyList<string> NAMES = new[] { "Wheels", "Tracks", "Aircraft", "Walker" };

    public static Model Get(int index) => index switch
    {
        0 => Wheels(),
        1 => Tracks(),
        2 => Aircraft(),
        3 => Walker(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"Chassis run from 0 to {NAMES.Count - 1}."),
    };

    public static IEnumerable<Model> All()
    {
        for (int i = 0; i < NAMES.Count; i++)
            yield return Get(i);
    }

    /// <summary>How much larger than their modelled size the vehicles are drawn, so they hold their own next to structures.</summary>
    public const float SCALE = 1.25f;

    // The root of a vehicle model, scaled up as a whole so the mounted weapon grows with it.
    private static PartBuilder Root(string name) => new(name) { scale = new Vector3(SCALE) };

    public static Model Wheels() => ModelLibrary.Get("Wheels", () =>
    {
        var root = Root("Wheels");
        UnitParts.Shadow(root, 0.95f, 1.35f);
        root.Scheme.color = Palette.Scheme;
        root.Scheme.BevelBox(new Vector3(0, 0.36f, -0.05f), new Vector3(0.6f, 0.26f, 1.0f), 0.06f, bevelBottom: false);
        root.Body.color = Palette.Hull;
        root.Body.Wedge(new Vector3(0, 0.38f, 0.56f), new Vector3(0.56f, 0.2f, 0.22f));
        root.Body.color = Palette.HullShade;
        root.Body.Box(new Vector3(0, 0.36f, -0.56f), new Vector3(0.5f, 0.14f, 0.03f));
        root.Dark.color = Palette.Dark;
        root.Dark.Box(new Vector3(0, 0.25f, 0), new Vector3(0.66f, 0.08f, 0.5f));
        root.Glow.color = Palette.Light;
        root.Glow.Box(new Vector3(0, 0.4f, 0.66f), new Vector3(0.5f, 0.04f, 0.02f));
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var wheel = root.Child(WHEELS[i], new Vector3(side * 0.37f, 0.2f, i < 2 ? 0.33f : -0.38f));
            UnitParts.Wheel(wheel, Vector3.Zero, 0.2f, 0.16f, side);
        }
        root.Child(WEAPON_MOUNT, new Vector3(0, 0.49f, -0.08f));
        return new Model("Wheels", root);
    });

    public static Model Tracks() => ModelLibrary.Get("Tracks", () =>
    {
        var root = Root("Tracks");
        UnitParts.Shadow(root, 1.15f, 1.45f);
        root.Scheme.color = Palette.Scheme;
        root.Scheme.BevelBox(new Vector3(0, 0.4f, -0.05f), new Vector3(0.56f, 0.3f, 1.05f), 0.07f, bevelBottom: false);
        root.Body.color = Palette.Hull;
        root.Body.Wedge(new Vector3(0, 0.44f, 0.58f), new Vector3(0.54f, 0.22f, 0.22f));
        root.Scheme.color = Palette.SchemeShade;
        // Track guards: one plate across, the hull rising through it.
        root.Scheme.Box(new Vector3(0, 0.41f, -0.02f), new Vector3(1.1f, 0.04f, 1.2f));
        foreach (var (name, x) in new[] { (TRACK_LEFT, -0.4f), (TRACK_RIGHT, 0.4f) })
        {
            var track = root.Child(name, new Vector3(x, 0.2f, -0.02f));
            track.Dark.color = Palette.Darker;
            track.Dark.BevelBox(Vector3.Zero, new Vector3(0.26f, 0.38f, 1.22f), 0.13f);
            track.Metal.color = Palette.Gunmetal;
            for (int i = 0; i < 3; i++)
                using (track.Metal.Push(new Vector3(x < 0 ? -0.131f : 0.131f, 0, -0.38f + i * 0.38f), new Vector3(0, 0, x < 0 ? 90 : -90)))
                    track.Metal.Disc(Vector3.Zero, 0.12f, 6);
        }
        root.Child(WEAPON_MOUNT, new Vector3(0, 0.55f, -0.05f));
        return new Model("Tracks", root);
    });

    public static Model Aircraft() => ModelLibrary.Get("Aircraft", () =>
    {
        var root = Root("Aircraft");
        UnitParts.Shadow(root, 1.3f, 1.2f);
        var model = root.Child(AIR_MODEL, new Vector3(0, 0.9f, 0));
        model.Scheme.color = Palette.Scheme;
        using (model.Scheme.Push(new Vector3(0, 0, -0.6f), new Vector3(90, 0, 0)))
            model.Scheme.Lathe(Vector3.Zero, new Vector2[] { new(0.1f, 0), new(0.19f, 0.35f), new(0.17f, 0.85f), new(0, 1.22f) }, 6, 30);
        model.Glass.color = Palette.Glass;
        model.Glass.Wedge(new Vector3(0, 0.17f, 0.3f), new Vector3(0.18f, 0.1f, 0.3f));
        // Wings in the owner's colour with pale tips, and a tail fin.
        model.Scheme.Box(new Vector3(0, 0, -0.08f), new Vector3(1.0f, 0.05f, 0.36f));
        model.Body.color = Palette.Hull;
        model.Body.Box(new Vector3(-0.5f, 0, -0.08f), new Vector3(0.08f, 0.07f, 0.38f));
        model.Body.Box(new Vector3(0.5f, 0, -0.08f), new Vector3(0.08f, 0.07f, 0.38f));
        model.Scheme.Wedge(new Vector3(0, 0.2f, -0.45f), new Vector3(0.04f, 0.24f, 0.24f));
        model.Glow.color = Palette.Light;
        model.Glow.Disc(new Vector3(0, 0, -0.605f), 0.08f, 6);
        foreach (var (name, x) in new[] { (ENGINE_LEFT, -0.6f), (ENGINE_RIGHT, 0.6f) })
        {
            model.Metal.color = Palette.Metal;
            model.Metal.Ring(new Vector3(x, 0.03f, -0.08f), 0.16f, 0.2f, 0, 8);
            var engine = model.Child(name, new Vector3(x, 0, -0.08f));
            engine.Dark.color = Palette.Dark;
            // Two crossed blades seen from above, and a glowing hub.
            engine.Dark.Quad(new Vector3(-0.15f, 0, 0.03f), new Vector3(0.15f, 0, 0.03f), new Vector3(0.15f, 0, -0.03f), new Vector3(-0.15f, 0, -0.03f));
            engine.Dark.Quad(new Vector3(-0.03f, 0.005f, 0.15f), new Vector3(0.03f, 0.005f, 0.15f), new Vector3(0.03f, 0.005f, -0.15f), new Vector3(-0.03f, 0.005f, -0.15f));
            engine.Glow.color = Palette.Light;
            engine.Glow.Disc(new Vector3(0, 0.01f, 0), 0.05f, 6);
        }
        model.Child(WEAPON_MOUNT, new Vector3(0, 0.16f, -0.05f));
        return new Model("Aircraft", root, AIR_MODEL, ENGINE_LEFT, ENGINE_RIGHT);
    });

    public static Model Walker() => ModelLibrary.Get("Walker", () =>
    {
        var root = Root("Walker");
        UnitParts.Shadow(root, 1.0f, 1.0f);
        const float hip = 0.78f;
        var body = root.Child(WALKER_BODY, new Vector3(0, hip, 0));
        body.Scheme.color = Palette.Scheme;
        body.Scheme.BevelBox(new Vector3(0, 0.12f, -0.04f), new Vector3(0.6f, 0.3f, 0.72f), 0.08f, bevelBottom: false);
        body.Body.color = Palette.Hull;
        // Pale side panels, just proud of the hull's flanks, and a shaded vent plate on the back.
        body.Body.Quad(new Vector3(-0.301f, 0.22f, 0.2f), new Vector3(-0.301f, 0.22f, -0.3f), new Vector3(-0.301f, 0.04f, -0.3f), new Vector3(-0.301f, 0.04f, 0.2f));
        body.Body.Quad(new Vector3(0.301f, 0.22f, -0.3f), new Vector3(0.301f, 0.22f, 0.2f), new Vector3(0.301f, 0.04f, 0.2f), new Vector3(0.301f, 0.04f, -0.3f));
        body.Scheme.color = Palette.SchemeShade;
        body.Scheme.Box(new Vector3(0, 0.28f, -0.3f), new Vector3(0.4f, 0.02f, 0.16f));
        body.Body.Wedge(new Vector3(0, 0.1f, 0.42f), new Vector3(0.5f, 0.22f, 0.2f));
        body.Glass.color = Palette.Glass;
        body.Glass.Box(new Vector3(0, 0.17f, 0.33f), new Vector3(0.34f, 0.06f, 0.04f));
        body.Dark.color = Palette.Dark;
        using (body.Dark.Push(new Vector3(0, -0.04f, 0), new Vector3(0, 0, 90)))
            body.Dark.Cylinder(new Vector3(0, -0.45f, 0), 0.1f, 0.9f, 6);
        body.Child(WEAPON_MOUNT, new Vector3(0, 0.27f, -0.04f));

        foreach (var (name, x) in new[] { (LEG_LEFT, -0.42f), (LEG_RIGHT, 0.42f) })
        {
            var leg = root.Child(name, new Vector3(x, hip - 0.04f, 0));
            leg.Scheme.color = Palette.SchemeShade;
            using (leg.Scheme.Push(Vector3.Zero, new Vector3(-20, 0, 0)))
                leg.Scheme.Box(new Vector3(0, -0.2f, 0), new Vector3(0.16f, 0.42f, 0.2f));
            leg.Dark.color = Palette.Dark;
            leg.Dark.Box(new Vector3(0, -0.38f, 0.13f), new Vector3(0.18f, 0.12f, 0.12f));
            leg.Metal.color = Palette.Gunmetal;
            using (leg.Metal.Push(new Vector3(0, -0.38f, 0.13f), new Vector3(22, 0, 0)))
                leg.Metal.Box(new Vector3(0, -0.18f, 0), new Vector3(0.12f, 0.36f, 0.14f));
            leg.Dark.Wedge(new Vector3(0, -0.7f, 0.1f), new Vector3(0.22f, 0.08f, 0.5f));
        }
        return new Model("Walker", root, LEG_LEFT, LEG_RIGHT);
    });
}
