using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Runtime.Particles;

/// <summary>
/// A scene emitter of short-lived particles, simulated on game time (nothing moves or ages while the game is
/// paused). Particles are only emitted on request, one or a few at a time, into a pool of fixed
/// <see cref="capacity"/> made once; a full pool gives up the particle nearest its end. Each particle flies
/// with its velocity under <see cref="gravity"/> and <see cref="drag"/> until its lifetime is over. The look
/// over a particle's life (growth, fade, tint) is read by the backend that draws the emitter; a run without one
/// pays only for the simulation.
/// </summary>
public sealed class ParticleEmitter : Component, IUpdate
{
    /// <summary>Most particles alive at once; read when the pool is made (the first emission).</summary>
    public int capacity = 256;

    public float startSize = 1f;
    public float startLifetime = 1f;
    public Color startColor = Color.white;

    /// <summary>Acceleration in world space, units per second squared.</summary>
    public Vector3 gravity;

    /// <summary>Share of its speed a particle loses per second (0 keeps it, 1 stops it within a second).</summary>
    public float drag;

    public ParticleShape shape = ParticleShape.Glow;
    public ParticleBlend blend = ParticleBlend.Alpha;

    /// <summary>Size at the end of a particle's life as a multiple of its start size.</summary>
    public float endSize = 1f;

    /// <summary>Colour multiplied into a particle by the end of its life (a fire cooling into smoke).</summary>
    public Color endTint = Color.white;

    /// <summary>Share of the life over which a particle fades in from nothing.</summary>
    public float fadeIn;

    /// <summary>Share of the life after which a particle fades out to nothing at its end.</summary>
    public float fadeOutFrom = 0.5f;

    /// <summary>For <see cref="ParticleShape.Streak"/>: length as a multiple of the size per unit of speed.</summary>
    public float stretch = 0.05f;

    private Particle[]? pool;
    private int count;

    // A full pool gives up its particles nearest their end first: their order, made once between two steps of the
    // simulation (when the ages change), so that many marks laid into a full pool in one frame cost a sort, not a
    // search each. The cursor is the next to give up; −1 while the order is to be made.
    private int[]? endOrder;
    private float[]? endKeys;
    private int endCursor = -1;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> particles => pool == null ? ReadOnlySpan<Particle>.Empty : pool.AsSpan(0, count);

    public int particleCount => count;

    /// <summary>
    /// Emits <paramref name="count"/> particles at the position with that velocity, start size, lifetime and colour.
    /// A lifetime of zero or less emits nothing.
    /// </summary>
    public void Emit(Vector3 position, Vector3 velocity, float size, float lifetime, Color color, int count = 1)
    {
        if (lifetime <= 0f || count <= 0)
            return;
        pool ??= new Particle[Math.Max(1, capacity)];
        var particle = new Particle
        {
            position = position,
            velocity = velocity,
            size = size,
            lifetime = lifetime,
            color = color,
        };
        for (int i = 0; i < count; i++)
        {
            if (this.count < pool.Length)
                pool[this.count++] = particle;
            else
                pool[NearestEnd()] = particle;
        }
    }

    /// <summary>Emits particles at rest with the emitter's defaults.</summary>
    public void Emit(Vector3 position, int count = 1) => Emit(position, Vector3.Zero, startSize, startLifetime, startColor, count);

    /// <summary>Removes every particle.</summary>
    public void Clear()
    {
        count = 0;
        endCursor = -1;
    }

    public void Update() => Simulate(Time.deltaTime);

    /// <summary>Ages and moves every particle by <paramref name="dt"/> seconds; those past their lifetime go.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || count == 0)
            return;
        endCursor = -1;
        var live = pool!;
        float keep = Math.Max(0f, 1f - drag * dt);
        Vector3 pull = gravity * dt;
        int i = 0;
        while (i < count)
        {
            ref Particle p = ref live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                p = live[--count];
                continue;
            }
            p.velocity = (p.velocity + pull) * keep;
            p.position += p.velocity * dt;
            i++;
        }
    }

    /// <summary>The live particle closest to the end of its life (of those not given up since the ages last changed).</summary>
    private int NearestEnd()
    {
        if (endCursor < 0 || endCursor >= count)
        {
            endOrder ??= new int[pool!.Length];
            endKeys ??= new float[pool!.Length];
            for (int i = 0; i < count; i++)
            {
                endOrder[i] = i;
                endKeys[i] = -pool![i].normalizedAge;
            }
            Array.Sort(endKeys, endOrder, 0, count);
            endCursor = 0;
        }
        return endOrder![endCursor++];
    }

    protected override void OnEnable() => RenderRegistry.Of(this).particleEmitters.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(this).particleEmitters.Remove(this);
}
