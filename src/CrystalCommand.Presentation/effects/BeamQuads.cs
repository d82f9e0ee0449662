using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// Beams as one mesh of flat quads turned to face a camera: ray r owns vertices 4r … 4r + 3 (start left, start
/// right, end left, end right), white, with texture coordinates (0, 0), (0, 1), (1, 0), (1, 1).
/// </summary>
public static class BeamQuads
{
    /// <summary>
    /// The mesh of <paramref name="rays"/> quads, every normal <paramref name="facing"/>; <paramref name="triangles"/>
    /// gives the six corner numbers (0–3) of a quad's two triangles in the order its beams are wound.
    /// </summary>
    public static Mesh Build(string name, int rays, Vector3 facing, Bounds bounds, ReadOnlySpan<int> triangles)
    {
        int n = Math.Max(0, rays);
        var normals = new Vector3[n * 4];
        var uv = new Vector2[n * 4];
        var colors = new Color32[n * 4];
        var indices = new int[n * 6];
        for (int r = 0; r < n; r++)
        {
            int v = 4 * r;
            for (int k = 0; k < 4; k++)
            {
                normals[v + k] = facing;
                colors[v + k] = new Color32(255, 255, 255, 255);
            }
            uv[v] = new Vector2(0f, 0f);
            uv[v + 1] = new Vector2(0f, 1f);
            uv[v + 2] = new Vector2(1f, 0f);
            uv[v + 3] = new Vector2(1f, 1f);
            for (int t = 0; t < 6; t++)
                indices[6 * r + t] = v + triangles[t];
        }
        return new Mesh(name)
        {
            isDynamic = true,
            vertices = new Vector3[n * 4],
            normals = normals,
            uv = uv,
            colors32 = colors,
            triangles = indices,
            bounds = bounds,
        };
    }

    /// <summary>
    /// Spans the quad at <paramref name="first"/> from world point a to b, <paramref name="width"/> ÷ 2 wide across
    /// the line as seen along <paramref name="normal"/>, into the mesh's local space.
    /// </summary>
    public static void Span(Vector3[] vertices, int first, Vector3 normal, Vector3 a, Vector3 b, float width, in Matrix4x4 toLocal)
    {
        Vector3 along = b - a;
        Vector3 d = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : Vector3.UnitZ;
        Vector3 side = Vector3.Cross(normal, d);
        Vector3 s = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
        Vector3 half = s * (width / 4f);
        vertices[first] = Vector3.Transform(a - half, toLocal);
        vertices[first + 1] = Vector3.Transform(a + half, toLocal);
        vertices[first + 2] = Vector3.Transform(b - half, toLocal);
        vertices[first + 3] = Vector3.Transform(b + half, toLocal);
    }
}
