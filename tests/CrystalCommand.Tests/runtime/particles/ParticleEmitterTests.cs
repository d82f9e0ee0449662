/*
 * Drives a ParticleEmitter through its public members and checks the pool that results. Most tests
 * call Simulate by hand with chosen steps, so ages and positions can be worked out on paper; the
 * pause test runs host.Frames instead, so that the engine's clock does the stepping. Make puts the
 * emitter on a node in the host's active scene. Particles are read by index only while nothing has
 * been removed or replaced; after that the tests sort them or take the only one left.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Particles;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Runtime.Particles;

/// <summary>The particle simulation: emission, ageing and motion on game time, the fixed pool and the pause.</summary>
public class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so time scale, scene and
    /// emitters start afresh every time.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The start values matter only to the short form of Emit, and they differ from what the long
    /// form is given, so a mix-up between the two shows. The default capacity of 8 is more than any
    /// test that relies on it emits.
    /// </summary>
    private ParticleEmitter Make(int capacity = 8, Vector3 gravity = default, float drag = 0f) =>
        host.engine.scenes.activeScene.CreateNode("Emitter").AddComponent(new ParticleEmitter
        {
            capacity = capacity,
            gravity = gravity,
            drag = drag,
            startSize = 0.5f,
            startLifetime = 2f,
            startColor = new Color(1f, 0.5f, 0f, 0.25f),
        });

    [Fact]
    public void EmittedParticlesCarryWhatWasAskedAndTheShortFormTakesTheDefaults()
    {
        var e = Make();
        e.Emit(new Vector3(1, 2, 3), new Vector3(0, 4, 0), 0.7f, 3f, new Color(0f, 1f, 0f, 1f), count: 2);
        e.Emit(new Vector3(5, 0, 0), count: 1);

        Assert.Equal(3, e.particleCount);
        // Index 1 is the second of the pair, which shows that count repeats the same values; index
        // 2 is the short form.
        var asked = e.particles[1];
        Assert.Equal(new Vector3(1, 2, 3), asked.position);
        Assert.Equal(new Vector3(0, 4, 0), asked.velocity);
        Assert.Equal(0.7f, asked.size);
        Assert.Equal(3f, asked.lifetime);
        Assert.Equal(new Color32(0, 255, 0, 255), asked.color);
        var plain = e.particles[2];
        Assert.Equal(Vector3.Zero, plain.velocity);
        Assert.Equal(0.5f, plain.size);
        Assert.Equal(2f, plain.lifetime);
        // Colour channels are rounded to bytes, not cut off: 0.5 × 255 = 127.5 gives 128 and 0.25
        // × 255 = 63.75 gives 64.
        Assert.Equal(new Color32(255, 128, 0, 64), plain.color);
        Assert.All(e.particles.ToArray(), p => Assert.Equal(0f, p.age));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(1f, 0)]
    [InlineData(1f, -3)]
    public void NothingIsEmittedWithoutALifetimeOrACount(float lifetime, int count)
    {
        // Each case spoils just one of the two values and leaves the other valid, so each
        // condition has to stop the emission by itself.
        var e = Make();
        e.Emit(Vector3.Zero, Vector3.Zero, 1f, lifetime, Color.white, count);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void ParticlesAgeMoveAndGoWhenTheirLifetimeIsOver()
    {
        var e = Make();
        e.Emit(Vector3.Zero, new Vector3(2, 0, 0), 1f, 0.5f, Color.white);
        e.Emit(Vector3.Zero, new Vector3(0, 0, 1), 1f, 0.2f, Color.white);
        e.Emit(Vector3.Zero, new Vector3(0, 3, 0), 1f, 1f, Color.white);

        e.Simulate(0.1f);
        Assert.Equal(3, e.particleCount);
        // The total is now 0.25 s, past the 0.2 s lifetime but short of 0.5 s and 1 s.
        e.Simulate(0.15f);
        // The second, in the middle of the pool, has gone; the others are untouched by its removal.
        Assert.Equal(2, e.particleCount);
        // Sorting by lifetime makes the check independent of which slot a survivor holds after the
        // removal: left[0] lives 0.5 s, left[1] lives 1 s.
        var left = e.particles.ToArray().OrderBy(p => p.lifetime).ToArray();
        Assert.Equal(0.25f, left[0].age, 5);
        Assert.Equal(new Vector3(0.5f, 0, 0), left[0].position);
        Assert.Equal(new Vector3(0, 0.75f, 0), left[1].position);
        Assert.Equal(0.25f, left[1].normalizedAge, 5);
        // 0.55 s in all ends the 0.5 s particle; the next step brings the total to 1.05 s and ends
        // the last one.
        e.Simulate(0.3f);
        Assert.Equal(1f, Assert.Single(e.particles.ToArray()).lifetime);
        e.Simulate(0.5f);
        Assert.Equal(0, e.particleCount);
    }

    [Theory]
    [InlineData(0f, 0f, -9.8f, 10f)]   // thrown up, falls back
    [InlineData(0f, 0f, -9.8f, 0f)]    // dropped
    [InlineData(0.5f, 5f, 0f, 0f)]     // slowed by drag
    [InlineData(1.5f, 2f, -9.8f, 4f)]  // a shell arcing sideways while slowing
    public void GravityPullsAndDragSlowsAsThePhysicsSays(float drag, float speed, float g, float up)
    {
        var e = Make(gravity: new Vector3(0, g, 0), drag: drag);
        // A lifetime of 10 s outlasts the one simulated second, so particles[0] is still there to
        // be read.
        e.Emit(Vector3.Zero, new Vector3(speed, up, 0), 1f, 10f, Color.white);
        const int steps = 200;
        const float dt = 0.005f, t = steps * dt;
        for (int i = 0; i < steps; i++)
            e.Simulate(dt);
        var p = e.particles[0];
        // Closed forms of v' = g − drag·v: without drag y = up·t + g·t²/2; with it each axis relaxes towards g / drag.
        float x = drag > 0f ? speed * (1f - MathF.Exp(-drag * t)) / drag : speed * t;
        // The case without drag needs its own formula because the other divides by drag. For drag
        // 1.5, g −9.8 and up 4, g / drag is −6.53 and y = −6.53 + 10.53 × 0.777 / 1.5, about
        // −1.08.
        float y = drag > 0f
            ? g / drag * t + (up - g / drag) * (1f - MathF.Exp(-drag * t)) / drag
            : up * t + 0.5f * g * t * t;
        float vy = drag > 0f ? g / drag + (up - g / drag) * MathF.Exp(-drag * t) : up + g * t;
        // One decimal place leaves room for the error of moving in steps of 5 ms instead of
        // continuously.
        Assert.Equal(x, p.position.X, 1);
        Assert.Equal(y, p.position.Y, 1);
        Assert.Equal(vy, p.velocity.Y, 1);
    }

    [Fact]
    public void AFullPoolGivesUpTheParticleNearestItsEnd()
    {
        var e = Make(capacity: 3);
        e.Emit(new Vector3(1, 0, 0), Vector3.Zero, 1f, 1f, Color.white);   // will be 60% through
        e.Emit(new Vector3(2, 0, 0), Vector3.Zero, 1f, 4f, Color.white);   // 15%
        e.Emit(new Vector3(3, 0, 0), Vector3.Zero, 1f, 2f, Color.white);   // 30%
        e.Simulate(0.6f);
        // The first newcomer is 0% through, so the second passes over it and takes the particle at
        // 30%.
        e.Emit(new Vector3(9, 0, 0), Vector3.Zero, 1f, 1f, Color.white, count: 2);

        Assert.Equal(3, e.particleCount);
        var xs = e.particles.ToArray().Select(p => p.position.X).OrderBy(x => x).ToArray();
        // The first went for the first newcomer; the second newcomer then replaced the oldest left, the third.
        Assert.Equal(new[] { 2f, 9f, 9f }, xs);
    }

    [Fact]
    public void MarksLaidOneByOneIntoAFullPoolGiveUpTheOldestInTurnAndTheTurnIsTakenAfreshAfterAStep()
    {
        var e = Make(capacity: 3);
        void Add(float x, float life) => e.Emit(new Vector3(x, 0, 0), Vector3.Zero, 1f, life, Color.white);
        Add(1f, 10f);
        e.Simulate(0.2f);
        Add(2f, 2f);
        e.Simulate(1.7f);
        Add(3f, 1f);
        // The ages are now 2.0 of 10 s, 1.8 of 2 s and 0.1 of 1 s. The share of life used decides,
        // not the age in seconds, so the particle at x = 2 goes although the first is older.
        e.Simulate(0.1f);   // 20 %, 90 %, 10 % through

        Add(7f, 50f);
        Assert.Equal(new[] { 1f, 3f, 7f }, Xs(e));

        e.Simulate(0.5f);   // 25 %, 60 %, 1 %: the short-lived one has overtaken the first
        // Before the step the first particle was next in turn with 20% against 10%. An order kept
        // from then would give up x = 1 here instead of x = 3.
        Add(8f, 50f);
        Assert.Equal(new[] { 1f, 7f, 8f }, Xs(e));
        Add(9f, 50f);
        Assert.Equal(new[] { 7f, 8f, 9f }, Xs(e));

        // More in one frame than the pool holds: only the last ones are left.
        for (int i = 0; i < 5; i++)
            Add(20 + i, 50f);
        // 8 and 9 are 0% through, just like the newcomers, so the share of life cannot tell them
        // apart. Both must still go before the five additions are over.
        Assert.All(Xs(e), x => Assert.True(x >= 20f, $"{x} outlived a whole round of newcomers"));
    }

    /// <summary>
    /// Sorted, so that a comparison does not depend on the slot a newcomer was put in.
    /// </summary>
    private static float[] Xs(ParticleEmitter e) => e.particles.ToArray().Select(p => p.position.X).Order().ToArray();

    [Fact]
    public void ParticlesRunOnGameTimeAndStandStillWhileTheGameIsPaused()
    {
        var e = Make();
        e.Emit(Vector3.Zero, new Vector3(1, 0, 0), 1f, 1f, Color.white);
        host.engine.time.timeScale = 0f;
        // Twenty frames of 0.05 s add up to the whole lifetime of 1 s, so a particle running on
        // unscaled time would be gone by now.
        host.Frames(20, 0.05f);
        Assert.Equal(Vector3.Zero, e.particles[0].position);
        Assert.Equal(0f, e.particles[0].age);

        host.engine.time.timeScale = 1f;
        host.Frames(4, 0.05f);
        Assert.Equal(0.2f, e.particles[0].age, 4);
        Assert.Equal(0.2f, e.particles[0].position.X, 4);
        // With the 0.2 s already lived this makes 1.2 s, past the lifetime.
        host.Frames(20, 0.05f);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void ClearRemovesEveryParticleAndThePoolTakesNewOnes()
    {
        var e = Make(capacity: 2);
        e.Emit(Vector3.Zero, count: 2);
        e.Clear();
        Assert.Equal(0, e.particleCount);
        // The new position differs from the cleared ones, so a leftover particle could not pass
        // for the new one.
        e.Emit(Vector3.One, count: 1);
        Assert.Equal(Vector3.One, Assert.Single(e.particles.ToArray()).position);
    }

    [Fact]
    public void ALiveEmitterIsListedForDrawingOnlyWhileItIsActive()
    {
        var e = Make();
        // The list is fetched once and read after each switch, so it has to be the registry's live
        // list and not a snapshot.
        var list = host.engine.render.particleEmitters;
        Assert.Contains(e, list);
        e.node.SetActive(false);
        Assert.DoesNotContain(e, list);
        e.node.SetActive(true);
        Assert.Contains(e, list);
    }

    [Fact]
    public void EmittingAndSimulatingAFullPoolAllocatesNothing()
    {
        var e = Make(capacity: 64, gravity: new Vector3(0, -9.8f, 0));
        e.Emit(Vector3.Zero, count: 64);
        long bytes = Allocations.Measure(() =>
        {
            // The pool was filled beforehand, so this emission has to replace particles rather
            // than take free slots.
            e.Emit(Vector3.One, new Vector3(1, 2, 3), 1f, 2f, Color.white, 8);
            e.Simulate(0.016f);
        });
        Assert.Equal(0, bytes);
    }
}
