using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// What makes a chassis look alive, once per frame after the frame's updates, while its platform is part of a unit and
/// the battle is drawn. Every kind casts a drop shadow away from the map's light. The base animates nothing.
/// </summary>
public class UnitComponentAnimation : AObject, IPlatformAnimation, ILateUpdate
{
    /// <summary>The map light's direction flattened onto the ground (zero without a map).</summary>
    protected Vector3 shadowDirection;

    private UnitPlatform? platform;

    protected override void Start() => shadowDirection = DropShadow.Direction();

    /// <summary>The platform joins a unit: the animation follows it from now on.</summary>
    public void Init(UnitPlatform owner)
    {
        platform = owner;
        Begin(owner);
    }

    /// <summary>The platform leaves its unit: the animation stops.</summary>
    public void Release()
    {
        platform = null;
        End();
    }

    public void LateUpdate()
    {
        if (platform != null && RenderRegistry.Current.hasBackend)
            UpdateAnimation(Time.deltaTime, platform.visible);
    }

    /// <summary>What a kind sets up when its platform joins a unit.</summary>
    protected virtual void Begin(UnitPlatform platform) { }

    /// <summary>What a kind puts back when its platform leaves its unit.</summary>
    protected virtual void End() { }

    public virtual void Play(bool visible) { }

    /// <summary>One frame of the animation, with the frame's game time and whether the platform is seen.</summary>
    public virtual void UpdateAnimation(float deltaTime, bool visible) { }

    /// <summary>Puts the shadow at its rest place moved <paramref name="offset"/> along the shadow direction, in the chassis' frame.</summary>
    protected void PlaceShadow(Node? shadow, Vector3 rest, float offset) => DropShadow.Place(node, shadow, rest, shadowDirection, offset);
}
