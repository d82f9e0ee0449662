using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Particles;

namespace CrystalCommand.Effects;

/// <summary>One emitter owned by one object, emitting a few particles at a time in a loosely aimed direction.</summary>
public sealed class LocalParticleSystem : Component
{
    public ParticleEmitter? localParticleSystem;

    /// <summary>The direction the particles leave in, before the random spread.</summary>
    public Vector3 defaultVelocity = Vector3.UnitY;

    /// <summary>
    /// Emits <paramref name="count"/> particles at the position with the emitter's defaults, all with one velocity:
    /// the unit vector towards <see cref="defaultVelocity"/> plus a random point in the unit ball.
    /// </summary>
    public void Emit(Vector3 position, int count)
    {
        if (localParticleSystem is not { } e)
            return;
        var random = EffectsLibrary.effectsRandom;
        Vector3 v = defaultVelocity + random.insideUnitSphere;
        v = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
        e.Emit(position, v, e.startSize, e.startLifetime, e.startColor, count);
    }

    public void Clear() => localParticleSystem?.Clear();
}
