/*
 * Builds a small economy in code, so that tests can construct, complete and destroy structures
 * without the shipped content. The constructor makes a faction on the core fixture and fills its
 * constructor with structure kinds first and chassis second, because the designs refer to
 * structures by index. Tests call Build, which makes a new platform and constructs on it; a
 * structure that was not forced stays under construction until Complete advances it. Status bars
 * are replaced by recorders, so a test can read what a structure reported.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Economy;

/// <summary>A faction whose constructor holds a few structure kinds and two chassis, and free platforms to build on.</summary>
public sealed class EconomyFixture : IDisposable
{
    /// <summary>
    /// These constants are positions in the structures array filled by the constructor; reordering
    /// one without the other makes Build cast to the wrong type or return the wrong kind.
    /// </summary>
    public const int LAB = 0;
    public const int FACTORY = 1;
    public const int DEPOT = 2;
    public const int ARMORY = 3;
    public const int AIRPORT = 4;

    public readonly CoreFixture core = new();
    public readonly Faction faction;

    public EconomyFixture(int resources = 1000, bool player = false)
    {
        faction = core.MakeFaction("Side", resources);
        faction.player = player;
        // The list has to be in place before AddDesigns runs, since that method looks up the lab
        // and the factory in it.
        faction.constructor!.structures =
        [
            Kind<Structure>("Lab", s => { s.health = 500; s.price = 100; s.repairSpeed = 10; s.constructionTime = 10; }),
            Kind<Factory>("Factory", s => { s.price = 100; s.constructionTime = 5; }),
            Kind<Supply>("Depot", s => { s.price = 75; s.constructionTime = 5; }),
            Kind<Armory>("Armory", s => { s.price = 150; s.constructionTime = 5; }),
            Kind<Factory>("Airport", s => { s.constructionType = Target.Type.Air; s.constructionTime = 5; }),
        ];
        AddDesigns();
    }

    public Scene scene => core.scene;

    /// <summary>
    /// The node is made inside the lambda, so each run of the template yields a new structure. The
    /// set callback runs last and can therefore override anything prepared before it, the status
    /// bar template included.
    /// </summary>
    public static Template Kind<T>(string name, Action<T> set) where T : Structure, new() => new(name, () =>
    {
        var node = new Node();
        var s = node.AddComponent(new T());
        s.statusBarTemplate = new Template("StatusBar", () =>
        {
            var bar = new Node();
            bar.AddComponent<RecordingStatusBar>();
            return bar;
        });
        set(s);
        return node;
    });

    /// <summary>
    /// Two chassis for the constructor: wheels (supply 1.5, needs the factory) and a walker (supply 1, needs the
    /// lab), both with a gun (supply 1, needs the factory) and a laser (supply 0.5; the wheels' needs the lab,
    /// the walker's nothing).
    /// </summary>
    private void AddDesigns()
    {
        // The requirements are taken from the constructor's own structures, so the designs point
        // at the same kinds the faction can build. Supplies add up per design: wheels with gun
        // 2.5, wheels with laser 2, walker with gun 2, walker with laser 1.5.
        var constructor = faction.constructor!;
        var lab = constructor.GetStructureByIndex(LAB);
        var factory = constructor.GetStructureByIndex(FACTORY);
        var gun = Weapon("Gun", supply: 1f, requires: [factory]);
        var laser = Weapon("Laser", supply: 0.5f, requires: [lab]);
        var plainLaser = Weapon("PlainLaser", supply: 0.5f, requires: []);
        constructor.platforms =
        [
            Chassis("Wheels", supply: 1.5f, type: Target.Type.Ground, requires: [factory], gun, laser),
            Chassis("Walker", supply: 1f, type: Target.Type.Ground, requires: [lab], gun, plainLaser),
        ];
    }

    public static Template Weapon(string name, float supply, Structure[] requires) => new(name, () =>
    {
        var node = new Node();
        var w = new UnitWeapon
        {
            type = UnitWeapon.Type.AntiGround, price = 20, constructionTime = 4f, supply = supply, speed = 0.4f,
            health = 10f, damage = 30f, cooldown = 2f,
        };
        w.requiredStructrures.AddRange(requires);
        node.AddComponent(w);
        return node;
    });

    /// <summary>
    /// The weapons are spread into a new collection for each chassis made, so changing one
    /// chassis's list leaves the others alone.
    /// </summary>
    public static Template Chassis(string name, float supply, Target.Type type, Structure[] requires, params Template[] weapons) =>
        new(name, () =>
        {
            var node = new Node();
            var p = new UnitPlatform
            {
                type = type, price = 30, constructionTime = 6f, supply = supply, speed = 2.4f, health = 100f, weapons = [.. weapons],
            };
            p.requiredStructrures.AddRange(requires);
            node.AddComponent(p);
            return node;
        });

    /// <summary>
    /// The platform belongs to the faction before anything is built on it; tests that need several
    /// pass different x values to keep them apart.
    /// </summary>
    public Platform MakePlatform(float x = 0f)
    {
        var node = scene.CreateNode("Platform");
        node.position = new Vector3(x, 0, 0);
        var platform = node.AddComponent<Platform>();
        platform.SetFaction(faction);
        return platform;
    }

    /// <summary>
    /// The cast throws if the index and the type argument disagree, which exposes a wrong constant
    /// at once.
    /// </summary>
    public T Build<T>(int kind, bool forced = false, float x = 0f) where T : Structure =>
        (T)faction.constructor!.ConstructStructure(MakePlatform(x), kind, forced);

    /// <summary>Completes a structure under construction by running its frames.</summary>
    public static void Complete(Structure s) => s.Advance(s.constructionTime + 0.01f);

    public void Dispose() => core.Dispose();
}

/// <summary>A status bar that remembers what it was told.</summary>
public sealed class RecordingStatusBar : Component, IStatusBar
{
    /// <summary>
    /// The -1 defaults lie outside what a test would normally report, so "not told yet" can be
    /// distinguished from a real 0.
    /// </summary>
    public int type = -1;
    public float value = -1f;
    public bool removed;
    public int mark = -1;
    public bool visible = true;

    public void SetType(int value) => type = value;

    public void SetValue(float value) => this.value = value;

    public void SetSelect(bool selected) { }

    public void SetMark(int colorSchemeId) => mark = colorSchemeId;

    public void SetVisible(bool visible) => this.visible = visible;

    /// <summary>
    /// Only a flag is set and the node stays, so the recorded values can still be read after
    /// removal.
    /// </summary>
    public void Remove() => removed = true;
}
