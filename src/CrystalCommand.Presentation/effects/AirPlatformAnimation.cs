using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// The animation of aircraft: engines spin, the airframe leans into its flight by <see cref="pitchAngle"/> and
/// levels out when it hovers, and the shadow falls away from the light below it.
/// </summary>
public class AirPlatformAnimation : UnitComponentAnimation
{
    /// <summary>The airframe that leans, with the weapon on it.</summary>
    public Node? modelTransform;
    public Node? shadowTransform;
    public float shadowOffset = 0.1f;
    public List<Node> engineTransfroms = new();

    /// <summary>Engine spin in degrees per second about each engine's own axes.</summary>
    public Vector3 engineRotateSpeed = new(0f, 720f, 0f);

    public float pitchAngle = 15f;

    /// <summary>How fast the lean follows the flight (share of the way per second).</summary>
    public float smoothRatio = 3f;

    private Vector3 previousPosition, shadowRest;

    protected override void Awake() => shadowRest = shadowTransform?.localPosition ?? Vector3.Zero;

    protected override void Begin(UnitPlatform platform)
    {
        previousPosition = position;
        if (modelTransform != null)
            modelTransform.localRotation = Quaternion.Identity;
    }

    public override void UpdateAnimation(float deltaTime, bool visible)
    {
        if (visible)
        {
            PlaceShadow(shadowTransform, shadowRest, shadowOffset);
            for (int i = 0; i < engineTransfroms.Count; i++)
                engineTransfroms[i].Rotate(engineRotateSpeed * deltaTime);
            if (modelTransform != null)
            {
                bool moved = position != previousPosition;
                Quaternion tilt = moved
                    ? Rotation.Euler(modelTransform.InverseTransformDirection(node.right) * pitchAngle)
                    : Quaternion.Identity;
                modelTransform.localRotation = Rotation.Lerp(modelTransform.localRotation, tilt, smoothRatio * deltaTime);
            }
        }
        previousPosition = position;
    }
}
