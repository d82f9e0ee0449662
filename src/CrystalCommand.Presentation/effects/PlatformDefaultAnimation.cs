using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// The animation of tracked and wheeled chassis: the drop shadow slides with the light and, every
/// <see cref="tracksDistance"/> driven, each track or wheel leaves a mark on the ground.
/// </summary>
public class PlatformDefaultAnimation : UnitComponentAnimation
{
    public Node? shadowTransform;
    public float shadowOffset = 0.1f;
    public bool tracksEffect;
    public float tracksDistance = 0.125f;

    /// <summary>Where the marks are left, one per track, in the chassis' space.</summary>
    public Vector3[] points = Array.Empty<Vector3>();

    private Vector3 shadowRest, lastTrackPosition;

    protected override void Awake() => shadowRest = shadowTransform?.localPosition ?? Vector3.Zero;

    protected override void Begin(UnitPlatform platform) => lastTrackPosition = position;

    public override void UpdateAnimation(float deltaTime, bool visible)
    {
        if (!visible)
            return;
        PlaceShadow(shadowTransform, shadowRest, shadowOffset);
        if (!tracksEffect || Vector3.DistanceSquared(lastTrackPosition, position) <= tracksDistance * tracksDistance)
            return;
        lastTrackPosition = position;
        if (EffectsLibrary.Find() is { } library)
            for (int i = 0; i < points.Length; i++)
                library.Emit(EffectsLibrary.EffectType.Track, node.TransformPoint(points[i]));
    }
}
