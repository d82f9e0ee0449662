/*
 * Runs a headless engine for the core tests and builds factions and targets in its active scene. A
 * test makes factions first, then spawns targets from a template into one of them, and disposes
 * the fixture to shut the host down.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Core;

/// <summary>A headless engine with helpers to make factions and targets from small templates.</summary>
public sealed class CoreFixture : IDisposable
{
    public readonly HeadlessHost host = new();

    public Scene scene => host.engine.scenes.activeScene;

    public Faction MakeFaction(string name = "Faction", int resources = 0, float tax = 0f)
    {
        // The companion components go on the node before the Faction, so they are already there
        // when Init runs.
        var node = scene.CreateNode(name);
        node.AddComponent<UnitConstructor>();
        node.AddComponent<UnitOrdersController>();
        node.AddComponent<UpgradesController>();
        node.AddComponent<FactionStatistics>();
        var f = node.AddComponent(new Faction { resources = resources, incomeTax = tax });
        f.Init(null);
        return f;
    }

    public static Template TargetTemplate<T>(string name, float health = 100f, float armor = 0f) where T : Target, new() =>
        new(name, () =>
        {
            var n = new Node();
            n.AddComponent(new T { health = health, armor = armor });
            return n;
        });

    public T Spawn<T>(Template template, Faction faction) where T : Target
    {
        // Init comes after instantiation and puts the target into its faction.
        var t = Target.Instantiate<T>(template, Vector3.Zero, Quaternion.Identity);
        t.Init(faction);
        return t;
    }

    public void Dispose() => host.Dispose();
}
