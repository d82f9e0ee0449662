using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>A structure's explosion: fire and a large glow over it, and its debris in its owner's colours.</summary>
public class StructureExplosionEffect : AutoRemoveEffect, IExplosionEffect
{
    public ExplosionParticleSystem[] explosionElements = Array.Empty<ExplosionParticleSystem>();
    public IReadOnlyList<Material> colorSchemes = Array.Empty<Material>();
    public float glowSize = 4f;
    public float exposionSize = 2f;
    public Vector3 effectOffset = new(0f, 1f, 0f);
    public Template? soundEffect;

    public void Play(int colorSchemeId) => Emit(colorSchemeId, position.Y);

    /// <summary>Bursts, colours the debris when the scheme exists, and lets it land at <paramref name="groundHeight"/>.</summary>
    public void Emit(int colorSchemeId, float groundHeight)
    {
        timer = 0f;
        ExplosionBursts.Fire(node.TransformPoint(effectOffset), exposionSize, glowSize);
        foreach (var e in explosionElements)
        {
            if ((uint)colorSchemeId < (uint)colorSchemes.Count)
                e.SetMaterial(colorSchemes[colorSchemeId]);
            e.groundHeight = groundHeight;
        }
        ExplosionBursts.Sound(soundEffect, position, rotation);
    }
}
