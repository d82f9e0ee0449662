using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>A harvester's explosion: the bursts of <see cref="ExplosionEffect"/> and the harvester's debris in its owner's colours.</summary>
public class HarvesterExplosionEffect : ExplosionEffect, IExplosionEffect
{
    public ExplosionParticleSystem[] elements = Array.Empty<ExplosionParticleSystem>();
    public IReadOnlyList<Material> colorSchemes = Array.Empty<Material>();

    /// <summary>Colours the debris in the scheme and lets it land at the effect's height.</summary>
    public void Play(int colorSchemeId)
    {
        foreach (var e in elements)
        {
            if ((uint)colorSchemeId < (uint)colorSchemes.Count)
                e.SetMaterial(colorSchemes[colorSchemeId]);
            e.groundHeight = position.Y;
        }
    }
}
