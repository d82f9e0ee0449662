using System.Numerics;
using CrystalCommand.Content.Models;
using CrystalCommand.Desktop.Rendering;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// Faceted meshes with their corners shared for flat shading: every triangle keeps its corners, its winding and,
/// on the corner GL takes last (the second before the winding flip), its own normal and colour; fewer corners are
/// left; meshes that are not faceted are left alone.
/// </summary>
public class FlatMeshTests
{
    public static TheoryData<string> FacetedModels => new() { "box", "wide ground tile", "cliff corner", "boulders", "drum" };

    private static Mesh Faceted(string name)
    {
        Model model = name switch
        {
            "wide ground tile" => GroundTiles.WideLowland(1),
            "cliff corner" => GroundTiles.CliffCorner(),
            "boulders" => GroundTiles.Blocked(),
            _ => Built(name),
        };
        return model.root.meshes[0].mesh;
    }

    private static Model Built(string name)
    {
        var root = new PartBuilder(name);
        root.Body.color = Palette.Hull;
        if (name == "box")
            root.Body.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2));
        else
            root.Body.Cylinder(Vector3.Zero, 0.3f, 0.2f, 12);
        return new Model(name, root);
    }

    [Theory]
    [MemberData(nameof(FacetedModels))]
    public void EveryTriangleKeepsItsCornersWindingAndLastCornersFace(string name)
    {
        var source = Faceted(name);

        var shared = FlatMesh.Compact(source);

        Assert.NotNull(shared);
        Assert.True(shared.vertexCount < source.vertexCount * FlatMesh.MAX_SHARE, $"{shared.vertexCount} of {source.vertexCount} corners");
        Assert.Equal(source.triangles.Length, shared.triangles.Length);
        bool colored = source.colors32.Length == source.vertexCount;
        for (int t = 0; t < source.triangles.Length; t += 3)
        {
            Span<Vector3> before = [source.vertices[source.triangles[t]], source.vertices[source.triangles[t + 1]], source.vertices[source.triangles[t + 2]]];
            Span<Vector3> after = [shared.vertices[shared.triangles[t]], shared.vertices[shared.triangles[t + 1]], shared.vertices[shared.triangles[t + 2]]];
            // The same corners in the same turning order: a rotation of the source's.
            int r = after.IndexOf(before[0]);
            Assert.True(r >= 0 && after[(r + 1) % 3] == before[1] && after[(r + 2) % 3] == before[2], $"triangle {t / 3} of {name}");
            int last = shared.triangles[t + 1], face = source.triangles[t];
            Assert.Equal(source.normals[face], shared.normals[last]);
            if (colored)
                Assert.Equal(source.colors32[face], shared.colors32[last]);
        }
    }

    [Theory]
    [InlineData(true, false)]    // a smooth normal across a triangle
    [InlineData(false, true)]    // a colour running across a triangle
    public void AMeshThatIsNotFacetedIsLeftAlone(bool smooth, bool gradient)
    {
        var box = Faceted("box");
        var normals = (Vector3[])box.normals.Clone();
        var colors = (Color32[])box.colors32.Clone();
        int corner = box.triangles[1];
        if (smooth)
            normals[corner] = Vector3.Normalize(normals[corner] + Vector3.UnitX * 0.3f);
        if (gradient)
            colors[corner] = new Color32(10, 20, 30, 255);
        var mesh = new Mesh("Soft") { vertices = box.vertices, normals = normals, colors32 = colors, triangles = box.triangles };

        Assert.Null(FlatMesh.Compact(mesh));
    }

    [Fact]
    public void ASingleTriangleHasNothingToShare()
    {
        var tri = new Mesh("One")
        {
            vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            triangles = [0, 1, 2],
        };
        Assert.Null(FlatMesh.Compact(tri));
    }
}
