/*
 * Cuts a small hand-built tree with ModelCutter and compares the pieces with the source mesh. Tree
 * builds the input, WorldVertices brings each piece's vertices back to tree space, and VectorNear
 * compares them with a small tolerance. One test checks piece counts, positions, materials and
 * colours over several grids, the other that repeated cuts under one name share meshes.
 */
using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Content.Effects;

/// <summary>Cutting merged geometry into debris pieces: every triangle kept once, in place, grouped by grid cell.</summary>
public class ModelCutterTests
{
    /// <summary>A tree with one drawable of <paramref name="triangles"/> small triangles, each around its given centre.</summary>
    private static Node Tree(string slot, Material material, params Vector3[] triangles)
    {
        // The given point is the first corner of its triangle, and the other two lie 0.1 along X
        // and Z. No two triangles share a vertex, so the index list simply counts up.
        var root = new Node("Root");
        var part = root.AddChild(new Node("Part") { localPosition = new Vector3(0, 1, 0) });
        var drawn = part.AddChild(new Node(slot));
        var vertices = triangles.SelectMany(c => new[] { c, c + new Vector3(0.1f, 0, 0), c + new Vector3(0, 0, 0.1f) }).ToArray();
        var mesh = new Mesh("Merged")
        {
            vertices = vertices,
            colors32 = [.. vertices.Select((_, i) => new Color32((byte)i, 0, 0))],
            triangles = [.. Enumerable.Range(0, vertices.Length)],
        };
        // Needs the vertices and triangles set above, as normals are computed from both.
        mesh.RecalculateNormals();
        drawn.AddComponent<MeshFilter>().mesh = mesh;
        drawn.AddComponent<MeshRenderer>().sharedMaterial = material;
        return root;
    }

    /// <summary>
    /// Adds only the piece's own offset, so it relies on the drawn child sitting unrotated and
    /// unscaled at the piece's origin.
    /// </summary>
    private static IEnumerable<Vector3> WorldVertices(Node piece) =>
        piece.Children.SelectMany(c => c.GetComponent<MeshFilter>()!.mesh!.vertices.Select(v => piece.localPosition + v));

    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 1, 1, 2)]   // left and right halves
    [InlineData(2, 1, 2, 3)]   // three of the four quarters hold triangles
    public void EveryTriangleLandsInThePieceOfItsCellAndStaysWhereItWas(int x, int y, int z, int pieces)
    {
        var material = new Material("Panel");
        var tree = Tree("Scheme", material, new(-2, 0, -2), new(-2, 0, -1.5f), new(2, 0, -2), new(2, 0, 2));
        // The name differs for each grid because cuts made under one name share meshes, as the
        // other test shows.
        var cut = ModelCutter.Cut($"Cutter{x}{y}{z}", tree, (x, y, z));

        Assert.Equal(pieces, cut.Count);
        // The added (0, 1, 0) is the offset of Part, the only moved node above the mesh.
        var original = tree.Find("Part")!.Children[0].GetComponent<MeshFilter>()!.mesh!.vertices.Select(v => v + new Vector3(0, 1, 0));
        var moved = cut.SelectMany(WorldVertices).ToArray();
        // Sorting by X and Z takes the order in which pieces and vertices come out of the
        // comparison.
        Assert.Equal(original.OrderBy(v => (v.X, v.Z)), moved.OrderBy(v => (v.X, v.Z)), new VectorNear());
        Assert.All(cut, piece =>
        {
            var drawn = Assert.Single(piece.Children);
            Assert.Equal("Scheme", drawn.name);
            Assert.Same(material, drawn.GetComponent<MeshRenderer>()!.sharedMaterial);
            var mesh = drawn.GetComponent<MeshFilter>()!.mesh!;
            Assert.Equal(mesh.vertexCount, mesh.colors32.Length);
            // The piece sits at the middle of its own geometry, so it spins about itself.
            Assert.True(Math.Abs(WorldVertices(piece).Average(v => v.X) - piece.localPosition.X) < 1e-4f);
        });
    }

    [Fact]
    public void CopiesOfOneCutShareItsMeshes()
    {
        var tree = Tree("Body", new Material("Body"), new(-2, 0, 0), new(2, 0, 0));
        var first = ModelCutter.Cut("CutterShared", tree, (2, 1, 1));
        var second = ModelCutter.Cut("CutterShared", tree, (2, 1, 1));
        // The nodes must differ so that each copy can move alone, while the mesh below is one
        // object.
        Assert.NotSame(first[0], second[0]);
        Assert.Same(first[0].Children[0].GetComponent<MeshFilter>()!.mesh, second[0].Children[0].GetComponent<MeshFilter>()!.mesh);
    }

    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Two vectors within the tolerance count as equal and so must hash alike, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
