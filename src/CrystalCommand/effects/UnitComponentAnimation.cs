using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// What makes a chassis look alive, driven by its platform once per frame after the frame's updates. Every kind
/// casts a drop shadow away from the map's light. The base animates nothing.
/// </summary>
public class UnitComponentAnimation : AObject, IPlatformAnimation
{
    /// <summary>The map light's direction flattened onto the ground (zero without a map).</summary>
    protected Vector3 shadowDirection;

    protected override void Start()
    {
        if (Map.Find()?.lightingTransform is { } light)
        {
            Vector3 d = light.forward;
            d.Y = 0f;
            shadowDirection = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        }
    }

    public virtual void Init(UnitPlatform platform) { }

    public virtual void Play(bool visible) { }

    public virtual void UpdateAnimation(float deltaTime, bool visible) { }

    public virtual void Release() { }

    /// <summary>Puts the shadow at its rest place moved <paramref name="offset"/> along the shadow direction, in the chassis' frame.</summary>
    protected void PlaceShadow(Node? shadow, Vector3 rest, float offset)
    {
        if (shadow != null)
            shadow.localPosition = rest + node.InverseTransformDirection(shadowDirection) * offset;
    }
}
