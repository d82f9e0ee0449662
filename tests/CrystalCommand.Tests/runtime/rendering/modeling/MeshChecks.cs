using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Runtime.Rendering.Modeling;

/// <summary>Geometry checks shared by the modelling tests.</summary>
public static class MeshChecks
{
    /// <summary>
    /// Every triangle is non-degenerate, its three corners carry its own face normal (flat shading), and its
    /// corners run clockwise seen from the side that normal points to.
    /// </summary>
    public static void AssertFlatAndWoundToNormals(Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.colors32.Length);
        Assert.Equal(0, t.Length % 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Length() > 1e-7f, $"triangle {i / 3} of {mesh.name} is degenerate");
            face = Vector3.Normalize(face);
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0.999f,
                    $"corner {k} of triangle {i / 3} of {mesh.name}: normal {n[t[i + k]]} but face {face}");
        }
    }

    /// <summary>Every face of a closed convex solid looks away from the given inner point.</summary>
    public static void AssertFacesPointAwayFrom(Mesh mesh, Vector3 inside)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(mesh.normals[t[i]], centroid - inside) > 0,
                $"triangle {i / 3} of {mesh.name} at {centroid} faces inwards ({mesh.normals[t[i]]})");
        }
    }

    /// <summary>Total area of the triangles whose normal is close to the direction.</summary>
    public static float AreaFacing(Mesh mesh, Vector3 direction)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        float area = 0;
        for (int i = 0; i < t.Length; i += 3)
            if (Vector3.Dot(mesh.normals[t[i]], direction) > 0.999f)
                area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() * 0.5f;
        return area;
    }

    /// <summary>Area of all triangles seen from above, projected onto the ground plane.</summary>
    public static float AreaFacingUpward(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        float area = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            float y = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y * 0.5f;
            if (y > 0)
                area += y;
        }
        return area;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
