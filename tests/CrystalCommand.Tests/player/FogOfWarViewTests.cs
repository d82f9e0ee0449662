using System.Numerics;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using static CrystalCommand.Tests.Player.FogOfWarTests;

namespace CrystalCommand.Tests.Player;

/// <summary>The drawn fog: the grid that follows the rules' dispellers, and the sheet that shows it.</summary>
public class FogOfWarViewTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Scene scene => host.engine.scenes.activeScene;

    /// <summary>The rules and their view on one node: by default a 40 × 40 grid of unit cells centred on the origin (cell (i, j) at (i − 20, 0, j − 20)).</summary>
    private (FogOfWar fog, FogOfWarView view) MakeFog(float definition = 1f, Vector2? size = null, Vector3? rootPosition = null, float yaw = 0f)
    {
        var node = new Node("Fog") { position = rootPosition ?? Vector3.Zero, eulerAngles = new Vector3(0, yaw, 0) };
        var fog = node.AddComponent<FogOfWar>();
        var view = node.AddComponent(new FogOfWarView { fogMapSize = size ?? new Vector2(40, 40), fogMapDefinition = definition });
        scene.Add(node);
        return (fog, view);
    }

    /// <summary>A flat sheet of the grid's size under the fog's root, drawn on the next frame.</summary>
    private static Mesh AddSheet(FogOfWarView view, Vector2 size, float spacing = 1f)
    {
        var sheet = view.node.AddChild(new Node("Sheet"));
        var filter = sheet.AddComponent<MeshFilter>();
        filter.mesh = FogSheet.BuildMesh(size, spacing);
        sheet.AddComponent<MeshRenderer>().sharedMaterial = FogSheet.CreateMaterial();
        view.meshFilter = filter;
        return filter.mesh;
    }

    /// <summary>What the backend does when a camera is about to draw the sheet.</summary>
    private static void Draw(FogOfWarView view) => view.meshFilter!.node.GetComponent<MeshRenderer>()!.NotifyWillRender();

    /// <summary>The texel of the cell under a root-local point.</summary>
    private static Color32 Texel(FogOfWarView view, float x, float z)
    {
        var (i, j) = view.GetCell(new Vector3(x, 0, z));
        return view.fogTexture!.GetPixel(i + 1, j + 1);
    }

    /// <summary>The texture's alpha (0 … 255) at a texture coordinate, filtered as the GPU does: bilinear between texel centres, clamped.</summary>
    private static float Sample(Texture2D t, Vector2 uv)
    {
        float x = uv.X * t.width - 0.5f, y = uv.Y * t.height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float A(int i, int j) => t.GetPixel(Math.Clamp(i, 0, t.width - 1), Math.Clamp(j, 0, t.height - 1)).a;
        return (A(x0, y0) * (1 - fx) + A(x0 + 1, y0) * fx) * (1 - fy) + (A(x0, y0 + 1) * (1 - fx) + A(x0 + 1, y0 + 1) * fx) * fy;
    }

    private static float Cell(FogOfWarView view, float x, float z)
    {
        var (i, j) = view.GetCell(new Vector3(x, 0, z));
        return view.map[i, j].visibility;
    }

    [Fact]
    public void TheGridIsRoundedFromSizeAndSpacingAndCentredOnTheRoot()
    {
        var (_, view) = MakeFog(definition: 1.5f, size: new Vector2(40, 21));
        Assert.Equal(27, view.maxFogMapWidht);  // 26.67 rounds up
        Assert.Equal(14, view.maxFogMapHeight); // 14
        Assert.Equal(new Vector3(-20, 0, -10.5f), view.map[0, 0].position);
        Assert.Equal(new Vector3(-20 + 1.5f * 3, 0, -10.5f + 1.5f * 2), view.map[3, 2].position);
    }

    [Theory]
    [InlineData(0f, 8f, 2f)]     // well inside the sight radius: clear
    [InlineData(0.5f, 10f, 0.5f)] // 9.5 away: half fog
    [InlineData(0f, 10f, 0f)]    // on the radius: full fog
    [InlineData(0f, 15f, 0f)]    // outside the dispeller's square: never written
    public void ACellsValueFadesOverOneUnitStartingFadeRangeInsideTheRadius(float dispellerX, float cellX, float value)
    {
        var (fog, view) = MakeFog();
        fog.AddDispeller(new Spot(dispellerX, 0));
        Assert.Equal(value, Cell(view, cellX, 0), 4);
    }

    [Fact]
    public void TheFadeBandMovesInwardWithTheFadeRange()
    {
        var (fog, view) = MakeFog();
        view.fadeRange = 3f;
        fog.AddDispeller(new Spot(0, 0));
        Assert.Equal(1f, Cell(view, 7, 0), 4);
        Assert.Equal(0f, Cell(view, 8, 0), 4);
    }

    [Fact]
    public void ACellShowsTheClearerOfTwoDispellersAndKeepsTheOtherWhenOneLeaves()
    {
        var (fog, view) = MakeFog();
        var west = new Spot(-4, 0);
        var east = new Spot(4, 0);
        fog.AddDispeller(west);
        fog.AddDispeller(east);
        Assert.Equal(9f, Cell(view, -5, 0), 4); // 1 from west, 9 from east
        Assert.Equal(9f, Cell(view, 5, 0), 4);

        fog.RemoveDispeller(west);
        Assert.Equal(1f, Cell(view, -5, 0), 4); // east alone: 1 − (9 − 9)
        Assert.Equal(9f, Cell(view, 5, 0), 4);
        Assert.Equal(0f, Cell(view, -12, 0), 4);
    }

    [Fact]
    public void AMovedDispellerClearsWhereItWasAndLiftsWhereItIs()
    {
        var (fog, view) = MakeFog();
        var spot = new Spot(-8, 0);
        fog.AddDispeller(spot);
        spot.position = new Vector3(8, 0, 0);
        Assert.Equal(10f, Cell(view, -8, 0), 4); // the grid waits for the move to be reported
        fog.DispellerLocationUpdate(spot);

        Assert.True(Cell(view, -8, 0) <= 0f);
        Assert.True(Cell(view, -14, 0) <= 0f);
        Assert.Equal(10f, Cell(view, 8, 0), 4);
    }

    [Theory]
    // Within the cell of (0.2, 0.2): the grid keeps the values it wrote.
    [InlineData(0.4f, 0.3f, false)]
    [InlineData(-0.45f, 0.45f, false)]
    // Into the next cell: written again from where it now stands.
    [InlineData(0.7f, 0.2f, true)]
    [InlineData(0.2f, -0.8f, true)]
    public void AMoveIsWrittenOnlyWhenTheDispellerReachesAnotherCell(float x, float z, bool rewritten)
    {
        var (fog, view) = MakeFog();
        var spot = new Spot(0.2f, 0.2f);
        fog.AddDispeller(spot);
        float before = Cell(view, 6, 0);

        spot.position = new Vector3(x, 0, z);
        fog.DispellerLocationUpdate(spot);

        Assert.Equal(rewritten, Cell(view, 6, 0) != before);
    }

    [Fact]
    public void ADispellerTheRulesDoNotHoldWritesNothing()
    {
        var (fog, view) = MakeFog();
        var stranger = new Spot(0, 0);
        fog.DispellerLocationUpdate(stranger);
        fog.RemoveDispeller(stranger);
        Assert.Equal(0f, Cell(view, 0, 0));

        var spots = Enumerable.Range(0, FogOfWar.MAX_DISPELLERS_COUNT).Select(i => new Spot(-19 + i % 8 * 5, -19 + i / 8 * 5, 1f)).ToList();
        foreach (var s in spots)
            fog.AddDispeller(s);
        var extra = new Spot(15, 15);
        fog.AddDispeller(extra); // every id taken: turned away
        Assert.Equal(0f, Cell(view, 15, 15));
        fog.RemoveDispeller(spots[3]);
        fog.DispellerLocationUpdate(extra);
        Assert.Equal(0f, Cell(view, 15, 15));
        fog.AddDispeller(extra);
        Assert.Equal(10f, Cell(view, 15, 15), 4);
        Assert.Equal(0f, Cell(view, spots[3].position.X, spots[3].position.Z)); // what the freed id lifted is gone
    }

    [Theory]
    [InlineData(0f, 0f, 10, 10, 21, 21)]     // inside: the full square of 2a + 1
    [InlineData(-17f, 0f, 0, 10, 14, 21)]    // a + b + 1 columns from the left edge
    [InlineData(16f, 3f, 26, 13, 14, 21)]    // clipped on the right: W − x
    [InlineData(-19.6f, 19.4f, 0, 29, 11, 11)] // a corner (cells (0, 39))
    [InlineData(-45f, 0f, 0, 10, 0, 21)]     // off the grid: nothing to write
    [InlineData(60f, 0f, 40, 10, 0, 21)]
    public void ADispellersAreaIsItsSquareClippedToTheGrid(float x, float z, int ax, int ay, int width, int height)
    {
        var (_, view) = MakeFog();
        var area = view.GetArea(new Vector3(x, 0, z), 10f);
        Assert.Equal(width, area.width);
        if (width > 0)
            Assert.Equal(new FogOfWarView.Area(ax, ay, width, height), area);
        else
            Assert.True(area.isEmpty);
    }

    [Fact]
    public void ADispellerAtTheEdgeWritesOnlyTheCellsInsideAndOneOffTheGridNothing()
    {
        var (fog, view) = MakeFog();
        var corner = new Spot(-20, -20);
        var away = new Spot(80, 80);
        fog.AddDispeller(corner);
        fog.AddDispeller(away);
        Assert.Equal(10f, view.map[0, 0].visibility, 4);
        Assert.True(view.map[10, 0].visibility <= 0f);
        Assert.True(fog.CheckVisibility(away.position, 0)); // the exact test does not need the grid
        away.position = new Vector3(-20, 0, 19);
        fog.DispellerLocationUpdate(away);
        Assert.Equal(10f, view.map[0, 39].visibility, 4);
        fog.RemoveDispeller(corner);
        fog.RemoveDispeller(away);
        Assert.Equal(0f, view.map[0, 0].visibility);
        Assert.Equal(0f, view.map[0, 39].visibility);
    }

    [Fact]
    public void AreasAddAsTheirBoundingBox()
    {
        var sum = new FogOfWarView.Area(2, 5, 3, 4) + new FogOfWarView.Area(4, 1, 6, 2);
        Assert.Equal(new FogOfWarView.Area(2, 1, 8, 8), sum);
    }

    [Fact]
    public void GridCoordinatesAreLocalToTheFogRoot()
    {
        var (fog, view) = MakeFog(rootPosition: new Vector3(100, 0, 50));
        fog.AddDispeller(new Spot(100, 50));
        Assert.Equal(10f, view.map[20, 20].visibility, 4);
        Assert.Equal(0f, view.GetFogOpacity(new Vector3(105, 0, 50), 1f), 4);
        Assert.Equal(1f, view.GetFogOpacity(new Vector3(0, 0, 0), 1f)); // outside the grid: full fog

        view.node.position = new Vector3(0, 0, 0); // the grid goes with its root
        Assert.Equal(0f, view.GetFogOpacity(new Vector3(5, 0, 0), 1f), 4);
        Assert.Equal(1f, view.GetFogOpacity(new Vector3(105, 0, 50), 1f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(8f, 0f)]
    [InlineData(9.5f, 0.4f)]
    [InlineData(10f, 0.8f)]
    [InlineData(19f, 0.8f)]
    public void FogOpacityIsLinearInTheCellsVisibility(float distance, float opacity)
    {
        var (fog, view) = MakeFog(definition: 0.5f);
        fog.AddDispeller(new Spot(0, 0));
        Assert.Equal(opacity, view.GetFogOpacity(new Vector3(distance, 0, 0), 0.8f), 4);
    }

    [Fact]
    public void TheViewTakesInTheDispellersRegisteredBeforeItThenFollowsUntilItIsDestroyed()
    {
        var fog = scene.CreateNode("Rules").AddComponent<FogOfWar>();
        var early = new Spot(-8, 0);
        var gone = new Spot(8, 8);
        fog.AddDispeller(gone);
        fog.AddDispeller(early);
        fog.RemoveDispeller(gone);

        // On its own node the view finds the scene's fog.
        var view = scene.CreateNode("View").AddComponent(new FogOfWarView { fogMapSize = new Vector2(40, 40) });
        Assert.Same(fog, view.fog);
        Assert.Equal(10f, Cell(view, -8, 0), 4);
        Assert.Equal(0f, Cell(view, 8, 8));

        var late = new Spot(8, -8);
        fog.AddDispeller(late); // takes the id the removed one freed
        Assert.Equal(10f, Cell(view, 8, -8), 4);
        early.position = new Vector3(-8, 0, 12);
        fog.DispellerLocationUpdate(early);
        Assert.True(Cell(view, -8, 0) <= 0f);
        Assert.Equal(10f, Cell(view, -8, 12), 4);
        fog.RemoveDispeller(late);
        Assert.Equal(0f, Cell(view, 8, -8));

        view.node.Destroy();
        fog.AddDispeller(late);
        early.position = new Vector3(0, 0, 0);
        fog.DispellerLocationUpdate(early);
        Assert.Equal(0f, Cell(view, 8, -8));
        Assert.Equal(10f, Cell(view, -8, 12), 4);
        Assert.True(fog.CheckVisibility(new Vector3(8, 0, -8), 0)); // the rules go on without it
    }

    [Fact]
    public void TheTextureHoldsEachCellsFogInsideARingOfFullFogAndTheBorderTakesTheFogColour()
    {
        var (fog, view) = MakeFog();
        view.fogColor = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        AddSheet(view, new Vector2(40, 40), spacing: 4f);
        var borderNode = view.node.AddChild(new Node("Border"));
        view.borderRenderer = borderNode.AddComponent<MeshRenderer>();
        view.borderRenderer.sharedMaterial = new Material("Border");
        fog.AddDispeller(new Spot(0.5f, 0));
        host.Frame();
        Draw(view);

        var texture = view.fogTexture!;
        Assert.Equal((42, 42), (texture.width, texture.height));
        Assert.Equal(TextureWrapMode.Clamp, texture.wrapMode);
        Assert.Equal(FilterMode.Bilinear, texture.filterMode);
        Assert.Same(texture, view.meshFilter!.node.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        Assert.Equal(new Color32(51, 102, 153, 0), Texel(view, 0, 0));
        Assert.Equal(0, Texel(view, 8, 0).a);
        Assert.Equal(102, Texel(view, 10, 0).a);  // 9.5 away: half of 0.8
        Assert.Equal(204, Texel(view, 11, 0).a);
        Assert.Equal(new Color32(51, 102, 153, 204), Texel(view, -8, 13));
        foreach (var (x, y) in new[] { (0, 0), (41, 0), (0, 41), (41, 41), (20, 0), (41, 20) })
            Assert.Equal(new Color32(51, 102, 153, 204), texture.GetPixel(x, y));
        Assert.Equal(view.fogColor, view.borderRenderer.sharedMaterial!.color);
        Assert.False(view.updateFog);
    }

    public static TheoryData<float, Vector3, float> Placements => new()
    {
        { 1f, Vector3.Zero, 0f },
        { 4f, Vector3.Zero, 0f },               // a coarse sheet: a vertex every 4 cells
        { 4f, new Vector3(100, 3, 50), 90f },   // under a moved and turned root
        { 2f, new Vector3(-7, 0, 2), 180f },
    };

    /// <summary>The texture coordinates a flat sheet interpolates at a point of its own plane.</summary>
    private static Vector2 UvAt(Mesh mesh, float x, float z)
    {
        var v = mesh.vertices;
        int stride = Array.FindIndex(v, p => p.Z != v[0].Z);
        var uv = mesh.uv;
        return uv[0] + (x - v[0].X) / (v[1].X - v[0].X) * (uv[1] - uv[0]) + (z - v[0].Z) / (v[stride].Z - v[0].Z) * (uv[stride] - uv[0]);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheSheetShowsTheFogOpacityAtEveryVertexAndASoftEdgeBetween(float spacing, Vector3 rootPosition, float yaw)
    {
        var (fog, view) = MakeFog(rootPosition: rootPosition, yaw: yaw);
        var mesh = AddSheet(view, new Vector2(40, 40), spacing);
        var spot = view.root.TransformPoint(new Vector3(0.5f, 0, 0));
        fog.AddDispeller(new Spot(spot.X, spot.Z, y: spot.Y));
        host.Frame();
        Draw(view);

        var texture = view.fogTexture!;
        var sheet = view.meshFilter!.node;
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        for (int k = 0; k < mesh.vertexCount; k++)
        {
            var world = sheet.TransformPoint(mesh.vertices[k]);
            Assert.Equal(view.GetFogOpacity(world, 1f) * 255f, Sample(texture, mesh.uv[k]), 0.51f);
        }

        // However far apart the vertices, the fog thickens smoothly across the fade band, from clear 8.5 from the
        // dispeller to full 10.5 from it, half way at 9.5.
        float At(float x) => Sample(texture, UvAt(mesh, x, 0));
        Assert.Equal(0f, At(9f), 0.51f);
        Assert.Equal(127.5f, At(10f), 0.51f);
        Assert.Equal(255f, At(11f), 0.51f);
        for (float x = 9.25f; x <= 11f; x += 0.25f)
            Assert.True(At(x) > At(x - 0.25f), $"no rise from {x - 0.25f} to {x}");
    }

    [Fact]
    public void AStillCameraLeavesTheSheetInPlaceWhenDispellersRedrawIt()
    {
        var (fog, view) = MakeFog();
        view.deltaStep = 2f;
        AddSheet(view, new Vector2(10, 10));
        view.camera = scene.CreateNode("Rig").AddComponent<DynamicCamera>();
        host.Frame();
        var sheet = view.meshFilter!.node;
        int version = sheet.TransformVersion;

        var spot = new Spot(0.5f, 0);
        fog.AddDispeller(spot);
        host.Frame();
        spot.position = new Vector3(3.5f, 0, 0);
        fog.DispellerLocationUpdate(spot);
        host.Frame();
        Draw(view);

        Assert.Equal(version, sheet.TransformVersion);
        Assert.False(view.updateFog);
    }

    [Fact]
    public void OnlyChangesNearTheSheetRedrawItAndOnlyWhenItIsDrawn()
    {
        var (fog, view) = MakeFog(size: new Vector2(200, 200));
        view.viewportRange = 10f;
        AddSheet(view, new Vector2(20, 20));
        host.Frame();
        var texture = view.fogTexture!;
        int uploaded = -1;
        texture.TakeChanges(ref uploaded, out _, out _);

        var far = new Spot(30, 0, range: 5f); // 30 ≥ 5 + 10 from the sheet
        fog.AddDispeller(far);
        Assert.False(view.updateFog);
        Draw(view);
        Assert.Equal(uploaded, texture.version);
        Assert.Equal(255, Texel(view, 30, 0).a); // left for a later redraw

        var before = far.position;
        far.position = new Vector3(14.9f, 0, -14.9f); // within the square of 15 on both axes
        fog.DispellerLocationUpdate(far);
        Assert.True(view.updateFog);
        host.Frame();
        host.Frame();
        Assert.Equal(uploaded, texture.version); // nobody drew the sheet: nothing redrawn
        Assert.True(view.updateFog);

        Draw(view);
        Draw(view); // a second camera in the same frame: nothing more to do
        Assert.True(texture.TakeChanges(ref uploaded, out int firstRow, out int rows));
        // Every cell written since the last redraw (the first place too) and no other row.
        var written = view.GetArea(before, 5f) + view.GetArea(far.position, 5f);
        Assert.Equal((written.y + 1, written.height), (firstRow, rows));
        Assert.Equal(0, Texel(view, 14.9f, -14.9f).a);
        Assert.Equal(255, Texel(view, 30, 0).a); // put back as it was
        Assert.False(texture.TakeChanges(ref uploaded, out _, out _));
    }

    [Theory]
    [InlineData(1f, 3.4f, -2.6f, 3f, -3f)]
    [InlineData(2f, 2.9f, 1.9f, 2f, 0f)]   // z short of a step stays
    [InlineData(2f, 5.1f, -7f, 6f, -8f)]   // whole steps: 2 × round(2.55), 2 × round(3.5)
    public void TheSheetFollowsTheCameraInWholeSteps(float step, float cx, float cz, float sx, float sz)
    {
        var (fog, view) = MakeFog();
        view.deltaStep = step;
        var mesh = AddSheet(view, new Vector2(10, 10));
        var cam = scene.CreateNode("Rig").AddComponent<DynamicCamera>();
        cam.position = new Vector3(cx, 7, cz);
        fog.AddDispeller(new Spot(sx, sz, range: 3f));
        host.Frame();
        Draw(view);

        Assert.Equal(new Vector3(sx, 0, sz), view.meshFilter!.node.localPosition);
        // The sheet's centre vertex now samples the cell under the dispeller, and its corner the fog 5 away.
        Assert.Equal(0f, Sample(view.fogTexture!, mesh.uv[Array.IndexOf(mesh.vertices, Vector3.Zero)]));
        Assert.Equal(255f, Sample(view.fogTexture!, mesh.uv[0]));
    }

    [Fact]
    public void NothingIsAllocatedPerFrameAfterWarmUp()
    {
        var (fog, view) = MakeFog(size: new Vector2(100, 100));
        AddSheet(view, new Vector2(100, 100));
        var cam = scene.CreateNode("Rig").AddComponent<DynamicCamera>();
        var spots = Enumerable.Range(0, FogOfWar.MAX_DISPELLERS_COUNT).Select(i => new Spot(i - 24, 0)).ToArray();
        foreach (var s in spots)
            fog.AddDispeller(s);
        host.Frame();

        void Step(int frame)
        {
            foreach (var s in spots)
            {
                s.position += new Vector3(0.3f, 0, (frame & 1) == 0 ? 0.3f : -0.3f);
                fog.DispellerLocationUpdate(s);
            }
            cam.position = new Vector3(frame * 0.7f % 20, 0, 0);
            fog.CheckVisibility(Vector3.Zero, 0);
            fog.RemoveDispeller(spots[frame % spots.Length]);
            fog.AddDispeller(spots[frame % spots.Length]);
            view.LateUpdate();
            Draw(view);
        }
        int next = 0;
        // The runtime may allocate on the thread while it recompiles hot code: the shared measure warms up first
        // and keeps the least of a few runs, each of twenty frames.
        long bytes = Allocations.Measure(() =>
        {
            for (int i = 0; i < 20; i++)
                Step(next++);
        });
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(1f, -1f)]
    [InlineData(float.NaN, 40f)]
    public void ABadGridIsRefusedWithItsField(float definition, float width)
    {
        var node = new Node("Broken");
        node.AddComponent(new FogOfWarView { fogMapDefinition = definition, fogMapSize = new Vector2(width, 40) });
        var e = Assert.Throws<InvalidOperationException>(() => scene.Add(node));
        Assert.Contains(definition > 0 ? "fogMapSize" : "fogMapDefinition", e.Message);
    }
}
