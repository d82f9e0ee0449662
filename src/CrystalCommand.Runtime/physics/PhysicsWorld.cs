using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Runtime.Physics;

/// <summary>The live colliders of one engine and the ray cast against them (a plain scan: the worlds are small).</summary>
public sealed class PhysicsWorld
{
    public const int ALL_LAYERS = -1;

    private readonly List<Collider> colliders = new();

    internal void Add(Collider collider) => colliders.Add(collider);

    internal void Remove(Collider collider) => colliders.Remove(collider);

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on a collider whose node's layer is in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = ALL_LAYERS)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((layerMask & (1 << collider.node.Layer)) == 0)
                continue;
            if (collider.Raycast(ray, best, out var candidate) && (!found || candidate.distance < hit.distance))
            {
                hit = candidate;
                best = candidate.distance;
                found = true;
            }
        }
        return found;
    }
}
