/*
 * Generates meshes in code for the scenes, centred on the origin. Box, Sphere and Cylinder collect
 * positions, normals, texture coordinates and triangle indices in parallel lists, where one index
 * must mean the same vertex in the first three. They then pass the lists to Finish, which corrects
 * the winding from the normals and builds the mesh. Quad writes its arrays directly, and Tint
 * colours a mesh that is already built.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>Simple shapes for the desktop's own scenes, wound clockwise seen from outside as the game expects.</summary>
public static class Primitives
{
    /// <summary>A w × h rectangle in the xy plane facing -z (towards a camera looking along +z), uv (0,0) at its bottom left.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        float x = width * 0.5f, y = height * 0.5f;
        // This shape skips Finish, so the index order itself must be clockwise seen from -z:
        // bottom left, top left, top right, then bottom right, split along the diagonal from
        // vertex 0 to vertex 2.
        return new Mesh(name)
        {
            vertices = new[] { new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0) },
            normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }

    /// <summary>A box with flat faces (four corners per face).</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero and the face would collapse. Faces along y therefore take x, and the others
            // take y.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            int b = verts.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                // The bracket gives a corner of a cube reaching from -1 to 1, which the half size
                // scales per axis. For the +x face, (su, sv) = (-1, 1) gives (1, -1, 1) * h.
                verts.Add((n + u * su + v * sv) * h);
                normals.Add(n);
                uvs.Add(new Vector2((su + 1) * 0.5f, (sv + 1) * 0.5f));
            }
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return Finish(name, verts, normals, uvs, tris);
    }

    /// <summary>A UV sphere: (rings + 1) × (segments + 1) vertices.</summary>
    public static Mesh Sphere(float radius, int rings, int segments, string name = "Sphere")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                // The last column repeats the first one's positions with a u of 1 instead of 0.
                // Sharing those vertices would squeeze the whole texture backwards into the last
                // segment.
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                // Ring 0 and the last ring each lie on a single pole point, so one triangle of
                // each cell there would have no area and is left out. That leaves 2 * segments *
                // (rings - 1) triangles: 12 for 2 rings and 6 segments.
                if (r > 0) tris.AddRange(new[] { a, b, a + 1 });
                if (r < rings - 1) tris.AddRange(new[] { a + 1, b, b + 1 });
            }
        return Finish(name, verts, normals, uvs, tris);
    }

    /// <summary>An upright cylinder with capped ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, string name = "Cylinder")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        float y = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            verts.Add(n * radius + new Vector3(0, -y, 0)); normals.Add(n); uvs.Add(new Vector2((float)s / segments, 0));
            verts.Add(n * radius + new Vector3(0, y, 0)); normals.Add(n); uvs.Add(new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            tris.AddRange(new[] { a, a + 1, a + 3, a, a + 3, a + 2 });
        }
        // The caps get vertices of their own because their normals point along y while the wall's
        // point sideways; shared ones would shade the rim as rounded. Both caps use the same index
        // order, and Finish flips the one that comes out facing inwards.
        foreach (float cy in new[] { -y, y })
        {
            int center = verts.Count;
            var n = new Vector3(0, MathF.Sign(cy), 0);
            verts.Add(new Vector3(0, cy, 0)); normals.Add(n); uvs.Add(new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float t = 2f * MathF.PI * s / segments;
                verts.Add(new Vector3(MathF.Cos(t) * radius, cy, MathF.Sin(t) * radius)); normals.Add(n);
                uvs.Add(new Vector2(0.5f + MathF.Cos(t) * 0.5f, 0.5f + MathF.Sin(t) * 0.5f));
            }
            for (int s = 0; s < segments; s++)
                tris.AddRange(new[] { center, center + 1 + s, center + 2 + s });
        }
        return Finish(name, verts, normals, uvs, tris);
    }

    /// <summary>Fills every vertex with one colour (vertex colours multiply the material colour).</summary>
    public static Mesh Tint(this Mesh mesh, Color color)
    {
        // Changes the given mesh and returns that same instance for chaining, so each node sharing
        // it gets the colour. The vertices must be set beforehand, as their count sizes the array.
        var c = new Color32[mesh.vertexCount];
        Array.Fill(c, (Color32)color);
        mesh.colors32 = c;
        return mesh;
    }

    /// <summary>Orders each triangle clockwise seen from outside (the shapes here are convex around their centre).</summary>
    private static Mesh Finish(string name, List<Vector3> verts, List<Vector3> normals, List<Vector2> uvs, List<int> tris)
    {
        for (int t = 0; t < tris.Count; t += 3)
        {
            Vector3 a = verts[tris[t]], b = verts[tris[t + 1]], c = verts[tris[t + 2]];
            // The summed corner normals stand for the outward direction, so wrong normals would
            // give wrong winding. On a cylinder's top cap the cross product points down while the
            // normals point up; the dot product is negative and two indices are swapped. A
            // triangle without area gives 0 and stays as it is.
            Vector3 outward = normals[tris[t]] + normals[tris[t + 1]] + normals[tris[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0)
                (tris[t + 1], tris[t + 2]) = (tris[t + 2], tris[t + 1]);
        }
        var mesh = new Mesh(name)
        {
            vertices = verts.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            triangles = tris.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
