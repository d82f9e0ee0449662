using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Particles;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// The battle scene's particle emitters, one per <see cref="EffectType"/>, and the ways to emit into them. The
/// shorter forms of <c>Emit</c> take what they leave out from the emitter's own defaults (velocity: zero; count:
/// one). Effects draw their random numbers from <see cref="random"/>, never from the game's, so how a battle
/// looks never changes how it goes.
/// </summary>
public sealed class EffectsLibrary : Component, ISceneService
{
    public enum EffectType
    {
        Track = 0,
        Tracer = 1,
        Glow = 2,
        ShellExplosion = 3,
        Scorch = 4,
        RocketSmoke = 5,
        Explosion = 6,
        Shell = 7,
        FootTrack = 8,
        Dust = 9,
        Flash = 10,
    }

    public const int DEFAULT_COUNT = 1;

    /// <summary>The emitters indexed by effect type; a type without one emits nothing.</summary>
    public ParticleEmitter?[] particleSystems = Array.Empty<ParticleEmitter?>();

    /// <summary>The random numbers of the scene's effects (debris forces, spins, scatter).</summary>
    public RandomSource random = new(0);

    [ThreadStatic] private static RandomSource? fallbackRandom;

    /// <summary>The random numbers effects draw: the scene library's, or a stand-in of their own in a scene without one.</summary>
    public static RandomSource effectsRandom => Find()?.random ?? (fallbackRandom ??= new RandomSource(0));

    /// <summary>The scene's library, looked up on first use and cached; none in a scene without effects.</summary>
    public static EffectsLibrary? Find() => SceneService<EffectsLibrary>.Find();

    /// <summary>The emitter of a type, or none.</summary>
    public ParticleEmitter? this[EffectType type] => (uint)type < (uint)particleSystems.Length ? particleSystems[(int)type] : null;

    public void Emit(EffectType type, Vector3 position, Vector3 velocity, float size, float lifeTime, Color color, int count) =>
        this[type]?.Emit(position, velocity, size, lifeTime, color, count);

    public void Emit(EffectType type, Vector3 position, Vector3 velocity, float size, float lifeTime, Color color) =>
        Emit(type, position, velocity, size, lifeTime, color, DEFAULT_COUNT);

    public void Emit(EffectType type, Vector3 position, Vector3 velocity)
    {
        if (this[type] is { } e)
            e.Emit(position, velocity, e.startSize, e.startLifetime, e.startColor, DEFAULT_COUNT);
    }

    public void Emit(EffectType type, Vector3 position, Vector3 velocity, float lifeTime)
    {
        if (this[type] is { } e)
            e.Emit(position, velocity, e.startSize, lifeTime, e.startColor, DEFAULT_COUNT);
    }

    public void Emit(EffectType type, Vector3 position, Vector3 velocity, float size, float lifeTime)
    {
        if (this[type] is { } e)
            e.Emit(position, velocity, size, lifeTime, e.startColor, DEFAULT_COUNT);
    }

    public void Emit(EffectType type, Vector3 position, float size)
    {
        if (this[type] is { } e)
            e.Emit(position, Vector3.Zero, size, e.startLifetime, e.startColor, DEFAULT_COUNT);
    }

    public void Emit(EffectType type, Vector3 position, float size, float lifeTime)
    {
        if (this[type] is { } e)
            e.Emit(position, Vector3.Zero, size, lifeTime, e.startColor, DEFAULT_COUNT);
    }

    public void Emit(EffectType type, Vector3 position, float size, Color color)
    {
        if (this[type] is { } e)
            e.Emit(position, Vector3.Zero, size, e.startLifetime, color, DEFAULT_COUNT);
    }

    public void Emit(EffectType type, Vector3 position) => this[type]?.Emit(position, DEFAULT_COUNT);

    public void Emit(EffectType type, Vector3 position, int count) => this[type]?.Emit(position, count);

    public void Emit(EffectType type, Vector3 position, Color color)
    {
        if (this[type] is { } e)
            e.Emit(position, Vector3.Zero, e.startSize, e.startLifetime, color, DEFAULT_COUNT);
    }

    /// <summary>The full form with one particle, the emitter given by its index.</summary>
    public void Emit(int emitter, Vector3 position, Vector3 velocity, float size, float lifeTime, Color color) =>
        Emit((EffectType)emitter, position, velocity, size, lifeTime, color, DEFAULT_COUNT);
}
