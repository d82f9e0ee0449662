/*
 * Stages two mirrored armies on flat ground, has them attack each other and then times single
 * engine frames. Setup builds the mesh first, then the factions, the units and finally the orders,
 * and runs the battle for a while so that measuring starts mid-fight. The battle is not reset
 * between calls: each measured frame continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Units;

namespace CrystalCommand.Benchmarks.Units;

/// <summary>
/// One frame of one fixed step (0.02 s) of two armies locked in battle: controllers, searches, the hit queue, the
/// crowd step, trailing and aiming. Units are made too tough to die so every step does the same work.
/// </summary>
[MemoryDiagnoser]
public class UnitBattleBenchmarks
{
    private HeadlessHost host = null!;

    [Params(100, 400)]
    public int units;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.engine.random = new RandomSource(1);
        var scene = host.engine.scenes.activeScene;
        var surface = scene.CreateNode("Navigation").AddComponent<NavMeshSurface>();
        // 160 cells of 0.5 make 80 units a side, from -40 to 40, which the painted lowland covers
        // completely.
        surface.SetMesh(new NavMeshBuilder(-40f, -40f, 160, 160, 0.5f).Paint(-40f, -40f, 40f, 40f, NavAreas.LOWLAND, 0f).Build());
        var roster = UnitTemplates.Build(UnitRosterLoader.LoadEmbedded());
        var red = MakeFaction(scene, "Red");
        var blue = MakeFaction(scene, "Blue");
        // Hostility is registered once in each direction.
        red.AddEnemy(blue);
        blue.AddEnemy(red);
        int perSide = units / 2;
        int columns = 20;
        var reds = new List<Unit>();
        var blues = new List<Unit>();
        for (int i = 0; i < perSide; i++)
        {
            // Ranks of 20 stand 1.5 apart, with z from -15 to 13.5. The front ranks are at x = -2
            // and 2; with 400 units each side has ten ranks, the last at 15.5.
            float z = (i % columns) * 1.5f - 15f;
            float x = (i / columns) * 1.5f + 2f;
            // Weapon index 2 is replaced by 0, so four successive units carry 0, 1, 0 and 3.
            reds.Add(Build(roster, red, i % 4 == 2 ? 0 : i % 4, new Vector3(-x, 0f, z)));
            blues.Add(Build(roster, blue, i % 4 == 2 ? 0 : i % 4, new Vector3(x, 0f, z)));
        }
        // Orders wait for a second loop because each unit's target must already exist; unit i
        // fights its mirror image.
        for (int i = 0; i < perSide; i++)
        {
            reds[i].Attack(blues[i]);
            blues[i].Attack(reds[i]);
        }
        host.RunSeconds(3f, 0.02f); // warm-up: paths planned, pools filled, armies engaged
    }

    private static Faction MakeFaction(Scene scene, string name)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<UnitConstructor>();
        node.AddComponent<UnitOrdersController>();
        node.AddComponent<UpgradesController>();
        node.AddComponent<FactionStatistics>();
        var faction = node.AddComponent(new Faction());
        faction.Init(null);
        return faction;
    }

    private static Unit Build(UnitTemplates roster, Faction faction, int weapon, Vector3 position)
    {
        var unit = Target.Instantiate<Unit>(roster.body, position, Quaternion.Identity);
        var platform = UnitComponent.Instantiate<UnitPlatform>(roster.platforms[0], unit);
        var part = UnitComponent.Instantiate<UnitWeapon>(platform.weapons[weapon], unit);
        unit.Init(faction, platform, part);
        // Set after `Init`, so this value stands whatever `Init` assigns. Floats of this size are
        // 65536 apart, so a small hit subtracted from one rounds away.
        unit.health = 1e12f;
        return unit;
    }

    [Benchmark]
    public void FixedStepFrame() => host.Frame(0.02f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
