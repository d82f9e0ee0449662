using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// The animation of tracked and wheeled chassis: the drop shadow slides with the light and, while the unit is seen,
/// its <see cref="tracksEffect"/> marks the ground behind each track or wheel as it drives.
/// </summary>
public class PlatformDefaultAnimation : UnitComponentAnimation
{
    public Node? shadowTransform;
    public float shadowOffset = 0.1f;

    /// <summary>The marks the chassis leaves; none leaves none.</summary>
    public TrackEffect? tracksEffect;

    private Vector3 shadowRest;

    protected override void Awake() => shadowRest = shadowTransform?.localPosition ?? Vector3.Zero;

    protected override void Begin(UnitPlatform platform) => tracksEffect?.Restart();

    protected override void End()
    {
        if (tracksEffect != null)
            tracksEffect.visible = false;
    }

    public override void UpdateAnimation(float deltaTime, bool visible)
    {
        if (tracksEffect != null)
            tracksEffect.visible = visible;
        if (visible)
            PlaceShadow(shadowTransform, shadowRest, shadowOffset);
    }
}
