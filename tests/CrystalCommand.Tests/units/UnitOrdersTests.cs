/*
 * Runs a faction's order queue together with real factories and structures from the economy
 * fixture. The constructor subscribes to the queue's events and records each as text, including
 * the queue's state at that moment, so tests can check the order of changes as well as the
 * outcome. A test adds orders, polls until a factory takes one, then completes, cancels or
 * disables it and checks supply, resources and the link between factory and order. Where the event
 * list is compared as a whole, it is cleared just before the step under test.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Tests.Economy;
using CrystalCommand.Units;
using static CrystalCommand.Tests.Economy.EconomyFixture;

namespace CrystalCommand.Tests.Units;

/// <summary>The faction's order queue: progress, completion, cancelling, reserved supply, lost and regained requirements.</summary>
public class UnitOrdersTests : IDisposable
{
    private readonly EconomyFixture fx = new(resources: 1000);
    private readonly List<string> events = new();

    public UnitOrdersTests()
    {
        queue.onOrderAdded += (_, o) => events.Add("added");
        // The text is built inside the callback, so it captures whether the order was still queued
        // and its supply still reserved when the event was raised.
        queue.onOrderCompleted += (_, o) => events.Add($"completed reserved={queue.reservedSupply} queued={queue.orders.Contains(o)} factory={o.factory != null}");
        queue.onOrderCanceled += (_, o) => events.Add($"canceled {o.price} queued={queue.orders.Contains(o)}");
        queue.onOrderDisabled += (_, o) => events.Add("disabled");
        queue.onOrdersListUpdated += _ => events.Add($"list {queue.orders.Count}");
    }

    public void Dispose() => fx.Dispose();

    private UnitOrdersController queue => fx.faction.orderController!;

    /// <summary>
    /// Orders are not handed out on being added. Tests call this to give the queue time to pass a
    /// waiting order to a free factory.
    /// </summary>
    private void Poll() => fx.core.host.RunFixedSteps(25);

    [Fact]
    public void ProgressIsClampedToOneOnTheStepThatReachesTheTimeAndCompletesWithoutAnUpdate()
    {
        var order = new UnitOrder(Target.Type.Ground, 0, 0, 50, 1, 10f);
        int updates = 0, completions = 0, step = 0, completedOn = -1;
        order.onUpdated += _ => updates++;
        // The step number is stored in the callback, because the loop increments its counter once
        // more before it stops.
        order.onCompleted += _ => { completions++; completedOn = step; };

        for (step = 1; step <= 501 && completions == 0; step++)
            order.Update(0.02f);

        Assert.Equal(1f, order.progress);
        Assert.Equal(1, completions);
        Assert.InRange(completedOn, 500, 501); // 10 s of 0.02 s steps, give or take the float sum
        // Each step before the last raises an update and the last raises only the completion, so
        // completing on step 500 means 499 updates.
        Assert.Equal(completedOn - 1, updates);
    }

    [Fact]
    public void ReservedSupplyIsTheSumOverTheQueueThroughAddingCompletingAndCancelling()
    {
        var factory = fx.Build<Factory>(FACTORY, forced: true);
        var a = queue.AddNewOrder(fx.faction.constructor!.GetUnitParams(0, 0));
        var b = queue.AddNewOrder(Target.Type.Ground, 0, 1, 40, 3, 100f);
        var c = queue.AddNewOrder(Target.Type.Air, 0, 1, 40, 4, 5f);
        Assert.Equal(2 + 3 + 4, queue.reservedSupply);
        Assert.Equal(9, fx.faction.totalSupply);
        Assert.Equal(2, queue.GetOrdersCount(Target.Type.Ground));
        Assert.Equal(1, queue.GetOrdersCount(Target.Type.Air));

        Poll();
        Assert.Same(factory, a.factory);
        // The count falls from 2 to 1 although the taken order is still queued, so it covers
        // waiting orders only.
        Assert.Equal(1, queue.GetOrdersCount(Target.Type.Ground));
        fx.core.host.RunSeconds(10.2f, 0.02f);
        Assert.DoesNotContain(a, queue.orders);
        Assert.Equal(3 + 4, queue.reservedSupply);
        // On completion the supply is released first, 9 - 2 = 7, while the order is still in the
        // list.
        Assert.Contains("completed reserved=7 queued=True factory=True", events);

        queue.CancelOrder(c);
        Assert.Equal(3, queue.reservedSupply);
        // By now the order of supply 3 is the only one left, so it sits at index 0.
        queue.CancelOrder(0);
        Assert.Equal(0, queue.reservedSupply);
        Assert.Empty(queue.orders);
        Assert.Null(factory.unitOrder);
        Assert.Equal(0, fx.faction.totalSupply);
    }

    [Fact]
    public void CancellingAnOrderInProgressFreesTheFactoryAndRefundsThePrice()
    {
        var factory = fx.Build<Factory>(FACTORY, forced: true);
        var order = queue.AddNewOrder(Target.Type.Ground, 0, 0, 50, 2, 10f);
        Poll();
        Assert.Same(factory, order.factory);
        events.Clear();
        // The balance is read after the order was placed, so the whole 50 must come back although
        // work has begun.
        int resources = fx.faction.resources;

        queue.CancelOrder(order);

        Assert.Null(factory.unitOrder);
        Assert.Equal(0, queue.reservedSupply);
        Assert.Equal(resources + 50, fx.faction.resources);
        // Cancelling works the other way round from completing: the order has left the list before
        // its event is raised, and the list event comes last.
        Assert.Equal(new[] { "canceled 50 queued=False", "list 0" }, events);
        var next = queue.AddNewOrder(Target.Type.Ground, 0, 0, 50, 2, 10f);
        Poll();
        Assert.Same(factory, next.factory);
    }

    [Fact]
    public void AnOrderLosingItsLabWaitsDisabledAndIsTakenAgainWithItsProgressOnceALabStands()
    {
        var factory = fx.Build<Factory>(FACTORY, forced: true);
        var lab = fx.Build<Structure>(LAB, forced: true, x: 5);
        // This order goes in first, so the factory takes it before the wheeled one. It is the one
        // that depends on the lab.
        var walker = queue.AddNewOrder(fx.faction.constructor!.GetUnitParams(1, 0));
        var wheels = queue.AddNewOrder(fx.faction.constructor.GetUnitParams(0, 0));
        Poll();
        Assert.Same(factory, walker.factory);
        float progress = walker.progress;
        Assert.True(progress > 0f);
        events.Clear();

        lab.Hit(new Damage(1e6f, null));

        Assert.True(walker.disabled);
        Assert.False(wheels.disabled);
        // One event in all: the second order is untouched, and the list does not change because a
        // disabled order stays in it.
        Assert.Equal(new[] { "disabled" }, events);
        Assert.Null(walker.factory);
        Assert.Equal(progress, walker.progress);
        Poll();
        Assert.Same(factory, wheels.factory); // the disabled one is skipped
        // This frees the factory, which would otherwise be busy when the walker becomes available
        // again.
        queue.CancelOrder(wheels);

        // Without forced the lab is only under construction until Complete is called.
        var rebuilt = fx.Build<Structure>(LAB, x: 10);
        Poll();
        Assert.True(walker.disabled); // a lab under construction does not count
        Complete(rebuilt);
        Assert.False(walker.disabled);
        Poll();
        Assert.Same(factory, walker.factory);
        // Progress above the saved value shows that work resumed instead of starting from zero.
        Assert.True(walker.progress > progress);
    }

    [Fact]
    public void LosingAStructureNoOrderNeedsDisablesNothing()
    {
        fx.Build<Factory>(FACTORY, forced: true);
        var depot = fx.Build<Supply>(DEPOT, forced: true, x: 5);
        var order = queue.AddNewOrder(fx.faction.constructor!.GetUnitParams(0, 0));

        // The queued order does not depend on a depot, so its loss must pass without an event.
        depot.Sell();

        Assert.False(order.disabled);
        Assert.DoesNotContain("disabled", events);
    }
}
