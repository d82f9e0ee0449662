using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>The animation of tracked and wheeled chassis: the drop shadow slides with the light.</summary>
public class PlatformDefaultAnimation : UnitComponentAnimation
{
    public Node? shadowTransform;
    public float shadowOffset = 0.1f;

    private Vector3 shadowRest;

    protected override void Awake() => shadowRest = shadowTransform?.localPosition ?? Vector3.Zero;

    public override void UpdateAnimation(float deltaTime, bool visible)
    {
        if (visible)
            PlaceShadow(shadowTransform, shadowRest, shadowOffset);
    }
}
