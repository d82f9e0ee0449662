using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Effects;

/// <summary>
/// Cuts the shown geometry of a model's node tree into chunks for debris: every triangle goes to the cell of a
/// grid over the tree's bounds that holds its centre, and each non-empty cell becomes one piece, placed at the
/// middle of its triangles, with one drawable per material (named like the drawable it came from, so colour
/// schemes still find their panels). The cut meshes are made once per name and shared by every copy.
/// </summary>
public static class ModelCutter
{
    /// <summary>One piece: where it sits in the tree's space and its drawables.</summary>
    private sealed record Piece(Vector3 center, (string slot, Material? material, Mesh mesh)[] parts);

    private static readonly Dictionary<string, Piece[]> cut = new();

    /// <summary>New piece nodes (in the space of <paramref name="source"/>) from a grid of <paramref name="cells"/> over it.</summary>
    public static List<Node> Cut(string name, Node source, (int x, int y, int z) cells)
    {
        Piece[] pieces;
        lock (cut)
            if (!cut.TryGetValue(name, out pieces!))
                cut[name] = pieces = Make(name, source, cells);
        var nodes = new List<Node>(pieces.Length);
        for (int i = 0; i < pieces.Length; i++)
        {
            var node = new Node($"Piece[{i}]") { localPosition = pieces[i].center };
            foreach (var (slot, material, mesh) in pieces[i].parts)
            {
                var drawn = node.AddChild(new Node(slot));
                drawn.AddComponent<MeshFilter>().mesh = mesh;
                drawn.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
            nodes.Add(node);
        }
        return nodes;
    }

    private static Piece[] Make(string name, Node source, (int x, int y, int z) cells)
    {
        var renderers = new List<MeshRenderer>();
        source.GetComponentsInChildren(renderers);
        Matrix4x4.Invert(source.LocalToWorld, out var toSource);
        var drawn = renderers.Where(r => r.mesh is { vertexCount: > 0 }).Select(r => (r, m: r.node.LocalToWorld * toSource)).ToArray();
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var (r, m) in drawn)
            foreach (var v in r.mesh!.vertices)
            {
                var p = Vector3.Transform(v, m);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
        var size = Vector3.Max(hi - lo, new Vector3(1e-4f));
        var groups = new Dictionary<(int cell, int drawable), List<int>>();
        for (int d = 0; d < drawn.Length; d++)
        {
            var (r, m) = drawn[d];
            var mesh = r.mesh!;
            var tris = mesh.triangles;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var c = (Vector3.Transform(mesh.vertices[tris[t]], m) + Vector3.Transform(mesh.vertices[tris[t + 1]], m)
                         + Vector3.Transform(mesh.vertices[tris[t + 2]], m)) / 3f;
                var f = (c - lo) / size;
                int cell = Cell(f.X, cells.x) + cells.x * (Cell(f.Y, cells.y) + cells.y * Cell(f.Z, cells.z));
                if (!groups.TryGetValue((cell, d), out var list))
                    groups[(cell, d)] = list = new List<int>();
                list.Add(t);
            }
        }
        var pieces = new List<Piece>();
        foreach (var cell in groups.Keys.Select(k => k.cell).Distinct().OrderBy(c => c))
        {
            var members = groups.Where(g => g.Key.cell == cell).ToArray();
            Vector3 sum = Vector3.Zero;
            int n = 0;
            foreach (var ((_, d), list) in members)
                foreach (int t in list)
                    for (int k = 0; k < 3; k++, n++)
                        sum += Vector3.Transform(drawn[d].r.mesh!.vertices[drawn[d].r.mesh!.triangles[t + k]], drawn[d].m);
            var center = sum / n;
            var parts = members.Select(g => Chunk($"{name}/{cell}/{g.Key.drawable}", drawn[g.Key.drawable].r, drawn[g.Key.drawable].m, g.Value, center)).ToArray();
            pieces.Add(new Piece(center, parts));
        }
        return [.. pieces];
    }

    private static int Cell(float f, int count) => Math.Clamp((int)(f * count), 0, count - 1);

    /// <summary>The listed triangles of a drawable, in the tree's space less <paramref name="center"/>.</summary>
    private static (string, Material?, Mesh) Chunk(string name, MeshRenderer r, Matrix4x4 m, List<int> triangles, Vector3 center)
    {
        var from = r.mesh!;
        bool normals = from.normals.Length == from.vertexCount, colors = from.colors32.Length == from.vertexCount, uvs = from.uv.Length == from.vertexCount;
        int count = triangles.Count * 3;
        var vertices = new Vector3[count];
        var normalArray = normals ? new Vector3[count] : Array.Empty<Vector3>();
        var colorArray = colors ? new Color32[count] : Array.Empty<Color32>();
        var uvArray = uvs ? new Vector2[count] : Array.Empty<Vector2>();
        var indices = new int[count];
        int i = 0;
        foreach (int t in triangles)
            for (int k = 0; k < 3; k++, i++)
            {
                int v = from.triangles[t + k];
                vertices[i] = Vector3.Transform(from.vertices[v], m) - center;
                if (normals)
                    normalArray[i] = Vector3.Normalize(Vector3.TransformNormal(from.normals[v], m));
                if (colors)
                    colorArray[i] = from.colors32[v];
                if (uvs)
                    uvArray[i] = from.uv[v];
                indices[i] = i;
            }
        var mesh = new Mesh(name) { vertices = vertices, normals = normalArray, colors32 = colorArray, uv = uvArray, triangles = indices };
        mesh.RecalculateBounds();
        return (r.node.name, r.sharedMaterial, mesh);
    }
}
