/*
 * Measures models for the tests by reading mesh vertices and carrying them into the space of a
 * chosen root node. Vertices does the work and DrawnVertices counts its result; BoundsOf turns
 * such points into a box, while Meshes walks a model's parts before they are instantiated.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Tests.Content.Models;

/// <summary>Reads an instantiated model's geometry in the model's own space.</summary>
public static class ModelGeometry
{
    /// <summary>Every vertex drawn under the node (only active parts unless asked), in the root's space.</summary>
    public static List<Vector3> Vertices(Node root, Node? under = null, bool activeOnly = true)
    {
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        var renderers = new List<MeshRenderer>();
        (under ?? root).GetComponentsInChildren(renderers, includeInactive: true);
        var points = new List<Vector3>();
        foreach (var r in renderers)
        {
            // The walk up stops at the root, so a root that is itself switched off still yields
            // its vertices.
            if (activeOnly && !IsActiveBelow(r.node, root))
                continue;
            // Vectors are rows here, so the left matrix applies first: local to world, then world
            // to root.
            var m = r.node.LocalToWorld * toRoot;
            foreach (var v in r.node.GetComponent<MeshFilter>()!.mesh!.vertices)
                points.Add(Vector3.Transform(v, m));
        }
        return points;
    }

    private static bool IsActiveBelow(Node node, Node root)
    {
        for (Node? n = node; n != null && n != root; n = n.Parent)
            if (!n.ActiveSelf)
                return false;
        return true;
    }

    public static Bounds BoundsOf(IReadOnlyList<Vector3> points)
    {
        // Starting from the first point keeps the origin out of the box: x values 2 and 5 give 2
        // to 5, not 0 to 5. An empty list throws here.
        Vector3 lo = points[0], hi = points[0];
        foreach (var p in points)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Vertices drawn at once: active parts only.</summary>
    public static int DrawnVertices(Node root) => Vertices(root).Count;

    public static IEnumerable<Mesh> Meshes(ModelPart part)
    {
        foreach (var m in part.meshes)
            yield return m.mesh;
        foreach (var child in part.children)
            foreach (var mesh in Meshes(child))
                yield return mesh;
    }
}
