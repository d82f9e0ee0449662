using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// A machine gun's tracers. A drawn shot glows at the muzzle; while it fires (and for <see cref="animationTime"/>
/// after a drawn shot) its barrel cluster spins.
/// </summary>
public class MGunFireAnimation : MuzzleFireAnimation, IFixedUpdate
{
    public const float GLOW_SIZE = 0.4f;

    /// <summary>The parts that spin.</summary>
    public List<Node> animatedElements = new();

    /// <summary>Spin in degrees per second.</summary>
    public float rotateAngle = 900f;

    /// <summary>The axis the parts spin about, in their own space.</summary>
    public Vector3 rotateAxis = Vector3.UnitZ;

    /// <summary>Seconds the parts keep spinning after a shot.</summary>
    public float animationTime = 0.4f;

    private float timer;

    /// <summary>Seconds the parts still spin.</summary>
    public float spinTime => timer;

    protected override void Animate(int shot, Node firePoint)
    {
        EffectsLibrary.Find()?.Emit(EffectsLibrary.EffectType.Glow, firePoint.position, GLOW_SIZE);
        timer = animationTime;
    }

    public void FixedUpdate()
    {
        if (!(timer > 0f))
            return;
        float step = Time.fixedDeltaTime;
        timer -= step;
        for (int i = 0; i < animatedElements.Count; i++)
            animatedElements[i].Rotate(rotateAxis, rotateAngle * step);
    }

    public override void Release() => timer = 0f;
}
