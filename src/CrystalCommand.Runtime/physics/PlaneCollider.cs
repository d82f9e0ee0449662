using System.Numerics;

namespace CrystalCommand.Runtime.Physics;

/// <summary>
/// The plane through the node's origin across its x and z axes. With a <see cref="size"/> it is the rectangle of
/// that width (x) and depth (z) around the origin; without one (zero) it goes on for ever.
/// </summary>
public sealed class PlaneCollider : Collider
{
    public Vector2 size;

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        t = 0f;
        if (MathF.Abs(direction.Y) < 1e-12f)
            return false;
        t = -origin.Y / direction.Y;
        if (t < 0f || t > maxDistance)
            return false;
        if (size == Vector2.Zero)
            return true;
        Vector3 p = origin + direction * t;
        return MathF.Abs(p.X) <= size.X * 0.5f && MathF.Abs(p.Z) <= size.Y * 0.5f;
    }
}
