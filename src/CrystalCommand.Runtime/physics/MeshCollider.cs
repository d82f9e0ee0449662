/*
 * Finds the nearest triangle a local ray crosses by scanning the whole index list, so the cost
 * grows with the triangle count. RaycastLocal keeps the best distance so far and IntersectTriangle
 * tests one triangle. Collider.Raycast then normalises the normal and turns it towards the ray.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Runtime.Physics;

/// <summary>The triangles of <see cref="sharedMesh"/> in the node's space (a height field is a grid of them). Tested one by one.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal)
    {
        // Starting at the limit lets the one test d <= t enforce both the range and the nearest
        // hit; on a tie the later triangle wins.
        t = maxDistance;
        normal = default;
        if (sharedMesh == null)
            return false;
        var vertices = sharedMesh.vertices;
        var triangles = sharedMesh.triangles;
        bool found = false;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            if (IntersectTriangle(origin, direction, a, b, c, out float d) && d <= t)
            {
                t = d;
                normal = Vector3.Cross(b - a, c - a);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Möller–Trumbore: the ray parameter where it crosses the triangle, from either side.</summary>
    private static bool IntersectTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero the ray runs parallel to the triangle or the triangle has no area, and the
        // division below would blow up.
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inv = 1f / det;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        // u and v weigh corners b and c, leaving 1 - u - v for a; u 0.7 with v 0.5 lies past the
        // edge b–c.
        if (v < 0f || u + v > 1f)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
