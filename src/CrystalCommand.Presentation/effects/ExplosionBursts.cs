using System.Numerics;
using CrystalCommand.Runtime;
using static CrystalCommand.Effects.EffectsLibrary;

namespace CrystalCommand.Effects;

/// <summary>The particle bursts the explosions share: fire with its glow at a point, a scorch mark on the ground, the sound.</summary>
public static class ExplosionBursts
{
    /// <summary>One <see cref="EffectType.Explosion"/> and one <see cref="EffectType.Glow"/> at the point.</summary>
    public static void Fire(Vector3 point, float exposionSize, float glowSize)
    {
        if (EffectsLibrary.Find() is not { } library)
            return;
        library.Emit(EffectType.Explosion, point, exposionSize);
        library.Emit(EffectType.Glow, point, glowSize);
    }

    /// <summary>One <see cref="EffectType.Scorch"/> of that size and lifetime at the point.</summary>
    public static void Scorch(Vector3 point, float size, float lifeTime) =>
        EffectsLibrary.Find()?.Emit(EffectType.Scorch, point, size, lifeTime);

    /// <summary>The explosion's sound effect, taken from the pool at the placement, when it has one.</summary>
    public static void Sound(Template? soundEffect, Vector3 position, System.Numerics.Quaternion rotation)
    {
        if (soundEffect != null)
            Effect.Instantiate(soundEffect, position, rotation);
    }
}
