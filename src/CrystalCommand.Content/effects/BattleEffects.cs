using System.Numerics;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Particles;
using CrystalCommand.Runtime.Rendering;
using static CrystalCommand.Effects.EffectsLibrary;

namespace CrystalCommand.Content.Effects;

/// <summary>
/// The battle scene's effects library: one emitter per effect type with its look (shape, blending, growth, fade,
/// cooling tint) and its defaults (size, lifetime, colour). Glows, flashes, tracers and shells add light; the
/// explosion's fireball covers what is behind it (so it reads on pale ground too) and cools into rising smoke;
/// smoke, dust, scorch marks and tracks cover what is below them; scorch marks and tracks lie flat on the ground.
/// </summary>
public static class BattleEffects
{
    public const string NAME = "EffectsLibrary";

    /// <summary>The emitters' settings by effect type.</summary>
    public static ParticleEmitter Emitter(EffectType type) => type switch
    {
        EffectType.Track => new ParticleEmitter
        {
            shape = ParticleShape.GroundPrint, startSize = 0.3f, startLifetime = 6f, startColor = new Color(0.18f, 0.14f, 0.10f, 0.35f),
            fadeOutFrom = 0.5f, capacity = 2048,
        },
        EffectType.Tracer => new ParticleEmitter
        {
            shape = ParticleShape.Streak, blend = ParticleBlend.Additive, startSize = 0.09f, startLifetime = 0.3f,
            startColor = new Color(1f, 0.82f, 0.38f, 1f), stretch = 0.05f, fadeOutFrom = 0.9f, capacity = 512,
        },
        EffectType.Glow => new ParticleEmitter
        {
            shape = ParticleShape.Glow, blend = ParticleBlend.Additive, startSize = 2f, startLifetime = 0.5f,
            startColor = new Color(1f, 0.42f, 0.08f, 0.6f), endSize = 1.4f, fadeOutFrom = 0.15f, capacity = 256,
        },
        EffectType.ShellExplosion => new ParticleEmitter
        {
            shape = ParticleShape.Puff, startSize = 0.9f, startLifetime = 0.7f,
            startColor = new Color(1f, 0.62f, 0.2f, 0.95f), endTint = new Color(0.3f, 0.27f, 0.25f), endSize = 2.2f,
            fadeOutFrom = 0.35f, capacity = 256,
        },
        EffectType.Scorch => new ParticleEmitter
        {
            shape = ParticleShape.GroundDisc, startSize = 2f, startLifetime = 12f, startColor = new Color(0.07f, 0.055f, 0.04f, 0.7f),
            fadeIn = 0.01f, fadeOutFrom = 0.7f, capacity = 256,
        },
        EffectType.RocketSmoke => new ParticleEmitter
        {
            shape = ParticleShape.Puff, startSize = 0.3f, startLifetime = 0.9f, startColor = new Color(0.78f, 0.76f, 0.72f, 0.5f),
            endSize = 2.6f, drag = 1.5f, gravity = new Vector3(0f, 0.5f, 0f), fadeOutFrom = 0.2f, capacity = 1024,
        },
        EffectType.Explosion => new ParticleEmitter
        {
            shape = ParticleShape.Puff, startSize = 2f, startLifetime = 1.3f,
            startColor = new Color(1f, 0.58f, 0.16f, 0.95f), endTint = new Color(0.24f, 0.22f, 0.21f), endSize = 2.1f,
            drag = 1f, gravity = new Vector3(0f, 0.8f, 0f), fadeOutFrom = 0.45f, capacity = 256,
        },
        EffectType.Shell => new ParticleEmitter
        {
            shape = ParticleShape.Streak, blend = ParticleBlend.Additive, startSize = 0.14f, startLifetime = 1f,
            startColor = new Color(1f, 0.9f, 0.62f, 1f), stretch = 0.03f, fadeOutFrom = 0.95f, capacity = 256,
        },
        EffectType.FootTrack => new ParticleEmitter
        {
            shape = ParticleShape.GroundPrint, startSize = 0.3f, startLifetime = 5f, startColor = new Color(0.16f, 0.12f, 0.09f, 0.45f),
            fadeOutFrom = 0.5f, capacity = 1024,
        },
        EffectType.Dust => new ParticleEmitter
        {
            shape = ParticleShape.Puff, startSize = 1.2f, startLifetime = 1.1f, startColor = new Color(0.64f, 0.57f, 0.47f, 0.5f),
            endSize = 2.2f, drag = 2f, fadeOutFrom = 0.3f, capacity = 256,
        },
        EffectType.Flash => new ParticleEmitter
        {
            shape = ParticleShape.Glow, blend = ParticleBlend.Additive, startSize = 0.6f, startLifetime = 0.08f,
            startColor = new Color(1f, 0.9f, 0.6f, 1f), fadeOutFrom = 0.3f, capacity = 256,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "is no effect type"),
    };

    /// <summary>Adds the library with its emitters, each on a node named after its type, to the scene.</summary>
    public static EffectsLibrary Add(Scene scene, int seed)
    {
        var node = scene.CreateNode(NAME);
        var types = Enum.GetValues<EffectType>();
        var systems = new ParticleEmitter?[types.Length];
        foreach (var type in types)
        {
            var child = node.AddChild(new Node(type.ToString()));
            systems[(int)type] = child.AddComponent(Emitter(type));
        }
        return node.AddComponent(new EffectsLibrary { particleSystems = systems, random = new RandomSource(seed) });
    }
}
