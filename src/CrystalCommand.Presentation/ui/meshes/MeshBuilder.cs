using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Meshes;

/// <summary>Shared pieces of the UI plane meshes: the nine blocks of the 4 × 4 grid and quad writers.</summary>
public static class MeshBuilder
{
    /// <summary>The nine quads of the 4 × 4 grid as vertex numbers: bottom-left, top-left, top-right, bottom-right.</summary>
    public static readonly int[][] BLOCKS =
    {
        new[] { 8, 9, 10, 11 },  // bottom left
        new[] { 11, 10, 12, 13 }, // bottom middle
        new[] { 13, 12, 14, 15 }, // bottom right
        new[] { 9, 0, 3, 10 },    // middle left
        new[] { 10, 3, 5, 12 },   // centre
        new[] { 12, 5, 7, 14 },   // middle right
        new[] { 0, 1, 2, 3 },     // top left
        new[] { 3, 2, 4, 5 },     // top middle
        new[] { 5, 4, 6, 7 },     // top right
    };

    /// <summary>Triangles of one quad listed bottom-left, top-left, top-right, bottom-right.</summary>
    public static readonly int[] QUAD_TRIANGLES = { 0, 1, 2, 2, 3, 0 };

    /// <summary>A 1 × 1 plane with texture coordinates 0..1.</summary>
    public static Mesh CreatePlane() => CreatePlane(Vector2.One, new Vector4(0, 0, 1, 1));

    /// <summary>A plane of the size with texture bounds (u min, v min, u max, v max).</summary>
    public static Mesh CreatePlane(Vector2 size, Vector4 uvBounds)
    {
        var vertices = new Vector3[4];
        var uv = new Vector2[4];
        WriteQuad(vertices, 0, Vector3.Zero, size.X, size.Y);
        WriteQuadUv(uv, 0, uvBounds.X, uvBounds.Y, uvBounds.Z, uvBounds.W);
        var mesh = NewMesh(vertices, QUAD_TRIANGLES.ToArray());
        mesh.uv = uv;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A dynamic mesh over the vertices with white vertex colours.</summary>
    public static Mesh NewMesh(Vector3[] vertices, int[] triangles)
    {
        var colors = new Color32[vertices.Length];
        Array.Fill(colors, new Color32(255, 255, 255, 255));
        return new Mesh("UIPlane")
        {
            isDynamic = true,
            vertices = vertices,
            uv = new Vector2[vertices.Length],
            colors32 = colors,
            triangles = triangles,
        };
    }

    /// <summary>Writes a quad of w × h about the centre: bottom-left, top-left, top-right, bottom-right.</summary>
    public static void WriteQuad(Span<Vector3> v, int at, Vector3 center, float w, float h)
    {
        float hw = w * 0.5f, hh = h * 0.5f;
        v[at] = center + new Vector3(-hw, -hh, 0);
        v[at + 1] = center + new Vector3(-hw, hh, 0);
        v[at + 2] = center + new Vector3(hw, hh, 0);
        v[at + 3] = center + new Vector3(hw, -hh, 0);
    }

    /// <summary>Texture coordinates of a quad in the same corner order.</summary>
    public static void WriteQuadUv(Span<Vector2> uv, int at, float uMin, float vMin, float uMax, float vMax)
    {
        uv[at] = new Vector2(uMin, vMin);
        uv[at + 1] = new Vector2(uMin, vMax);
        uv[at + 2] = new Vector2(uMax, vMax);
        uv[at + 3] = new Vector2(uMax, vMin);
    }

    /// <summary>A texture rectangle measured from the texture's top-left corner, y downward.</summary>
    public static void WriteRectUv(Span<Vector2> uv, int at, Rect r) =>
        WriteQuadUv(uv, at, r.x, 1f - (r.y + r.height), r.x + r.width, 1f - r.y);

    public static void Fill(Color32[] colors, Color32 c) => Array.Fill(colors, c);

    public static void SetAlpha(Color32[] colors, float alpha)
    {
        byte a = ((Color32)new Color(0, 0, 0, alpha)).a;
        for (int i = 0; i < colors.Length; i++)
            colors[i].a = a;
    }
}
