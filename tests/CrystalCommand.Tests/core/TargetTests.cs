/*
 * Follows a target through damage, death, repair, hiding and reuse, mostly through the events it
 * raises. The base Target stays in place however much damage it takes, so tests about death use
 * Exploding, which destroys and removes itself. Removal puts the object in a pool from which
 * Instantiate takes it again, and Init must then clear the state of its earlier life. The last
 * test fills that pool in advance.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Tests.Core;

public class TargetTests : IDisposable
{
    private readonly CoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    private sealed class Exploding : Target
    {
        public int explosions;
        public override void Explose()
        {
            // The counter shows whether a second killing hit sets off a second explosion. Destroy
            // ends the target's life, and Remove then hides it for reuse.
            explosions++;
            Destroy();
            Remove();
        }
    }

    [Fact]
    public void ArmorAbsorbsItsShareOfEveryHit()
    {
        var f = fx.MakeFaction();
        var t = fx.Spawn<Target>(CoreFixture.TargetTemplate<Target>("T", 100f, 0.25f), f);
        var rates = new List<float>();
        var hits = new List<Damage>();
        t.onHealthUpdated += (_, r) => rates.Add(r);
        t.onHit += (_, d) => hits.Add(d);

        // Armour of 0.25 lets 10 * 0.75 = 7.5 through, which leaves 92.5 of 100, the reported rate
        // of 0.925.
        t.Hit(new Damage(10f, null));

        Assert.Equal(7.5f, t.injury, 4);
        Assert.Single(hits);
        Assert.Equal(new[] { 0.925f }, rates.Select(r => MathF.Round(r, 4)));
    }

    [Fact]
    public void KillingHitExplodesWithoutHitOrHealthEvents()
    {
        var f = fx.MakeFaction();
        var t = fx.Spawn<Exploding>(CoreFixture.TargetTemplate<Exploding>("E", 10f), f);
        int events = 0;
        t.onHit += (_, _) => events++;
        t.onHealthUpdated += (_, _) => events++;
        bool destroyed = false;
        t.onDestroyed += _ => destroyed = true;

        t.Hit(new Damage(12f, null));
        // Counted again, this hit would bring the injury to 24 and the explosions to 2.
        t.Hit(new Damage(12f, null)); // dead: ignored

        Assert.Equal(0, events);
        Assert.Equal(1, t.explosions);
        Assert.True(destroyed);
        Assert.False(t.alive);
        Assert.Equal(12f, t.injury); // damage is not clamped
        Assert.DoesNotContain(t, f.elements);
    }

    /// <summary>
    /// The rate is a share of full health, not of the injury: 60 - 0.5 * 100 = 10. For an injury of
    /// 150, plain subtraction would leave 50, but a full restore must end at 0.
    /// </summary>
    [Theory]
    [InlineData(150f, 1f, 0f)]   // injury above health: a full restore clears it
    [InlineData(60f, 0.5f, 10f)]
    [InlineData(60f, 0f, 60f)]
    public void RestoreHealthClampsInjury(float injury, float rate, float expected)
    {
        var f = fx.MakeFaction();
        var t = fx.Spawn<Target>(CoreFixture.TargetTemplate<Target>("T", 100f), f);
        t.Hit(new Damage(injury, null)); // the base target does not explode, so injury may pass health
        t.RestoreHealth(rate);
        Assert.Equal(expected, t.injury, 4);
    }

    [Fact]
    public void RemovedTargetComesBackAsTheSameObjectPlacedAnew()
    {
        var f = fx.MakeFaction();
        var template = CoreFixture.TargetTemplate<Exploding>("Pooled", 5f);
        var first = fx.Spawn<Exploding>(template, f);
        first.Hit(new Damage(99f, null));
        Assert.False(first.show);

        // Asking for the same template again returns the pooled object, already placed and shown,
        // but not yet fit for play.
        var again = Target.Instantiate<Exploding>(template, new Vector3(4, 0, 2), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(new Vector3(4, 0, 2), again.position);
        Assert.True(again.show);
        Assert.Equal(99f, again.injury); // stale until Init
        // Without this call the new target would start with the 99 injury that killed it before.
        again.Init(f);
        Assert.Equal(0f, again.injury);
        Assert.True(again.alive);
    }

    [Fact]
    public void SetVisibleDisablesTouchesOfHiddenTargets()
    {
        var f = fx.MakeFaction();
        var t = fx.Spawn<Target>(CoreFixture.TargetTemplate<Target>("T"), f);
        int raised = 0;
        t.onVisibilityUpdated += _ => raised++;
        t.SetVisible(false);
        Assert.True(t.disable);
        Assert.False(t.visible);
        t.SetVisible(true);
        Assert.False(t.disable);
        // One event for hiding and one for showing.
        Assert.Equal(2, raised);
    }

    [Fact]
    public void PoolWarmUpLeavesReadyInactiveObjects()
    {
        var template = CoreFixture.TargetTemplate<Structure>("Depot");
        var warm = fx.scene.CreateNode("warm");
        // The node is kept inactive so that warm-up begins only when the component has its
        // templates and count.
        warm.SetActive(false);
        warm.AddComponent(new BufferingElements { elements = new[] { template }, count = 3 });
        warm.SetActive(true);
        fx.host.Frame();

        Assert.Equal(3, SceneResources.Find().CountOf("Depot"));
        // Pop places the object but leaves it inactive, so the caller has to activate it. The pool
        // shrinks from 3 to 2.
        var taken = SceneResources.Pop(template, Vector3.One, Quaternion.Identity);
        Assert.False(taken.ActiveSelf);
        Assert.Equal(Vector3.One, taken.position);
        Assert.Equal(2, SceneResources.Find().CountOf("Depot"));
    }
}
