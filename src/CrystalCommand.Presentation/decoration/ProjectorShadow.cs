using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Decoration;

/// <summary>
/// The battle's shadow projector: it casts the drop shadows of units, harvesters and aircraft onto the ground, at the
/// ground's height and slope under each (<see cref="IShadowGround"/>; the renderer asks it as it draws them). It rides
/// along with the battle camera in whole steps of <see cref="deltaStep"/> only, and <see cref="CorrectLocation"/> puts
/// its projector where the camera is on its rig, looking at its origin as the camera looks at the rig's.
/// </summary>
public class ProjectorShadow : AObject, IShadowGround, ILateUpdate
{
    /// <summary>How far along x and z from a point the ground's slope there is measured.</summary>
    public const float SLOPE_PROBE = 0.25f;

    public DynamicCamera? dynamicCamera;
    public float deltaStep = 1f;
    public Node? cameraTransform;
    public Node? projectorTransform;

    /// <summary>The ground's height at (x, z); none lays each shadow on its drawable's own level.</summary>
    public Func<float, float, float>? groundHeight;

    protected override void OnEnable() => RenderRegistry.Current.shadowGround = this;

    protected override void OnDisable()
    {
        if (RenderRegistry.Current.shadowGround == this)
            RenderRegistry.Current.shadowGround = null;
    }

    /// <summary>After the frame's moves: catches up with the camera rig by whole steps along x, then z.</summary>
    public void LateUpdate()
    {
        if (dynamicCamera == null || deltaStep <= 0f)
            return;
        Vector3 d = dynamicCamera.position - position;
        Vector3 p = position;
        if (MathF.Abs(d.X) > deltaStep)
            p.X += MathF.Sign(d.X) * deltaStep * MathF.Truncate(MathF.Abs(d.X) / deltaStep);
        if (MathF.Abs(d.Z) > deltaStep)
            p.Z += MathF.Sign(d.Z) * deltaStep * MathF.Truncate(MathF.Abs(d.Z) / deltaStep);
        position = p;
    }

    /// <summary>
    /// Puts the camera and the projector at the same local place (x, y, −y × tan(90° − pitch)), from the camera's local
    /// place and its downward pitch, so that each looks at its parent's origin.
    /// </summary>
    public void CorrectLocation()
    {
        if (cameraTransform == null)
            return;
        Vector3 local = cameraTransform.localPosition;
        float pitch = cameraTransform.eulerAngles.X;
        local.Z = -local.Y * MathF.Tan((90f - pitch) * Rotation.Deg2Rad);
        cameraTransform.localPosition = local;
        if (projectorTransform != null)
            projectorTransform.localPosition = local;
    }

    /// <summary>The ground under the point: its height, and its slope towards <see cref="SLOPE_PROBE"/> along x and z.</summary>
    public bool Project(Vector3 point, out float height, out Vector3 normal)
    {
        if (groundHeight == null)
        {
            height = point.Y;
            normal = Vector3.UnitY;
            return true;
        }
        height = groundHeight(point.X, point.Z);
        float dx = groundHeight(point.X + SLOPE_PROBE, point.Z) - height;
        float dz = groundHeight(point.X, point.Z + SLOPE_PROBE) - height;
        normal = Vector3.Normalize(new Vector3(-dx, SLOPE_PROBE, -dz));
        return true;
    }
}
