using System.Numerics;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Units;

/// <summary>
/// A headless battle: an open lowland 40 × 40 around the origin (or a given mesh), factions, the shipped roster's
/// templates, and helpers that assemble units the way the constructor does.
/// </summary>
public sealed class UnitFixture : IDisposable
{
    public const int WHEELS = 0, TRACKS = 1, AIRCRAFT = 2, MECH = 3;
    public const int MGUN = 0, CANNON = 1, ROCKETS = 2, LASER = 3;

    public readonly HeadlessHost host = new();
    public readonly UnitTemplates roster = UnitTemplates.Build(UnitRosterLoader.LoadEmbedded());
    public readonly NavMeshSurface surface;

    public UnitFixture(NavMesh? mesh = null)
    {
        host.engine.random = new RandomSource(7);
        surface = scene.CreateNode("Navigation").AddComponent<NavMeshSurface>();
        surface.SetMesh(mesh ?? OpenGround());
    }

    public Scene scene => host.engine.scenes.activeScene;

    public HitController hits => HitController.Find();

    public static NavMesh OpenGround(float half = 20f) =>
        new NavMeshBuilder(-half, -half, (int)(half * 4), (int)(half * 4), 0.5f)
            .Paint(-half, -half, half, half, NavAreas.LOWLAND, 0f)
            .Build();

    public Faction MakeFaction(string name = "Faction", bool player = false, int weapons = 0, int armor = 0)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<UnitConstructor>();
        node.AddComponent<UnitOrdersController>();
        var upgrades = node.AddComponent<UpgradesController>();
        foreach (var line in new[] { upgrades.weaponsUpgrade, upgrades.armorsUpgrade })
            for (int i = 0; i < 5; i++)
                line.levels.Add(new UpgradesController.Upgrade.Level { price = 0, time = 1f });
        upgrades.weaponsUpgrade.level = weapons;
        upgrades.armorsUpgrade.level = armor;
        node.AddComponent<FactionStatistics>();
        var f = node.AddComponent(new Faction { player = player });
        f.Init(null);
        return f;
    }

    public static void MakeEnemies(Faction a, Faction b)
    {
        a.AddEnemy(b);
        b.AddEnemy(a);
    }

    /// <summary>Assembles a unit from the roster's body and the given parts, as the constructor does.</summary>
    public Unit Build(Faction faction, int platformIndex, int weaponIndex, Vector3 position, Template? weapon = null)
    {
        var unit = Target.Instantiate<Unit>(roster.body, position, Quaternion.Identity);
        var platform = UnitComponent.Instantiate<UnitPlatform>(roster.platforms[platformIndex], unit);
        var part = UnitComponent.Instantiate<UnitWeapon>(weapon ?? platform.weapons[weaponIndex], unit);
        unit.Init(faction, platform, part);
        return unit;
    }

    /// <summary>
    /// A weapon of given figures whose shots are timed from its node (no timing: its hits land at once) and shown by
    /// the given presentation.
    /// </summary>
    public static Template Weapon(string name, UnitWeapon.Type type, float range = 5f, float damage = 10f,
        float cooldown = 1f, Func<Node, ShotTiming>? timing = null, Func<Node, IFirePresentation>? presentation = null) =>
        new(name, () =>
        {
            var node = new Node();
            var weapon = new UnitWeapon
            {
                type = type, range = range, damage = damage, cooldown = cooldown, rotateSpeed = 720f, attackAngle = 30f,
                health = 10f,
            };
            weapon.shotTiming = timing?.Invoke(node);
            weapon.firePresentation = presentation?.Invoke(node);
            node.AddComponent(weapon);
            return node;
        });

    /// <summary>A still target of a faction (a stand-in for a structure or a harvester).</summary>
    public Target Dummy(Faction faction, Vector3 position, int priority = 1, Target.Type type = Target.Type.Ground,
        float health = 100f, float bound = 1f)
    {
        var template = new Template($"Dummy{priority}{type}{health}{bound}", () =>
        {
            var n = new Node();
            n.AddComponent(new Target { attackPriority = priority, type = type, health = health, bound = bound });
            return n;
        });
        var t = Target.Instantiate<Target>(template, position, Quaternion.Identity);
        t.Init(faction);
        return t;
    }

    /// <summary>Runs frames of 1/50 s (one fixed step each) until the condition holds; false after the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 50f); i++)
        {
            if (condition())
                return true;
            host.Frame(0.02f);
        }
        return condition();
    }

    public void Run(float seconds) => host.RunSeconds(seconds, 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>Runs the next level of a research line to completion.</summary>
    public static void CompleteResearch(Faction faction, UpgradesController.Upgrade line)
    {
        faction.upgradesController!.StartUpgrade(line);
        line.Update(line.time);
    }
}
