using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Runtime.Physics;

/// <summary>
/// A shape on a node that rays can hit. The shape is given in the node's local space, so it moves, turns and
/// scales with the node. A collider takes part in ray casts while its node is live and the component enabled.
/// Faces count from both sides; the normal of a hit faces the ray.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Casts a world ray against this shape alone; true with the nearest hit within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Matrix4x4 worldToLocal = node.WorldToLocal;
        Vector3 origin = Vector3.Transform(ray.origin, worldToLocal);
        // Not normalised: a step of t along it is a step of t world units along the ray.
        Vector3 direction = Vector3.TransformNormal(ray.direction, worldToLocal);
        if (!RaycastLocal(origin, direction, maxDistance, out float t, out Vector3 localNormal))
            return false;
        Vector3 normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        if (Vector3.Dot(normal, ray.direction) > 0f)
            normal = -normal;
        hit = new RaycastHit { point = ray.GetPoint(t), normal = normal, distance = t, collider = this };
        return true;
    }

    /// <summary>
    /// The shape's own test in local space: the smallest t in [0, <paramref name="maxDistance"/>] where
    /// origin + t × direction lies on the surface, and the surface normal there (either side).
    /// </summary>
    protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal);

    protected override void OnEnable() => Engine.Current.physics.Add(this);

    protected override void OnDisable() => Engine.Current.physics.Remove(this);
}
