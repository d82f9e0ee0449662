using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// Coarser copies of a static mesh for views in which its detail is smaller than a pixel: every corner moves to the
/// nearest point of a grid of <see cref="Cell"/> (in the mesh's own space, so every copy of a mesh, and meshes that
/// meet, snap alike and stay closed), triangles that fall flat are left out and corners that end up equal in every
/// channel are shared. Normals, colours and texture coordinates stay as they were, so the faces that remain are lit
/// and painted as before. Level 0 is the mesh itself; each level doubles the grid.
/// </summary>
internal static class MeshLod
{
    /// <summary>Levels above the mesh itself.</summary>
    public const int LEVELS = 7;

    /// <summary>A level is kept only when it leaves out at least this share of the triangles.</summary>
    public const float MIN_SAVING = 0.15f;

    /// <summary>The grid of level 1, in the mesh's units.</summary>
    private const float FINEST = 1f / 64f;

    /// <summary>The grid step of a level (level 0, the mesh itself, has none).</summary>
    public static float Cell(int level) => level <= 0 ? 0f : FINEST * (1 << (level - 1));

    /// <summary>
    /// The coarsest level whose grid step, times <paramref name="scale"/> (the mesh's largest scale in the world),
    /// stays within <paramref name="worldPerPixel"/>: what is lost is then under a pixel.
    /// </summary>
    public static int LevelFor(float worldPerPixel, float scale)
    {
        if (!(worldPerPixel > 0f) || !(scale > 0f) || !float.IsFinite(worldPerPixel))
            return 0;
        int level = 0;
        while (level < LEVELS && Cell(level + 1) * scale <= worldPerPixel)
            level++;
        return level;
    }

    /// <summary>The mesh snapped to the level's grid, or null when that saves too little to be worth drawing instead.</summary>
    public static Mesh? Simplify(Mesh source, int level)
    {
        float cell = Cell(level);
        var tris = source.triangles;
        int vc = source.vertexCount, triangleCount = tris.Length / 3;
        if (cell <= 0f || triangleCount == 0)
            return null;
        var positions = source.vertices;
        var normals = source.normals.Length == vc ? source.normals : null;
        var uvs = source.uv.Length == vc ? source.uv : null;
        var colors = source.colors32.Length == vc ? source.colors32 : null;

        var snapped = new Vector3[vc];
        for (int i = 0; i < vc; i++)
            snapped[i] = Snap(positions[i], cell);

        var corners = new Dictionary<Corner, int>();
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var outUvs = new List<Vector2>();
        var outColors = new List<Color32>();
        var outTriangles = new List<int>();
        for (int t = 0; t < triangleCount; t++)
        {
            int a = tris[3 * t], b = tris[3 * t + 1], c = tris[3 * t + 2];
            if ((uint)a >= (uint)vc || (uint)b >= (uint)vc || (uint)c >= (uint)vc)
                return null;
            Vector3 pa = snapped[a], pb = snapped[b], pc = snapped[c];
            if (Vector3.Cross(pb - pa, pc - pa).LengthSquared() <= 1e-12f * cell * cell * cell * cell)
                continue;
            outTriangles.Add(CornerOf(a));
            outTriangles.Add(CornerOf(b));
            outTriangles.Add(CornerOf(c));
        }
        if (outTriangles.Count / 3 > triangleCount * (1f - MIN_SAVING))
            return null;
        var mesh = new Mesh($"{source.name}.Lod{level}")
        {
            vertices = [.. outPositions],
            normals = normals != null ? [.. outNormals] : [],
            uv = uvs != null ? [.. outUvs] : [],
            colors32 = colors != null ? [.. outColors] : [],
            triangles = [.. outTriangles],
        };
        mesh.RecalculateBounds();
        return mesh;

        int CornerOf(int v)
        {
            var key = new Corner(snapped[v], normals?[v] ?? default, uvs?[v] ?? default, colors?[v] ?? default);
            if (!corners.TryGetValue(key, out int index))
            {
                index = outPositions.Count;
                corners[key] = index;
                outPositions.Add(key.position);
                outNormals.Add(key.normal);
                outUvs.Add(key.uv);
                outColors.Add(key.color);
            }
            return index;
        }
    }

    private static Vector3 Snap(Vector3 p, float cell) =>
        new(MathF.Round(p.X / cell) * cell, MathF.Round(p.Y / cell) * cell, MathF.Round(p.Z / cell) * cell);

    /// <summary>A corner of the coarser mesh: equal in every channel means one shared vertex.</summary>
    private readonly record struct Corner(Vector3 position, Vector3 normal, Vector2 uv, Color32 color);
}
