/*
 * Tests a faction's money, supply, enemy tracking, target ids, structure requirements and log
 * line. Factions come from a CoreFixture, which is a headless engine, and the tests call them
 * directly and read back their state, events and statistics. The supply test uses a UnitFixture
 * instead, because it needs a real unit with a supply cost. The id test opens a second engine to
 * show that battles do not share a counter.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Tests.Core;

public class FactionTests : IDisposable
{
    private readonly CoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(9990, 25, 0f, 9999)]
    [InlineData(0, 25, 0.2f, 20)]
    [InlineData(0, 25, 0.1f, 23)]  // 2.5 rounds to the even 2
    [InlineData(0, 35, 0.1f, 31)]  // 3.5 rounds to the even 4
    public void IncomeIsTaxedAndClampedButReportedGross(int start, int income, float tax, int expected)
    {
        // Tax is rounded before it is taken off: 25 at 0.2 loses 5 and leaves 20. The stock stops
        // at 9999, so 9990 + 25 does not reach 10015. The event and the minerals statistic get the
        // full 25, before tax.
        var f = fx.MakeFaction(resources: start, tax: tax);
        int reported = -1;
        f.onIncome += (_, v) => reported = v;
        f.Income(income);
        Assert.Equal(expected, f.resources);
        Assert.Equal(income, reported);
        Assert.Equal(income, f.statistics!.minerals);
    }

    [Fact]
    public void PaymentRefusesWithoutSideEffects()
    {
        var f = fx.MakeFaction(resources: 100);
        int updates = 0;
        f.onResourcesUpdated += (_, _) => updates++;
        // A refused payment leaves the stock alone and raises no event. Paying exactly what is
        // left is allowed, and a negative SetResources ends at 0.
        Assert.False(f.Payment(101));
        Assert.Equal(0, updates);
        Assert.True(f.Payment(100));
        Assert.Equal(0, f.resources);
        f.SetResources(-5);
        Assert.Equal(0, f.resources);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 15)]
    [InlineData(3, 25)] // 35 capped by maxSupply
    public void SupplyLimitCountsDepotsUpToTheCap(int depots, int limit)
    {
        var f = fx.MakeFaction();
        for (int i = 0; i < depots; i++)
            f.AddSupplyResources(10);
        // The limit is 5 with no depots and grows by 10 for each, so one depot gives 15.
        Assert.Equal(limit, f.supplyLimit);
        // Removing far more than was added falls back to the base of 5, not below it.
        f.RemoveSupplyResources(1000);
        Assert.Equal(5, f.supplyLimit);
    }

    [Fact]
    public void UnitsCountSupplyAndStatisticsWhileTheyLive()
    {
        using var units = new CrystalCommand.Tests.Units.UnitFixture();
        var f = units.MakeFaction();
        var unit = units.Build(f, CrystalCommand.Tests.Units.UnitFixture.TRACKS, CrystalCommand.Tests.Units.UnitFixture.CANNON,
            System.Numerics.Vector3.Zero);
        // The unit uses 3 of the base limit of 5, which leaves 2 available.
        Assert.Equal(3, f.supply);
        Assert.Equal(2, f.availableSupply);

        // Destroying the unit gives its supply back, counts it as lost and takes it off the
        // faction's elements.
        unit.Destroy();
        Assert.Equal(0, f.supply);
        Assert.Equal(1, f.statistics!.lost);
        Assert.Empty(f.elements);
    }

    [Fact]
    public void EnemiesFollowEachOthersElementsOneWay()
    {
        var a = fx.MakeFaction("A");
        var b = fx.MakeFaction("B");
        var neutral = fx.MakeFaction("N");
        // Spawned before the enmity is declared, so it shows that AddEnemy also takes in elements
        // that already exist. The event handlers are attached after that, so they report only the
        // later target.
        var early = fx.Spawn<Target>(CoreFixture.TargetTemplate<Target>("T"), b);
        a.AddEnemy(b);
        var added = new List<Target>();
        var removed = new List<Target>();
        a.onEnemyAdded += (_, t) => added.Add(t);
        a.onEnemyRemoved += (_, t) => removed.Add(t);

        var late = fx.Spawn<Target>(CoreFixture.TargetTemplate<Target>("T"), b);
        Assert.Equal(new[] { early, late }, a.targets);
        Assert.Equal(new[] { late }, added);
        late.Destroy();
        Assert.Equal(new[] { early }, a.targets);
        Assert.Equal(new[] { late }, removed);

        // Only a declared B an enemy, so B does not treat A as one. A faction that was never
        // declared counts as an ally, and so does the faction itself.
        Assert.True(a.IsEnemy(b));
        Assert.False(b.IsEnemy(a));
        Assert.True(a.IsAlly(neutral));
        Assert.True(a.IsAlly(a));
        Assert.False(a.IsEnemy(fx.Spawn<Target>(CoreFixture.TargetTemplate<Target>("T"), a)));
    }

    [Fact]
    public void TargetIdsAreTheBattlesOwnAcrossFactionsAndPoolReuse()
    {
        var a = fx.MakeFaction("A");
        var b = fx.MakeFaction("B");
        var template = CoreFixture.TargetTemplate<Target>("T");
        var t1 = fx.Spawn<Target>(template, a);
        // The id is saved now because the pool hands the same object out again with a new id, so
        // reading t1.id later would give 2 instead of 0.
        int t1Id = t1.id;
        var t2 = fx.Spawn<Target>(template, b);
        t1.Destroy();
        // Destroy ends the target's life, and Remove then makes it available for reuse. The later
        // Same check relies on both.
        t1.Remove();
        var reused = fx.Spawn<Target>(template, a);
        using var other = new CoreFixture();
        var first = other.Spawn<Target>(CoreFixture.TargetTemplate<Target>("T"), other.MakeFaction("C"));

        Assert.Equal([0, 1, 2], new[] { t1Id, t2.id, reused.id });
        Assert.Same(t1, reused);
        Assert.Equal(0, first.id);
    }

    [Fact]
    public void RequiredStructuresKeepThoseStillUnderConstruction()
    {
        var f = fx.MakeFaction();
        var labTemplate = CoreFixture.TargetTemplate<Structure>("TracksLab");
        var factoryTemplate = CoreFixture.TargetTemplate<Structure>("Factory");
        var lab = fx.Spawn<Structure>(labTemplate, f);
        var factory = fx.Spawn<Structure>(factoryTemplate, f);
        // The lab exists but is unfinished, while the factory stays as it was spawned.
        lab.SetState(Structure.State.Construction);
        var required = new List<Structure> { labTemplate.PrototypeComponent<Structure>()!, factoryTemplate.PrototypeComponent<Structure>()! };

        // Satisfied entries are struck from the list passed in, and that same list is returned. A
        // caller who needs the full list afterwards must pass a copy.
        var missing = f.GetRequiredStructrures(required);

        Assert.Same(required, missing);
        Assert.Equal(new[] { "TracksLab" }, missing.Select(s => s.name));
        // Availability needs a finished structure, while CheckStructure is satisfied by one still
        // being built. Returning the lab to Default makes it available.
        Assert.False(f.CheckAvailability(new[] { labTemplate.PrototypeComponent<Structure>()! }));
        Assert.True(f.CheckStructure(labTemplate.PrototypeComponent<Structure>()!));
        lab.SetState(Structure.State.Default);
        Assert.True(f.CheckAvailability(new[] { labTemplate.PrototypeComponent<Structure>()! }));
    }

    [Fact]
    public void LogWritesTheSummaryLine()
    {
        var f = fx.MakeFaction("Blue", resources: 120);
        var sink = new CrystalCommand.Runtime.ListLogSink();
        using (CrystalCommand.Runtime.DebugLog.Redirect(sink))
        {
            // A level of 2 shows up as W:2, and the 120 resources as R:120. The whole line is
            // compared, so a change to its format breaks this test.
            f.upgradesController!.weaponsUpgrade.level = 2;
            f.Log();
        }
        Assert.Contains(sink.entries, e => e.message == "Blue R:120; S:0; W:2; A:0");
    }
}
