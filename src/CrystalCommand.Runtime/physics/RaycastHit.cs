using System.Numerics;

namespace CrystalCommand.Runtime.Physics;

/// <summary>Where a ray met a collider: the world point, the surface normal there (facing the ray) and the distance along the ray.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
}
