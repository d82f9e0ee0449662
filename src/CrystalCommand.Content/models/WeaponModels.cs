/*
 * Builds the weapon models from code and hands them out by index or by name. Get maps an index to
 * a builder method, and All walks the indexes of NAMES through Get. Each builder passes
 * ModelLibrary.Get a name and a lambda that starts a root part, lays the common ring, adds the
 * housing and then the barrels or tubes. Empty child parts mark where shots leave, and their
 * places are worked out by hand from the shapes, so a changed barrel length needs its marker moved
 * too.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The four weapons, in each chassis' weapon order: machine gun, cannon, rockets ×6, laser. A weapon stands
/// on its node (put it at a chassis' "WeaponMount"), aims along +z and fits in a 0.5 × 0.5 footprint so it
/// suits every chassis. Housings are pale with a stripe in the owner's colour, so they stand out on the coloured
/// hulls. Shots leave from "Muzzle0" … (the cannon's "Muzzle"); the machine gun's "Barrels"
/// spin and the cannon's "Barrel" recoils; the laser fires from "Emitter0" and "Emitter1".
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// Child part names are how a moving piece or a muzzle is told apart in the finished model, so
    /// renaming one affects whoever looks it up.
    /// </summary>
    public const string MACHINE_GUN_BARRELS = "Barrels";
    public const string CANNON_BARREL = "Barrel";
    public const string CANNON_MUZZLE = "Muzzle";
    /// <summary>
    /// The pod's front has room for two rows of three. A seventh rocket would start a row at y =
    /// 0.44, above the pod's top at 0.39.
    /// </summary>
    public const int ROCKETS = 6;

    /// <summary>
    /// The order must match the arms of Get, and each string repeats the name its builder gives to
    /// ModelLibrary.Get.
    /// </summary>
    public static readonly IReadOnlyList<string> NAMES = new[] { "MachineGun", "Cannon", "Rockets", "Laser" };

    /// <summary>
    /// A negative index or one past the last weapon throws instead of falling back to some weapon.
    /// A new weapon needs an arm here as well as an entry in NAMES, or All will throw when it
    /// reaches it.
    /// </summary>
    public static Model Get(int index) => index switch
    {
        0 => MachineGun(),
        1 => Cannon(),
        2 => Rockets(),
        3 => Laser(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"Weapons run from 0 to {NAMES.Count - 1}."),
    };

    /// <summary>
    /// Lazy: a model is asked for only when the enumeration reaches it, and a second enumeration
    /// goes through Get again.
    /// </summary>
    public static IEnumerable<Model> All()
    {
        for (int i = 0; i < NAMES.Count; i++)
            yield return Get(i);
    }

    /// <summary>
    /// The common foot, 0.05 high. It leaves the Dark slot's colour at Palette.Dark, which Rockets
    /// relies on for its pedestal.
    /// </summary>
    private static void Ring(PartBuilder p)
    {
        p.Dark.color = Palette.Dark;
        p.Dark.Cylinder(Vector3.Zero, 0.2f, 0.05f, 6);
    }

    public static Model MachineGun() => ModelLibrary.Get("MachineGun", () =>
    {
        var root = new PartBuilder("MachineGun");
        Ring(root);
        root.Body.color = Palette.Hull;
        root.Body.BevelBox(new Vector3(0, 0.14f, -0.02f), new Vector3(0.32f, 0.18f, 0.36f), 0.05f, bevelBottom: false);
        root.Scheme.color = Palette.Scheme;
        root.Scheme.Box(new Vector3(0.2f, 0.14f, -0.05f), new Vector3(0.08f, 0.14f, 0.22f));
        // The part's origin lies on the axis midway between the two barrels, so spinning it about
        // z keeps the pair centred.
        var barrels = root.Child(MACHINE_GUN_BARRELS, new Vector3(0, 0.14f, 0.16f));
        barrels.Metal.color = Palette.Gunmetal;
        // Tips the cylinders from upright to pointing along +z; within this block y is the
        // distance forward.
        using (barrels.Metal.Push(Vector3.Zero, new Vector3(90, 0, 0)))
        {
            barrels.Metal.Cylinder(Vector3.Zero, 0.07f, 0.08f, 4, 45);
            barrels.Metal.Cylinder(new Vector3(-0.045f, 0, 0), 0.025f, 0.42f, 4);
            barrels.Metal.Cylinder(new Vector3(0.045f, 0, 0), 0.025f, 0.42f, 4);
            barrels.Metal.Cylinder(new Vector3(0, 0.3f, 0), 0.075f, 0.04f, 4, 45);
        }
        // Children of the barrels, so they spin along. They sit 0.02 past the 0.42 long barrels,
        // which is 0.16 + 0.44 = 0.6 from the weapon's origin.
        barrels.Child("Muzzle0", new Vector3(-0.045f, 0, 0.44f));
        barrels.Child("Muzzle1", new Vector3(0.045f, 0, 0.44f));
        return new Model("MachineGun", root);
    });

    public static Model Cannon() => ModelLibrary.Get("Cannon", () =>
    {
        var root = new PartBuilder("Cannon");
        Ring(root);
        root.Body.color = Palette.Hull;
        root.Body.BevelBox(new Vector3(0, 0.15f, -0.06f), new Vector3(0.42f, 0.2f, 0.46f), 0.07f, bevelBottom: false);
        // A colour holds for the shapes added after it, so the housing above stays pale and only
        // the wedge is shaded.
        root.Body.color = Palette.HullShade;
        root.Body.Wedge(new Vector3(0, 0.15f, 0.22f), new Vector3(0.3f, 0.16f, 0.12f));
        root.Scheme.color = Palette.Scheme;
        // The housing's top is at 0.15 + 0.1 = 0.25; the extra 0.001 keeps the stripe from lying
        // in the same plane and flickering.
        root.Scheme.Panel(new Vector3(-0.08f, 0.251f, -0.1f), new Vector2(0.12f, 0.3f));
        root.Dark.color = Palette.Dark;
        root.Dark.Box(new Vector3(0.12f, 0.26f, -0.12f), new Vector3(0.1f, 0.04f, 0.12f));
        var barrel = root.Child(CANNON_BARREL, new Vector3(0, 0.16f, 0.2f));
        barrel.Metal.color = Palette.Gunmetal;
        using (barrel.Metal.Push(Vector3.Zero, new Vector3(90, 0, 0)))
        {
            barrel.Metal.Cylinder(Vector3.Zero, 0.05f, 0.62f, 6);
            barrel.Metal.Cylinder(new Vector3(0, 0.54f, 0), 0.075f, 0.12f, 6);
        }
        // The thick end piece stops at 0.54 + 0.12 = 0.66, and the muzzle is 0.02 ahead of it. As
        // a child of the barrel it moves with the recoil.
        barrel.Child(CANNON_MUZZLE, new Vector3(0, 0, 0.68f));
        return new Model("Cannon", root);
    });

    public static Model Rockets() => ModelLibrary.Get("Rockets", () =>
    {
        var root = new PartBuilder("Rockets");
        Ring(root);
        // The pedestal spans 0.04 to 0.14, so it sinks slightly into both the ring (top 0.05) and
        // the pod (bottom 0.13) and leaves no gap.
        root.Dark.Box(new Vector3(0, 0.09f, -0.02f), new Vector3(0.14f, 0.1f, 0.14f));
        root.Body.color = Palette.Hull;
        root.Body.BevelBox(new Vector3(0, 0.26f, 0), new Vector3(0.46f, 0.26f, 0.44f), 0.05f, bevelBottom: false);
        root.Scheme.color = Palette.Scheme;
        root.Scheme.Panel(new Vector3(0, 0.391f, -0.04f), new Vector2(0.3f, 0.3f));
        root.Body.color = Palette.HullShade;
        root.Body.Box(new Vector3(0, 0.26f, 0.225f), new Vector3(0.42f, 0.22f, 0.02f));
        for (int i = 0; i < ROCKETS; i++)
        {
            // Column from the remainder, row from the integer division, bottom row first: rocket 4
            // gets x = (1 - 1) * 0.13 = 0 and y = 0.2 + 0.12 = 0.32.
            float x = (i % 3 - 1) * 0.13f, y = 0.2f + (i / 3) * 0.12f;
            root.Dark.color = Palette.Darker;
            // The front is stacked in thin steps so that no two faces share a plane: plate to
            // 0.235, dark tube at 0.237, glowing tip at 0.24, muzzle at 0.25.
            FrontSquare(root.Dark, new Vector3(x, y, 0.237f), 0.045f);
            root.Glow.color = Palette.Hot;
            FrontSquare(root.Glow, new Vector3(x, y, 0.24f), 0.018f);
            root.Child($"Muzzle{i}", new Vector3(x, y, 0.25f));
        }
        return new Model("Rockets", root);
    });

    // A square facing +z (the front of a launch tube).
    private static void FrontSquare(MeshBuilder b, Vector3 c, float half) =>
        b.Quad(new Vector3(c.X + half, c.Y + half, c.Z), new Vector3(c.X - half, c.Y + half, c.Z),
               new Vector3(c.X - half, c.Y - half, c.Z), new Vector3(c.X + half, c.Y - half, c.Z));

    public static Model Laser() => ModelLibrary.Get("Laser", () =>
    {
        var root = new PartBuilder("Laser");
        Ring(root);
        root.Body.color = Palette.Hull;
        root.Body.BevelBox(new Vector3(0, 0.15f, -0.06f), new Vector3(0.34f, 0.2f, 0.4f), 0.06f, bevelBottom: false);
        root.Scheme.color = Palette.Scheme;
        root.Scheme.Box(new Vector3(0, 0.26f, -0.1f), new Vector3(0.2f, 0.04f, 0.26f));
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.08f : 0.08f;
            root.Metal.color = Palette.Metal;
            // The cone starts at z = 0.1 and is 0.42 long, so it ends at 0.52, and the emitter is
            // set 0.01 beyond that.
            using (root.Metal.Push(new Vector3(x, 0.15f, 0.1f), new Vector3(90, 0, 0)))
                root.Metal.Cone(Vector3.Zero, 0.055f, 0.42f, 4, 0.03f, 45);
            root.Glow.color = Palette.Light;
            root.Glow.Box(new Vector3(x, 0.15f, 0.3f), new Vector3(0.05f, 0.05f, 0.05f));
            root.Child($"Emitter{i}", new Vector3(x, 0.15f, 0.53f));
        }
        return new Model("Laser", root);
    });
}
