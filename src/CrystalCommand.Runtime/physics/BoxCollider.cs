/*
 * Casts a ray against the box by the slab method: each axis gives the span of t between its two
 * faces, and the box is hit where all three spans overlap. Collider.Raycast supplies the local ray
 * and finishes the normal.
 */
using System.Numerics;

namespace CrystalCommand.Runtime.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the node's space. A ray starting inside it does not hit it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal)
    {
        Vector3 min = center - size * 0.5f, max = center + size * 0.5f;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        // Stays -1 when no axis bounds the ray (zero direction), which ends as a miss.
        int nearAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                    return Miss(out t, out normal);
                // Parallel to this pair of faces and between them, so the axis sets no limit;
                // dividing by d would give infinities or NaN.
                continue;
            }
            float t0 = (min[axis] - o) / d, t1 = (max[axis] - o) / d;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            if (t0 > near)
            {
                // The last face entered is the hit: with z faces at ±0.5, origin z -3 and
                // direction z 1, near is 2.5 and far 3.5.
                near = t0;
                nearAxis = axis;
            }
            far = MathF.Min(far, t1);
            if (near > far)
                return Miss(out t, out normal);
        }
        if (nearAxis < 0 || near < 0f || near > maxDistance)
            return Miss(out t, out normal);
        t = near;
        normal = Vector3.Zero;
        // The sign is left positive because Collider.Raycast turns the normal towards the ray.
        normal[nearAxis] = 1f;
        return true;
    }

    private static bool Miss(out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        return false;
    }
}
