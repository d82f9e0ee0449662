/*
 * Checks how effects are taken from a pool and returned to it, and how a LocalParticleSystem
 * emits. Timed makes a template whose effect removes itself after a delay; the tests instantiate
 * it, advance fixed steps on the host, and look at the node and the pool. The pool is looked up by
 * the template's name. The emitter test needs no pool: it builds its node directly in the active
 * scene.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Particles;

namespace CrystalCommand.Tests.Effects;

/// <summary>Pooled effects: taking from the pool, removal after the delay, detaching, and the local emitter.</summary>
public class PooledEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The function runs for each new instance, so every effect gets a node and a timer of its own.
    /// </summary>
    private static Template Timed(string name, float delay) =>
        new(name, () =>
        {
            var n = new Node();
            n.AddComponent(new AutoRemoveEffect { delay = delay });
            return n;
        });

    /// <summary>
    /// A fixed step is 0.02 seconds, and the timer has to go past the delay, not just reach it. For
    /// 0.1, five steps only come to 0.1, so the effect goes on the sixth, at 0.12.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]       // removed at its first fixed step
    [InlineData(0.05f, 3)]    // 0.02, 0.04, 0.06: gone on the third
    [InlineData(0.1f, 6)]
    public void AnAutoRemoveEffectGoesBackToThePoolOnTheFirstStepPastItsDelay(float delay, int steps)
    {
        var template = Timed("Timed", delay);
        var effect = Effect.Instantiate<AutoRemoveEffect>(template, Vector3.Zero, Quaternion.Identity);
        // Stopping one step early shows that the effect is not removed too soon; for a delay of 0
        // this runs no steps at all.
        host.RunFixedSteps(steps - 1);
        Assert.True(effect.node.ActiveSelf);
        host.RunFixedSteps(1);
        Assert.False(effect.node.ActiveSelf);
        Assert.Equal(1, SceneResources.Find().CountOf("Timed"));
    }

    [Fact]
    public void AReusedEffectIsTheRemovedOneAndItsTimerStartsAgain()
    {
        var template = Timed("Reused", 0.1f);
        var first = Effect.Instantiate<AutoRemoveEffect>(template, Vector3.Zero, Quaternion.Identity);
        host.RunFixedSteps(10);
        Assert.False(first.node.ActiveSelf);

        var second = Effect.Instantiate<AutoRemoveEffect>(template, new Vector3(4, 0, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(0f, second.timer);
        Assert.Equal(new Vector3(4, 0, 0), second.position);
        // The only pooled instance is in use again, so a third request has to build a new one.
        var third = Effect.Instantiate<AutoRemoveEffect>(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(second, third);
    }

    [Fact]
    public void AnEffectRemovedUnderAMovingObjectStaysWhereItWas()
    {
        var mover = host.engine.scenes.activeScene.CreateNode("Mover");
        var effect = Effect.Instantiate(Timed("Hung", 5f), new Vector3(1, 0, 0), Quaternion.Identity, mover);
        Assert.Same(mover, effect.node.Parent);
        // While attached, the effect follows its parent: 1 + 10 = 11. Removal must keep that world
        // position, so the later move to 20 leaves it behind.
        mover.position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 0, 0), effect.position);

        effect.Remove();
        mover.position = new Vector3(20, 0, 0);
        Assert.Null(effect.node.Parent);
        Assert.Equal(new Vector3(11, 0, 0), effect.position);
    }

    [Fact]
    public void ATemplateWithoutAnEffectIsReportedByName()
    {
        var bare = new Template("Bare", () => new Node());
        // The template builds a node without an effect component, and the error has to name the
        // template so that the faulty one can be found.
        var e = Assert.Throws<InvalidOperationException>(() => Effect.Instantiate(bare, Vector3.Zero, Quaternion.Identity));
        Assert.Contains("'Bare'", e.Message);
    }

    [Fact]
    public void ALocalSystemEmitsItsCountWithOneUnitVelocityLeaningItsWay()
    {
        var node = host.engine.scenes.activeScene.CreateNode("Local");
        var emitter = node.AddComponent(new ParticleEmitter { startLifetime = 5f, capacity = 256 });
        // Adding a point of the unit ball to (0, 0, 3) tilts it by at most about 19.5 degrees, so
        // after scaling to length 1 its Z is at least about 0.94, well above the 0.7 checked
        // below.
        var local = node.AddComponent(new LocalParticleSystem { localParticleSystem = emitter, defaultVelocity = new Vector3(0, 0, 3) });
        // The call number serves as the X position, so the particles can later be grouped by the
        // call that emitted them. Forty calls of three give 120, which fits the capacity of 256.
        for (int call = 0; call < 40; call++)
            local.Emit(new Vector3(call, 0, 0), 3);

        Assert.Equal(120, emitter.particleCount);
        var byCall = emitter.particles.ToArray().GroupBy(p => p.position.X).ToArray();
        Assert.All(byCall, g =>
        {
            Assert.Equal(3, g.Count());
            // One direction is drawn per call and shared by its three particles, not drawn for
            // each particle.
            Assert.Single(g.Select(p => p.velocity).Distinct());
            Assert.Equal(1f, g.First().velocity.Length(), 4);
            // (0, 0, 3) plus a point of the unit ball always leans forward.
            Assert.True(g.First().velocity.Z > 0.7f);
        });
        Assert.True(byCall.Select(g => g.First().velocity).Distinct().Count() > 30, "each call draws a new direction");
        local.Clear();
        Assert.Equal(0, emitter.particleCount);
    }
}
