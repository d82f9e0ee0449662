using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// A burst that plays whenever it is activated: fire and glow at <see cref="effectOffset"/>, a scorch mark where it
/// stands, its sound; it removes itself after its delay.
/// </summary>
public class ExplosionEffect : AutoRemoveEffect
{
    public float glowSize = 2f;
    public float exposionSize = 2f;
    public float scorchSize = 2f;
    public float scorchTime = 2f;
    /// <summary>Where the fire bursts, in the effect's local space.</summary>
    public Vector3 effectOffset = new(0f, 1f, 0f);
    public Template? soundEffect;

    protected override void OnEnable()
    {
        base.OnEnable();
        ExplosionBursts.Fire(node.TransformPoint(effectOffset), exposionSize, glowSize);
        ExplosionBursts.Scorch(position, scorchSize, scorchTime);
        ExplosionBursts.Sound(soundEffect, position, rotation);
    }
}
