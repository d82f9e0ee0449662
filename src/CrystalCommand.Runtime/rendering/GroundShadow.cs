using System.Numerics;
using System.Runtime.InteropServices;

namespace CrystalCommand.Runtime.Rendering;

/// <summary>
/// One drop shadow as a backend draws it: a soft oval lying on the ground, given by its centre, its colour and the
/// two half-axes along the ground. A drawable whose material is <see cref="ShaderKind.GroundShadow"/> is drawn as one:
/// the outline of its mesh's bounds seen from above, laid onto the ground under the bounds' centre (at the ground's
/// height and slope there, as the scene's <see cref="IShadowGround"/> says; on the drawable's own level without one).
/// The fields are laid out so that a backend can upload shadows as they are (40 bytes).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct GroundShadow
{
    public const int SIZE_IN_BYTES = 40;

    /// <summary>How far above the ground a shadow lies, so that it never flickers into it.</summary>
    public const float LIFT = 0.03f;

    public Vector3 center;
    public Color32 color;
    /// <summary>Half the shadow's width, along the ground.</summary>
    public Vector3 across;
    /// <summary>Half the shadow's length, along the ground.</summary>
    public Vector3 along;

    /// <summary>
    /// The shadow of a mesh of <paramref name="bounds"/> drawn with <paramref name="world"/> in <paramref name="color"/>,
    /// on <paramref name="ground"/>; false where the ground casts no shadows.
    /// </summary>
    public static bool Place(in Matrix4x4 world, in Bounds bounds, Color color, IShadowGround? ground, out GroundShadow shadow)
    {
        Vector3 c = Vector3.Transform(bounds.center, world);
        float height = c.Y;
        Vector3 normal = Vector3.UnitY;
        if (ground != null && !ground.Project(c, out height, out normal))
        {
            shadow = default;
            return false;
        }
        shadow = new GroundShadow
        {
            center = new Vector3(c.X, height, c.Z) + normal * LIFT,
            color = color,
            across = OntoGround(Vector3.TransformNormal(new Vector3(bounds.extents.X, 0f, 0f), world), normal),
            along = OntoGround(Vector3.TransformNormal(new Vector3(0f, 0f, bounds.extents.Z), world), normal),
        };
        return true;
    }

    /// <summary>A direction moved straight up or down into the ground's plane, so that seen from above it does not change.</summary>
    private static Vector3 OntoGround(Vector3 v, Vector3 normal) =>
        new(v.X, normal.Y > 1e-4f ? -(normal.X * v.X + normal.Z * v.Z) / normal.Y : 0f, v.Z);
}
