/*
 * Exercises the supply that depots grant and the way factories serve the faction's order queue.
 * Orders are put on the queue directly, and a factory picks one up only when it polls, which it
 * does on some of its fixed steps and from a random start tick. Tests therefore call Poll before
 * they look at an assignment. An assignment is held on both sides, as the factory's unitOrder and
 * the order's factory, and the tests follow how each is set and cleared.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;
using static CrystalCommand.Tests.Economy.EconomyFixture;

namespace CrystalCommand.Tests.Economy;

/// <summary>Depots' supply, and factories taking and releasing orders from the faction's queue.</summary>
public class ProductionTests : IDisposable
{
    private readonly EconomyFixture fx = new();

    public void Dispose() => fx.Dispose();

    private UnitOrdersController queue => fx.faction.orderController!;

    /// <summary>
    /// This goes straight to the queue and skips the production check and payment, so tests need no
    /// resources; only type and time vary.
    /// </summary>
    private UnitOrder Order(Target.Type type = Target.Type.Ground, float time = 10f) => queue.AddNewOrder(type, 0, 0, 50, 1, time);

    /// <summary>Enough fixed steps for any random start tick to reach a polling step.</summary>
    private void Poll() => fx.core.host.RunFixedSteps(25);

    [Fact]
    public void OnlyCompletedDepotsGiveSupplyAndOnlyThoseTakeItBack()
    {
        Assert.Equal(5, fx.faction.supplyLimit);
        var building = fx.Build<Supply>(DEPOT);
        Assert.Equal(5, fx.faction.supplyLimit);
        // This depot is destroyed before completion. It had added nothing, so the limit must stay
        // at 5 and not drop.
        building.Hit(new Damage(1000f, null));
        Assert.Equal(5, fx.faction.supplyLimit);

        var done = fx.Build<Supply>(DEPOT);
        Complete(done);
        var forced = fx.Build<Supply>(DEPOT, forced: true);
        // Each completed depot adds 10 to the base of 5, whether it was finished by time or
        // forced, giving 25. Selling one leaves 15, and destroying the other returns to 5.
        Assert.Equal(25, fx.faction.supplyLimit);
        done.Sell();
        Assert.Equal(15, fx.faction.supplyLimit);
        forced.Hit(new Damage(1000f, null));
        Assert.Equal(5, fx.faction.supplyLimit);
    }

    [Fact]
    public void TwoFactoriesTakeTheOldestOrdersAndTheThirdWaits()
    {
        var first = fx.Build<Factory>(FACTORY, forced: true);
        var second = fx.Build<Factory>(FACTORY, forced: true, x: 5);
        var orders = new[] { Order(), Order(), Order() };

        Poll();

        Assert.NotNull(first.unitOrder);
        Assert.NotNull(second.unitOrder);
        // Sets are compared because the random start ticks decide which factory polls first; only
        // the pair of oldest orders is certain.
        Assert.Equal(new[] { orders[0], orders[1] }.ToHashSet(), new[] { first.unitOrder!, second.unitOrder! }.ToHashSet());
        Assert.Null(orders[2].factory);
        Assert.True(orders[0].progress > 0f);
    }

    [Fact]
    public void FactoriesTakeOnlyTheirTypeAndNothingWhileUnderConstruction()
    {
        var ground = fx.Build<Factory>(FACTORY, forced: true);
        // Without forced and without Complete, this factory remains under construction through the
        // polls below.
        var building = fx.Build<Factory>(FACTORY, x: 5);
        var air = Order(Target.Type.Air);

        Poll();
        Assert.Null(ground.unitOrder);
        var groundOrder = Order();
        Poll();
        // The air order is older, yet the ground factory passes over it and takes the later ground
        // order, so a type that cannot be served does not block the queue.
        Assert.Same(ground, groundOrder.factory);
        Assert.Null(building.unitOrder);
        Assert.Null(air.factory);

        var airport = fx.Build<Factory>(AIRPORT, forced: true, x: 10);
        Poll();
        Assert.Same(airport, air.factory);
    }

    [Fact]
    public void ACompletedOrderLeavesTheQueueAndFreesTheFactoryKeepingItsReference()
    {
        var factory = fx.Build<Factory>(FACTORY, forced: true);
        var order = Order(time: 0.2f);
        Factory? builtAt = null;
        // The factory is read inside the handler, which shows that the order still names its
        // builder when completion is announced.
        queue.onOrderCompleted += (_, o) => builtAt = o.factory;

        // Forty steps cover the wait for a poll as well as the short production time.
        fx.core.host.RunFixedSteps(40);

        Assert.Same(factory, builtAt);
        Assert.Same(factory, order.factory);
        Assert.Equal(1f, order.progress);
        Assert.Empty(queue.orders);
        Assert.Equal(0, queue.reservedSupply);
        // The factory drops its reference so that it can take new work, whereas the finished order
        // keeps its own.
        Assert.Null(factory.unitOrder);
    }

    [Fact]
    public void ACanceledOrderFreesItsFactory()
    {
        var factory = fx.Build<Factory>(FACTORY, forced: true);
        var order = Order();
        Poll();
        Assert.Same(order, factory.unitOrder);

        order.Cancel();

        Assert.Null(factory.unitOrder);
    }

    [Fact]
    public void ADisabledOrderGoesBackToTheQueueWithItsProgress()
    {
        var factory = fx.Build<Factory>(FACTORY, forced: true);
        var order = Order();
        Poll();
        float progress = order.progress;
        Assert.True(progress > 0f);

        // Passing false to an order that is already enabled must not detach it from its factory.
        order.SetDisable(false); // not disabled: stays
        Assert.Same(order, factory.unitOrder);
        order.SetDisable(true);

        Assert.Null(factory.unitOrder);
        Assert.Null(order.factory);
        Assert.Equal(progress, order.progress);
        // A disabled order stays out of reach: even after a further poll the idle factory has not
        // taken it.
        Poll();
        Assert.Null(factory.unitOrder);
    }

    [Fact]
    public void AFactoryDestroyedMidProductionLeavesItsOrderForAnother()
    {
        var first = fx.Build<Factory>(FACTORY, forced: true);
        var order = Order();
        Poll();
        Assert.Same(first, order.factory);
        float progress = order.progress;

        // Destroying the factory clears only the assignment. The order remains queued, so a second
        // factory can pick it up at its next poll.
        first.Hit(new Damage(1000f, null));
        Assert.Null(order.factory);
        Assert.Contains(order, queue.orders);

        var second = fx.Build<Factory>(FACTORY, forced: true, x: 5);
        Poll();
        Assert.Same(second, order.factory);
        Assert.True(order.progress > progress);
    }
}
