using System.Numerics;
using CrystalCommand.Desktop.Rendering;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// The coarser levels of a mesh: which level a view takes, that detail under a level's grid goes while the big faces
/// stay lit and painted as they were, that meshes meeting at an edge snap alike, and that a level saving little is
/// not made.
/// </summary>
public class MeshLodTests
{
    /// <summary>A flat-shaded quad (two triangles sharing two corners) from its four corners, in one colour.</summary>
    private static void Quad(List<Vector3> v, List<Vector3> n, List<Color32> c, List<int> t, Color32 color, params Vector3[] corners)
    {
        int first = v.Count;
        var normal = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        foreach (var p in corners)
        {
            v.Add(p);
            n.Add(normal);
            c.Add(color);
        }
        t.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    private static Mesh Build(Action<List<Vector3>, List<Vector3>, List<Color32>, List<int>> add)
    {
        List<Vector3> v = [], n = [];
        List<Color32> c = [];
        List<int> t = [];
        add(v, n, c, t);
        return new Mesh("Test") { vertices = [.. v], normals = [.. n], colors32 = [.. c], triangles = [.. t] };
    }

    private static readonly Color32 Grey = new(120, 120, 120), Red = new(200, 30, 30);

    /// <summary>A 2 × 2 floor with a fringe of <paramref name="slivers"/> strips <paramref name="width"/> wide standing on it.</summary>
    private static Mesh FloorWithSlivers(int slivers, float width = 0.01f) => Build((v, n, c, t) =>
    {
        Quad(v, n, c, t, Grey, new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1));
        for (int i = 0; i < slivers; i++)
        {
            float x = -0.9f + 0.1f * i;
            Quad(v, n, c, t, Red, new(x, 0, 0), new(x, 0.5f, 0), new(x + width, 0.5f, 0), new(x + width, 0, 0));
        }
    });

    [Theory]
    [InlineData(0.01f, 1f, 0)]      // a pixel finer than the finest grid: the mesh itself
    [InlineData(1f / 64, 1f, 1)]
    [InlineData(0.07f, 1f, 3)]      // the battle camera's middle zoom: 1/16 fits, 1/8 does not
    [InlineData(0.07f, 2f, 2)]      // twice the size on screen: one level finer
    [InlineData(0.22f, 1f, 4)]      // the whole map of the overview
    [InlineData(100f, 1f, MeshLod.LEVELS)]
    [InlineData(0f, 1f, 0)]
    [InlineData(0.07f, 0f, 0)]
    [InlineData(float.PositiveInfinity, 1f, 0)]
    public void AViewTakesTheCoarsestLevelWhoseGridStaysWithinAPixel(float worldPerPixel, float scale, int level)
    {
        Assert.Equal(level, MeshLod.LevelFor(worldPerPixel, scale));
        if (level > 0)
            Assert.True(MeshLod.Cell(level) * scale <= worldPerPixel);
    }

    [Fact]
    public void DetailUnderTheGridGoesWhileTheBigFacesStayAsTheyWere()
    {
        var source = FloorWithSlivers(10);

        var coarse = MeshLod.Simplify(source, 4); // a grid of 1/8: the 0.01 strips fall flat
        Assert.NotNull(coarse);
        Assert.Equal(2, coarse.triangles.Length / 3);
        Assert.Equal(4, coarse.vertexCount);
        Assert.All(coarse.colors32, c => Assert.Equal(Grey, c));
        Assert.All(coarse.normals, nrm => Assert.Equal(Vector3.UnitY, nrm));
        Assert.Equal(new HashSet<Vector3> { new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1) }, coarse.vertices.ToHashSet());
        // The floor still faces up: its winding is the source's.
        var tri = coarse.triangles;
        var p = coarse.vertices;
        Assert.True(Vector3.Dot(Vector3.Cross(p[tri[1]] - p[tri[0]], p[tri[2]] - p[tri[0]]), Vector3.UnitY) > 0);
    }

    [Fact]
    public void MeshesThatMeetAtAnEdgeSnapAlikeSoNoGapOpens()
    {
        // Two ground pieces sharing the edge x = 0.3 (off the grid), each with detail to lose.
        Mesh left = Build((v, n, c, t) => Quad(v, n, c, t, Grey, new(-1, 0, -1), new(-1, 0, 1), new(0.3f, 0, 1), new(0.3f, 0, -1)));
        Mesh right = Build((v, n, c, t) => Quad(v, n, c, t, Grey, new(0.3f, 0, -1), new(0.3f, 0, 1), new(2, 0, 1), new(2, 0, -1)));
        Mesh WithSlivers(Mesh m) => Build((v, n, c, t) =>
        {
            v.AddRange(m.vertices);
            n.AddRange(m.normals);
            c.AddRange(m.colors32);
            t.AddRange(m.triangles);
            for (int i = 0; i < 6; i++)
                Quad(v, n, c, t, Red, new(m.vertices[0].X + 0.2f + 0.1f * i, 0, 0), new(m.vertices[0].X + 0.2f + 0.1f * i, 0.3f, 0),
                    new(m.vertices[0].X + 0.205f + 0.1f * i, 0.3f, 0), new(m.vertices[0].X + 0.205f + 0.1f * i, 0, 0));
        });

        var a = MeshLod.Simplify(WithSlivers(left), 5)!;
        var b = MeshLod.Simplify(WithSlivers(right), 5)!;

        var edgeA = a.vertices.Where(p => p.X > 0).ToHashSet();
        var edgeB = b.vertices.Where(p => p.X < 1).ToHashSet();
        Assert.Equal(2, edgeA.Count);
        Assert.Equal(edgeA, edgeB);
    }

    [Theory]
    [InlineData(0, 0.01f, 4)]   // nothing to lose
    [InlineData(10, 0.01f, 0)]  // level 0 is the mesh itself
    [InlineData(10, 0.05f, 1)]  // a grid of 1/64 keeps strips 0.05 wide: nothing is lost
    public void ALevelThatSavesLittleIsNotMade(int slivers, float width, int level) =>
        Assert.Null(MeshLod.Simplify(FloorWithSlivers(slivers, width), level));
}
