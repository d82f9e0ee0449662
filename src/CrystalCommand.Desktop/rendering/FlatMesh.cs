using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// A faceted mesh with its corners shared. A faceted model repeats every corner once per face that meets there, each
/// copy carrying its face's normal and colour; drawn with flat shading, a triangle takes both from its last corner
/// alone, so one corner per place serves every triangle there that does not need it as its last one. The triangles
/// are turned (their winding kept) so that each one's last corner carries its own normal and colour, and a corner is
/// copied only where two triangles need different ones last. A software GL driver shades every distinct corner, so
/// sharing them cuts the vertex work two to three times for the same picture.
/// </summary>
internal static class FlatMesh
{
    /// <summary>A copy is made only when it has at most this share of the corners.</summary>
    public const float MAX_SHARE = 0.8f;

    /// <summary>
    /// The mesh with shared corners, for drawing with flat shading after <see cref="BackendProjection.FlipWinding"/>
    /// (which makes each triangle's second corner its last); null when a triangle's corners differ in normal or colour
    /// (the mesh is not faceted) or when sharing saves too little.
    /// </summary>
    public static Mesh? Compact(Mesh source)
    {
        int vc = source.vertexCount;
        var tris = source.triangles;
        int count = tris.Length / 3;
        var normals = source.normals.Length == vc ? source.normals : null;
        var colors = source.colors32.Length == vc ? source.colors32 : null;
        if (count == 0 || normals == null)
            return null;
        var positions = source.vertices;
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var outColors = new List<Color32>();
        var faceOf = new List<int>();        // the face (source corner) whose normal and colour a corner carries, −1 for none yet
        var byPlace = new Dictionary<Vector3, List<int>>();
        var outTriangles = new int[count * 3];
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t < count; t++)
        {
            int a = tris[3 * t], b = tris[3 * t + 1], c = tris[3 * t + 2];
            if ((uint)a >= (uint)vc || (uint)b >= (uint)vc || (uint)c >= (uint)vc)
                return null;
            if (normals[a] != normals[b] || normals[a] != normals[c]
                || (colors != null && (colors[a] != colors[b] || colors[a] != colors[c])))
                return null;
            // The last corner: one already carrying this face, else one carrying none, else a new copy.
            int first = 0, last = -1;
            for (int k = 0; k < 3 && last < 0; k++)
                last = Find(tris[3 * t + k], a, mustCarry: true);
            if (last < 0)
                for (int k = 0; k < 3 && last < 0; k++)
                {
                    last = Find(tris[3 * t + k], a, mustCarry: false);
                    if (last >= 0)
                    {
                        faceOf[last] = a;
                        outNormals[last] = normals[a];
                        if (colors != null)
                            outColors[last] = colors[a];
                    }
                }
            if (last < 0)
                last = Add(a, a);
            for (int k = 0; k < 3; k++)
                if (Place(tris[3 * t + k]) == outPositions[last])
                {
                    first = k;
                    break;
                }
            // The other two corners: any corner at their places.
            for (int k = 0; k < 3; k++)
                corner[k] = k == first ? last : AnyAt(tris[3 * t + k]);
            // Rotate so that the last corner sits second (the winding flip makes it GL's last).
            int r = (first + 2) % 3;
            for (int k = 0; k < 3; k++)
                outTriangles[3 * t + k] = corner[(r + k) % 3];
        }
        if (outPositions.Count > vc * MAX_SHARE)
            return null;
        var mesh = new Mesh($"{source.name}.Shared")
        {
            vertices = [.. outPositions],
            normals = [.. outNormals],
            colors32 = colors != null ? [.. outColors] : [],
            triangles = outTriangles,
        };
        mesh.RecalculateBounds();
        return mesh;

        Vector3 Place(int v) => positions[v];

        // A corner at the place of source corner v that carries face f (or, without mustCarry, carries none yet).
        int Find(int v, int f, bool mustCarry)
        {
            if (!byPlace.TryGetValue(positions[v], out var list))
                return -1;
            foreach (int i in list)
            {
                int face = faceOf[i];
                if (mustCarry ? face >= 0 && SameFace(face, f) : face < 0)
                    return i;
            }
            return -1;
        }

        bool SameFace(int x, int y) => normals[x] == normals[y] && (colors == null || colors[x] == colors[y]);

        int AnyAt(int v) => byPlace.TryGetValue(positions[v], out var list) ? list[0] : Add(v, -1);

        int Add(int v, int face)
        {
            int index = outPositions.Count;
            outPositions.Add(positions[v]);
            outNormals.Add(face >= 0 ? normals[face] : normals[v]);
            outColors.Add(colors != null ? colors[face >= 0 ? face : v] : default);
            faceOf.Add(face);
            if (!byPlace.TryGetValue(positions[v], out var list))
                byPlace[positions[v]] = list = [];
            list.Add(index);
            return index;
        }
    }
}
