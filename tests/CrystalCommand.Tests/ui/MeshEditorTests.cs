/*
 * Checks the meshes that the plane, nine-slice, three-slice, frame, cut-plane and sprite
 * components build, down to vertex lines, texture coordinates and index counts. Most tests
 * configure an editor, put it live in the active scene and read the mesh from its node's filter.
 * Source fields set beforehand shape the first build, while properties set afterwards must update
 * the existing mesh. Version counters and array identity show which arrays a change touched and
 * whether the mesh was rewritten or replaced.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Meshes;

namespace CrystalCommand.Tests.UI;

public class MeshEditorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host and disposes it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Takes a ready-made editor so that its source fields are filled in before the node enters the
    /// scene, which is when the mesh gets built. No filter is added here; MeshOf relies on the
    /// editor having provided one.
    /// </summary>
    private T Live<T>(T editor) where T : Component
    {
        var n = new Node(typeof(T).Name);
        n.AddComponent(editor);
        host.engine.scenes.activeScene.Add(n);
        return editor;
    }

    /// <summary>
    /// Looks the mesh up again at each call, so a test can tell a replaced mesh from a rewritten
    /// one.
    /// </summary>
    private static Mesh MeshOf(Component c) => c.node.GetComponent<MeshFilter>()!.mesh!;

    /// <summary>
    /// Reduces a coordinate to its sorted grid lines. Values are compared exactly, so vertices
    /// meant to share a line must have identical floats.
    /// </summary>
    private static float[] Distinct(IEnumerable<float> values) => values.Distinct().OrderBy(v => v).ToArray();

    /// <summary>
    /// The inner lines lie one border in from the outer ones: a width of 100 with a border of 16
    /// gives ±50 and ±34.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 16, 16, new[] { -50f, -34f, 34f, 50f }, new[] { -20f, -4f, 4f, 20f })]
    [InlineData(64, 64, 8, 24, new[] { -32f, -24f, 24f, 32f }, new[] { -32f, -8f, 8f, 32f })]
    public void NineSliceCornersKeepTheBorderSize(float w, float h, float bx, float by, float[] xs, float[] ys)
    {
        var e = Live(new PlaneNineEditor { sizeSource = new Vector2(w, h), borderSource = new Vector2(bx, by) });
        var v = MeshOf(e).vertices;
        Assert.Equal(xs, Distinct(v.Select(p => p.X)));
        Assert.Equal(ys, Distinct(v.Select(p => p.Y)));

        // Corner block 6 (top left) spans exactly one border.
        var block = MeshBuilder.BLOCKS[6].Select(i => v[i]).ToArray();
        Assert.Equal(bx, block.Max(p => p.X) - block.Min(p => p.X), 4);
        Assert.Equal(by, block.Max(p => p.Y) - block.Min(p => p.Y), 4);
    }

    /// <summary>
    /// With a border of 16 on both sides the mesh cannot get narrower than 32. A size of 20
    /// therefore still draws from -16 to 16, and the two inner lines meet at 0.
    /// </summary>
    [Fact]
    public void NineSliceBelowTwiceTheBorderClosesItsCentre()
    {
        var e = Live(new PlaneNineEditor());
        e.size = new Vector2(20, 20);
        var v = MeshOf(e).vertices;
        Assert.Equal(new[] { -16f, 0f, 16f }, Distinct(v.Select(p => p.X)));
        Assert.Equal(new[] { -16f, 0f, 16f }, Distinct(v.Select(p => p.Y)));
    }

    /// <summary>
    /// Setting the border works the other way round from shrinking the size: the outer lines stay
    /// and the border gives in. A border of 30 on a height of 40 is cut to 20, so the inner lines
    /// meet at 0.
    /// </summary>
    [Fact]
    public void NineSliceBorderIsClampedToHalfTheSizeAndKeepsTheOuterLines()
    {
        var e = Live(new PlaneNineEditor { sizeSource = new Vector2(100, 40) });
        e.border = new Vector2(10, 30);
        var v = MeshOf(e).vertices;
        Assert.Equal(new[] { -50f, -40f, 40f, 50f }, Distinct(v.Select(p => p.X)));
        Assert.Equal(new[] { -20f, 0f, 20f }, Distinct(v.Select(p => p.Y)));
    }

    [Fact]
    public void NineSliceTextureThirdsLandOnTheCorners()
    {
        var e = Live(new PlaneNineEditor { uvSource = new Rect(0.25f, 0.5f, 0.3f, 0.3f) });
        var uv = MeshOf(e).uv;
        Assert.Equal(new Vector2(0.25f, 0.5f), uv[1]);            // top-left corner of the picture
        // The rectangle's y is its top edge and V falls from there, so a third of 0.3 moves the
        // point to 0.25 + 0.1 and 0.5 - 0.1. Such sums are not exact in floats, hence the
        // comparer.
        Assert.Equal(new Vector2(0.35f, 0.4f), uv[3], new Vec2Comparer());
        Assert.Equal(new Vector2(0.55f, 0.2f), uv[15], new Vec2Comparer());
    }

    [Fact]
    public void FrameLeavesOutTheCentreQuad()
    {
        var frame = Live(new PlaneBorderEditor());
        var tris = MeshOf(frame).triangles;
        // 48 indices make 16 triangles, or eight quads around the open centre.
        Assert.Equal(48, tris.Length);
        // Each triangle's indices are sorted first, so neither winding nor starting corner can
        // hide a match.
        Assert.DoesNotContain(Enumerable.Range(0, 16), t => tris.Skip(t * 3).Take(3).OrderBy(i => i).SequenceEqual(new[] { 3, 5, 10 }));
    }

    [Fact]
    public void SettersRewriteOnlyTheArraysTheyAffect()
    {
        var e = Live(new PlaneNineEditor());
        var m = MeshOf(e);
        var vertices = m.vertices;
        var (vv, uv, cv, tv) = (m.vertexVersion, m.uvVersion, m.colorVersion, m.triangleVersion);

        e.size = new Vector2(200, 80);
        Assert.Equal((vv + 1, uv, cv, tv), (m.vertexVersion, m.uvVersion, m.colorVersion, m.triangleVersion));

        e.uv = new Rect(0, 0, 0.5f, 0.5f);
        Assert.Equal((vv + 1, uv + 1, cv), (m.vertexVersion, m.uvVersion, m.colorVersion));

        e.alpha = 0.5f;
        e.alpha = 0.5f;
        e.color = Color.red;
        e.color = Color.red;
        // Four assignments raise the colour version by two, because repeating the current value
        // writes nothing.
        Assert.Equal((vv + 1, uv + 1, cv + 2, tv), (m.vertexVersion, m.uvVersion, m.colorVersion, m.triangleVersion));
        Assert.Same(vertices, m.vertices);
        Assert.Same(m, MeshOf(e));
        Assert.Equal(new Vector3(200, 80, 0), m.bounds.size);
    }

    [Fact]
    public void SettersOnAMeshOfAnotherShapeOnlyStore()
    {
        var e = Live(new PlaneEditor());
        // The foreign mesh starts with all vertices at zero, so any write by the plane editor
        // would show. The size must still be stored although the mesh is left alone.
        var foreign = MeshBuilder.NewMesh(new Vector3[16], new int[6]);
        e.node.GetComponent<MeshFilter>()!.mesh = foreign;

        e.size = new Vector2(10, 10);

        Assert.All(foreign.vertices, v => Assert.Equal(Vector3.Zero, v));
        Assert.Equal(new Vector2(10, 10), e.size);
    }

    /// <summary>
    /// Switching the node off and on builds a new mesh, which has to carry the values set through
    /// the properties. Alpha is kept apart from the colour and multiplied in: 0.5 of 255 rounds to
    /// 128.
    /// </summary>
    [Fact]
    public void ReactivationRebuildsFromTheStoredValues()
    {
        var e = Live(new PlaneEditor());
        var first = MeshOf(e);
        e.size = new Vector2(30, 10);
        e.color = new Color(0, 0, 1, 1);
        e.alpha = 0.5f;

        e.node.SetActive(false);
        e.node.SetActive(true);

        var rebuilt = MeshOf(e);
        Assert.NotSame(first, rebuilt);
        Assert.Equal(new Vector3(30, 10, 0), rebuilt.bounds.size);
        Assert.All(rebuilt.colors32, c => Assert.Equal(new Color32(0, 0, 255, 128), c));
    }

    [Fact]
    public void CutPlaneShrinksTowardItsLeftEdgeWithTheTextureAnchored()
    {
        var e = Live(new MutablePlaneEditor { uvAnchor = MutablePlaneEditor.UVAnchor.Right });
        var m = MeshOf(e);
        Assert.Equal(0f, m.bounds.size.X); // empty until its first cut

        var uvArray = m.uv;
        e.Cut(0.25f);

        // A cut keeps that fraction of the full width, here 16 of 64 units from the left edge at
        // -32. With the right anchor the texture shows its last quarter, 0.75 to 1.
        Assert.Equal(new[] { -32f, -16f }, Distinct(m.vertices.Select(v => v.X)));
        Assert.Equal(new[] { 0.75f, 1f }, Distinct(m.uv.Select(v => v.X)));
        Assert.Same(uvArray, m.uv);

        e.uvAnchor = MutablePlaneEditor.UVAnchor.Left;
        // The fraction is again taken from the full width and not from the earlier cut, so 0.5
        // widens the plane to 32 units.
        e.Cut(0.5f);
        Assert.Equal(new[] { -32f, 0f }, Distinct(m.vertices.Select(v => v.X)));
        Assert.Equal(new[] { 0f, 0.5f }, Distinct(m.uv.Select(v => v.X)));
    }

    /// <summary>
    /// The border runs along the bar's direction. The vertical bar is 40 long with two borders of
    /// 20, so its middle part closes at 0.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { -50f, -30f, 30f, 50f })]
    [InlineData(true, new[] { -20f, 0f, 20f })]
    public void ThreeSlicePlacesItsBorderLinesAlongTheBar(bool vertical, float[] along)
    {
        var e = Live(new PlaneTreeEditor { sizeSource = new Vector2(100, 40), borderSource = 20, verticalSorce = vertical });
        var v = MeshOf(e).vertices;
        Assert.Equal(along, Distinct(v.Select(p => vertical ? p.Y : p.X)));
        Assert.Equal(18, MeshOf(e).triangles.Length);
    }

    [Fact]
    public void ThreeSliceHorizontalMirrorsTheTextureAndSwitchingDirectionRebuilds()
    {
        var e = Live(new PlaneTreeEditor { uvSource = new Rect(0, 0.25f, 0.6f, 0.5f) });
        var m = MeshOf(e);
        Assert.Equal(new Vector2(0, 0.75f), m.uv[0]);   // bottom vertex takes the rectangle's top edge
        Assert.Equal(new Vector2(0, 0.25f), m.uv[1]);
        // The first border line takes a third of the texture width: 0.6 / 3 = 0.2.
        Assert.Equal(0.2f, m.uv[2].X, 5);

        e.vertical = true;
        var rebuilt = MeshOf(e);
        Assert.NotSame(m, rebuilt);
        Assert.Equal(new Vector2(0, 0.25f), rebuilt.uv[0]);
        Assert.Equal(new Vector2(0.6f, 0.75f), rebuilt.uv[7]);
    }

    [Fact]
    public void SpriteFramesCountFromTheBottomLeftAndRewriteOnlyTextureCoordinates()
    {
        var s = Sprite.Create(null, 2f);
        host.engine.scenes.activeScene.Add(s.node);
        var m = s.mesh!;
        var (vv, cv) = (m.vertexVersion, m.colorVersion);

        s.SetFrame(3);

        // Frame 3 of the two-by-two sheet is the upper right quarter, since frames count along the
        // bottom row first.
        Assert.Equal(new Vector2(0.5f, 0.5f), m.uv[0]);
        Assert.Equal(new Vector2(1f, 1f), m.uv[2]);
        Assert.Equal((vv, cv), (m.vertexVersion, m.colorVersion));
        Assert.Equal(new Vector3(2, 2, 0), m.bounds.size);

        var copy = s.Instantiate(null);
        // The copy keeps the plain node name and the current frame.
        Assert.Equal("Sprite", copy.node.name);
        Assert.Equal(3, copy.frame);
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-5f;
        /// <summary>
        /// Nearly equal vectors must not get different hashes, so all share one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
