/*
 * Drives the shape methods of MeshBuilder and checks the meshes they produce. A test adds shapes
 * to a builder, optionally inside a pushed placement, calls ToMesh and inspects the vertices,
 * normals, triangles or bounds. Solids are tested for being closed and facing outwards, while open
 * shapes such as rings and lines get checks of their own. Further tests cover the builder's state:
 * nested placements, the current colour and the vertex limit.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using static CrystalCommand.Tests.Runtime.Rendering.Modeling.MeshChecks;

namespace CrystalCommand.Tests.Runtime.Rendering.Modeling;

public class ShapesTests
{
    /// <summary>
    /// The sizes are chosen so that each solid encloses the shared inner point of the convex test.
    /// Boxes and the wedge are placed by their centre, the round shapes by the centre of their
    /// base.
    /// </summary>
    private static readonly Dictionary<string, Action<MeshBuilder>> Solids = new()
    {
        ["box"] = b => b.Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6)),
        ["bevel box"] = b => b.BevelBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), 0.25f),
        ["bevel box on its base"] = b => b.BevelBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), 0.25f, bevelBottom: false),
        ["cylinder"] = b => b.Cylinder(new Vector3(1, 0, 3), 1f, 4f, 8),
        ["prism"] = b => b.Prism(new Vector3(1, 0, 3), 1f, 4f, 6),
        ["cone"] = b => b.Cone(new Vector3(1, 0, 3), 1f, 4f, 8),
        ["frustum"] = b => b.Cone(new Vector3(1, 0, 3), 1f, 4f, 8, topRadius: 0.5f),
        ["wedge"] = b => b.Wedge(new Vector3(1, 2, 3), new Vector3(2, 4, 6)),
        ["lathe dome"] = b => b.Lathe(new Vector3(1, 0, 3), new Vector2[] { new(1, 0), new(1, 2), new(0.7f, 3.3f), new(0, 4) }, 8),
    };

    /// <summary>
    /// Flat shading gives every face its own corners, and an n-cornered face takes n - 2 triangles.
    /// The bevel box has 18 quads and 8 corner triangles: 18 × 4 + 8 × 3 = 96 vertices and 18 × 2 +
    /// 8 = 44 triangles. On an unbevelled base the bottom is one octagon, leaving 13 quads and 4
    /// corner triangles: 52 + 12 + 8 = 72 vertices.
    /// </summary>
    [Theory]
    [InlineData("box", 24, 12)]
    [InlineData("bevel box", 96, 44)]
    [InlineData("bevel box on its base", 72, 36)]
    [InlineData("cylinder", 48, 28)]
    [InlineData("prism", 36, 20)]
    [InlineData("cone", 32, 14)]
    [InlineData("frustum", 48, 28)]
    [InlineData("wedge", 18, 8)]
    [InlineData("lathe dome", 96, 46)]
    public void ConvexSolidsAreFlatShadedClosedAndFaceOutwards(string shape, int vertices, int triangles)
    {
        var b = new MeshBuilder();
        Solids[shape](b);
        var mesh = b.ToMesh(shape);

        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangles.Length / 3);
        AssertFlatAndWoundToNormals(mesh);
        // The solids all hold the point (1, 1.5, 2.5) well inside them.
        AssertFacesPointAwayFrom(mesh, new Vector3(1, 1.5f, 2.5f));
        // Closed: the faces' area-weighted normals cancel out.
        Vector3 sum = Vector3.Zero;
        var v = mesh.vertices; var t = mesh.triangles;
        // The cross product is twice a triangle's area, so a missing 2 × 4 side of the box would
        // leave a sum of length 16, far above the tolerance.
        for (int i = 0; i < t.Length; i += 3)
            sum += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
        AssertNear(Vector3.Zero, sum, 1e-3f);
    }

    /// <summary>
    /// A box centred on (1, 2, 3) with size (2, 4, 6) starts at the origin. The cylinder stands on
    /// (1, 0, 3) with radius 1, so its z range is 2 to 4, and its eight corners must reach the full
    /// radius along both x and z.
    /// </summary>
    [Theory]
    [InlineData("box", 0, 0, 0, 2, 4, 6)]
    [InlineData("bevel box", 0, 0, 0, 2, 4, 6)]
    [InlineData("bevel box on its base", 0, 0, 0, 2, 4, 6)]
    [InlineData("cylinder", 0, 0, 2, 2, 4, 2)]
    [InlineData("wedge", 0, 0, 0, 2, 4, 6)]
    public void BoundsHoldTheShape(string shape, float minX, float minY, float minZ, float sizeX, float sizeY, float sizeZ)
    {
        var b = new MeshBuilder();
        Solids[shape](b);
        var mesh = b.ToMesh(shape);
        AssertNear(new Vector3(sizeX, sizeY, sizeZ), mesh.bounds.size);
        AssertNear(new Vector3(minX, minY, minZ), mesh.bounds.min);
    }

    [Fact]
    public void BoxFacesPointAlongTheSixAxesWithTheAreaOfTheirSide()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(2, 4, 6));
        var mesh = b.ToMesh("box");
        Assert.Equal(12f, AreaFacing(mesh, Vector3.UnitY), 3);   // top: 2 × 6
        Assert.Equal(12f, AreaFacing(mesh, -Vector3.UnitY), 3);
        Assert.Equal(8f, AreaFacing(mesh, Vector3.UnitZ), 3);    // front: 2 × 4
        Assert.Equal(24f, AreaFacing(mesh, -Vector3.UnitX), 3);  // left: 6 × 4
    }

    [Theory]
    [InlineData(-1, 1, 1)]
    [InlineData(1, -1, 1)]
    [InlineData(2, 0.5f, -3)]
    public void AMirroringOrStretchingPlacementKeepsFacesOutward(float sx, float sy, float sz)
    {
        var b = new MeshBuilder();
        // All three scales have a negative determinant, so the winding must be reversed. The
        // bevels matter here: their slanted normals tilt under the uneven scale, whereas the sides
        // of a plain box would keep their directions even if normals were scaled like points.
        using (b.Push(new Vector3(5, 0, 0), new Vector3(0, 30, 0), new Vector3(sx, sy, sz)))
            b.BevelBox(Vector3.Zero, Vector3.One, 0.1f);
        var mesh = b.ToMesh("placed");
        AssertFlatAndWoundToNormals(mesh);
        AssertFacesPointAwayFrom(mesh, new Vector3(5, 0, 0));
    }

    [Fact]
    public void PlacementsNestAndRestore()
    {
        var b = new MeshBuilder();
        using (b.Push(new Vector3(10, 0, 0)))
        {
            // The inner placement applies first: (0, 0, 1) turns to (1, 0, 0), then the outer move
            // takes it to (11, 0, 0). Disposing a placement restores the one around it, so the
            // second box lands at x = 10 and the third at the origin.
            using (b.Push(Vector3.Zero, new Vector3(0, 90, 0)))
                b.Box(new Vector3(0, 0, 1), new Vector3(0.1f, 0.1f, 0.1f));   // turned +z → +x
            b.Box(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f));
        }
        b.Box(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f));
        var mesh = b.ToMesh("nested");
        // Relies on boxes being appended in call order with 24 vertices each.
        Vector3 Centre(int box) => mesh.vertices.Skip(box * 24).Take(24).Aggregate(Vector3.Zero, (s, p) => s + p) / 24f;
        AssertNear(new Vector3(11, 0, 0), Centre(0));
        AssertNear(new Vector3(10, 0, 0), Centre(1));
        AssertNear(Vector3.Zero, Centre(2));
    }

    [Fact]
    public void ConcaveExtrusionCapsCoverExactlyTheOutline()
    {
        // An L of area 3 (three unit squares), corners clockwise seen from above.
        var outline = new Vector2[] { new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0), new(0, 0) };
        var b = new MeshBuilder();
        b.Extrude(outline, 0, 0.5f);
        var mesh = b.ToMesh("L");
        AssertFlatAndWoundToNormals(mesh);
        // The caps must leave the notch open; filling it in would push the area above 3.
        Assert.Equal(3f, AreaFacing(mesh, Vector3.UnitY), 3);
        Assert.Equal(3f, AreaFacing(mesh, -Vector3.UnitY), 3);
        // Two caps of 6 corners and 6 walls of 4 corners: 12 + 24 = 36.
        Assert.Equal(36, mesh.vertexCount);
        // The walls of the inner corner face into the notch, away from the solid: each +x and +z wall is
        // two half-unit steps, the outer −x and −z walls one unit each.
        Assert.Equal(1f, AreaFacing(mesh, Vector3.UnitX), 3);
        Assert.Equal(1f, AreaFacing(mesh, Vector3.UnitZ), 3);
        Assert.Equal(1f, AreaFacing(mesh, -Vector3.UnitX), 3);
    }

    [Fact]
    public void AnOutlineThatCrossesItselfIsRefused()
    {
        // The first and third edges cross at (0.5, 0.5), and the two halves wind in opposite
        // directions, so the outline has no single inside to cover.
        var bowtie = new Vector2[] { new(0, 0), new(1, 1), new(1, 0), new(0, 1) };
        var b = new MeshBuilder();
        Assert.Throws<ArgumentException>(() => b.Extrude(bowtie, 0, 1));
    }

    /// <summary>
    /// The ring has 12 segments of 4 quads, and the torus 12 segments with 4 sides, so both need 48
    /// × 4 = 192 vertices. The wire box is 12 edges at a line's 12 vertices each.
    /// </summary>
    [Theory]
    [InlineData("ring", 192)]
    [InlineData("torus", 192)]
    [InlineData("disc", 8)]
    [InlineData("panel", 4)]
    [InlineData("line", 12)]
    [InlineData("wire box", 144)]
    public void OpenShapesAreFlatShaded(string shape, int vertices)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "ring": b.Ring(Vector3.Zero, 1, 1.5f, 0.2f, 12); break;
            case "torus": b.Torus(Vector3.Zero, 1, 0.2f, 12, 4); break;
            case "disc": b.Disc(Vector3.Zero, 1, 8); break;
            case "panel": b.Panel(Vector3.Zero, new Vector2(2, 1)); break;
            case "line": b.Line(Vector3.Zero, new Vector3(1, 2, 3), 0.05f); break;
            case "wire box": b.WireBox(Vector3.Zero, Vector3.One, 0.05f); break;
        }
        var mesh = b.ToMesh(shape);
        Assert.Equal(vertices, mesh.vertexCount);
        AssertFlatAndWoundToNormals(mesh);
        if (shape is "disc" or "panel")
            Assert.All(mesh.normals, n => AssertNear(Vector3.UnitY, n));
    }

    [Fact]
    public void RingWallsFaceAwayFromTheTubeAndLeaveTheHoleOpen()
    {
        var b = new MeshBuilder();
        b.Ring(Vector3.Zero, 1, 1.5f, 0.2f, 12);
        var mesh = b.ToMesh("ring");
        var v = mesh.vertices; var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 c = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Vector3 n = mesh.normals[t[i]];
            Vector3 flat = new(c.X, 0, c.Z);
            float r = flat.Length();
            // Top and bottom bands are told from the walls by their vertical normal. A triangle
            // spanning the hole would have its centroid well inside radius 1.
            if (MathF.Abs(n.Y) > 0.9f)
                Assert.True(r > 0.99f, "a band must not cover the hole");
            else
                Assert.Equal(r > 1.25f ? 1 : -1, MathF.Sign(Vector3.Dot(n, flat)));
        }
        // Without this, a ring that had lost its top band would still pass the loop.
        Assert.True(AreaFacing(mesh, Vector3.UnitY) > 0);
    }

    [Fact]
    public void LineSidesFaceAwayFromItsAxis()
    {
        var b = new MeshBuilder();
        // The sides run parallel to the axis, so the midpoint of the axis serves as the inner
        // point.
        b.Line(new Vector3(0, 0, 0), new Vector3(0, 0, 4), 0.1f);
        var mesh = b.ToMesh("line");
        AssertFacesPointAwayFrom(mesh, new Vector3(0, 0, 2));
    }

    [Fact]
    public void AMeshStopsAtTheVertexLimitWithAClearMessage()
    {
        var b = new MeshBuilder();
        // With the limit of 65535 that the message names, 2730 boxes use 65520 vertices; the 15
        // left cannot hold another 24.
        for (int i = 0; i < MeshBuilder.MAX_VERTICES / 24; i++)
            b.Box(Vector3.Zero, Vector3.One);
        var ex = Assert.Throws<InvalidOperationException>(() => b.Box(Vector3.Zero, Vector3.One));
        Assert.Contains("65535", ex.Message);
        // The refused box must not leave the builder past its limit.
        Assert.True(b.vertexCount <= MeshBuilder.MAX_VERTICES);
    }

    [Fact]
    public void VerticesTakeTheColourCurrentWhenTheirShapeWasAdded()
    {
        var b = new MeshBuilder { color = new Color32(10, 20, 30, 255) };
        b.Box(Vector3.Zero, Vector3.One);
        // The colour is builder state copied into vertices as they are added, so changing it must
        // leave the box's 24 vertices alone.
        b.color = new Color32(200, 0, 0, 255);
        b.Disc(Vector3.Zero, 1, 4);
        var mesh = b.ToMesh("coloured");
        Assert.All(mesh.colors32.Take(24), c => Assert.Equal(new Color32(10, 20, 30, 255), c));
        Assert.All(mesh.colors32.Skip(24), c => Assert.Equal(new Color32(200, 0, 0, 255), c));
    }
}
