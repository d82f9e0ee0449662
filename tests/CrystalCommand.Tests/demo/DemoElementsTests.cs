/*
 * Puts single demo elements into a unit fixture's scene, initialises them with a faction from Side
 * and steps game time to see when their effects come. Staged makes the node for an element, and
 * the test then calls Init itself, which hands over the side.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Demo;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Economy;
using CrystalCommand.Tests.Units;

namespace CrystalCommand.Tests.Demo;

/// <summary>Staged pieces of a demo: hurt units, timed structures, and the freeze that cuts later events.</summary>
public sealed class DemoElementsTests : IDisposable
{
    private readonly UnitFixture fx = new();

    public void Dispose()
    {
        // The freeze test ends with the static time scale at 0, so it is set back for whichever
        // test runs next.
        Time.timeScale = 1f;
        fx.Dispose();
    }

    private Faction Side(int armor = 0)
    {
        var faction = fx.MakeFaction("Side", armor: armor);
        faction.constructor!.unitTemplate = fx.roster.body;
        faction.constructor.platforms = [.. fx.roster.platforms];
        faction.constructor.structures = [EconomyFixture.Kind<Structure>("Lab", s => { s.health = 300; s.constructionTime = 10; })];
        return faction;
    }

    /// <summary>
    /// The node is positioned before the component is added, so the element finds itself in place
    /// from its first call.
    /// </summary>
    private T Staged<T>(T element, Vector3 at = default) where T : DemoElement
    {
        var node = fx.scene.CreateNode(typeof(T).Name);
        node.position = at;
        return node.AddComponent(element);
    }

    [Fact]
    public void AUnitAtHalfHealthTakesTheMissingHalfAsAHitItsArmourSoftens()
    {
        var unit = Staged(new DemoUnit { platform = UnitFixture.WHEELS, weapon = UnitFixture.MGUN, healthRate = 0.5f, selected = true });
        unit.Init(Side(armor: 2));   // two armour levels: 0.2
        // The missing half is dealt as a hit of 0.5, of which armour of 0.2 takes a fifth: 0.5 *
        // 0.8 = 0.4, leaving 1 - 0.4 = 0.6.
        Assert.Equal(0.6f, unit.unit!.heathRate, 3);
    }

    [Fact]
    public void ADelayedConstructionWithALifetimeExplodesThatLongAfterItWasPlaced()
    {
        var side = Side();
        var platform = fx.scene.CreateNode("Platform").AddComponent<Platform>();
        platform.SetFaction(side);
        var construction = Staged(new DemoConstruction { platform = platform, forced = true, delay = 2f, lifeTime = 3f });
        construction.Init(side);

        fx.Run(1.9f);
        Assert.Null(construction.structure);
        fx.Run(0.2f);
        var structure = construction.structure!;
        Assert.True(structure.alive);
        // The structure appears at 2 s and its 3 s of life count from there, so it ends near 5 s.
        // The checks straddle that: 2.1 + 2.8 = 4.9 s alive, 5.2 s gone.
        fx.Run(2.8f);
        Assert.True(structure.alive);
        fx.Run(0.3f);
        Assert.False(structure.alive);
    }

    [Fact]
    public void OnceTheDemoFreezesLaterTimedElementsNeverHappen()
    {
        var side = Side();
        var platform = fx.scene.CreateNode("Platform").AddComponent<Platform>();
        platform.SetFaction(side);
        var late = Staged(new DemoConstruction { platform = platform, forced = true, delay = 2f });
        late.Init(side);
        var stage = fx.scene.CreateNode("Stage");
        // The scenario's own freeze, without sides to build: one second of game time, then time stands still.
        stage.AddComponent(new DemoScenario { snapshotDelya = 1f, playerSettings = new DemoScenario.Setting() });
        fx.Run(0.5f);
        Assert.Equal(1f, Time.timeScale);

        // The run totals 3.5 s, well past the 2 s delay, but game time stops at about 1 s, so the
        // delay never runs out.
        fx.Run(3f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Null(late.structure);
    }
}
