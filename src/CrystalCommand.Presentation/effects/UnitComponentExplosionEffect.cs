using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>The debris of one unit part (chassis or weapon), thrown when its unit explodes.</summary>
public class UnitComponentExplosionEffect : AutoRemoveEffect
{
    public ExplosionParticleSystem? explosionParticleSystem;
    public IReadOnlyList<Material> colorSchemes = Array.Empty<Material>();

    /// <summary>Takes the debris from the pool at the placement, in the scheme when it exists, landing at <paramref name="groundHeight"/>.</summary>
    public static UnitComponentExplosionEffect Instantiate(Template template, Vector3 position, Quaternion rotation, int colorSchemeId, float groundHeight)
    {
        var effect = Instantiate<UnitComponentExplosionEffect>(template, position, rotation);
        if (effect.explosionParticleSystem is { } debris)
        {
            if ((uint)colorSchemeId < (uint)effect.colorSchemes.Count)
                debris.SetMaterial(effect.colorSchemes[colorSchemeId]);
            debris.groundHeight = groundHeight;
        }
        return effect;
    }
}
