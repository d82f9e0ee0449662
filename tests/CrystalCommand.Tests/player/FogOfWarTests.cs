using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Player;

/// <summary>The fog's grid, its exact sight test, the dispeller slots and the drawn sheet.</summary>
public class FogOfWarTests : IDisposable
{
    /// <summary>A dispeller the test moves by hand.</summary>
    public sealed class Spot : IFogDispeller
    {
        public Vector3 position;
        public float range;

        public Spot(float x, float z, float range = 10f, float y = 0f)
        {
            position = new Vector3(x, y, z);
            this.range = range;
        }

        public Vector3 GetPosition() => position;
        public float GetRange() => range;
    }

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Scene scene => host.engine.scenes.activeScene;

    /// <summary>A 40 × 40 grid of unit cells centred on the origin (cell (i, j) at (i − 20, 0, j − 20)).</summary>
    private FogOfWar MakeFog(float definition = 1f, Vector2? size = null, Vector3? rootPosition = null)
    {
        var node = new Node("Fog") { position = rootPosition ?? Vector3.Zero };
        var fog = node.AddComponent(new FogOfWar { fogMapSize = size ?? new Vector2(40, 40), fogMapDefinition = definition });
        scene.Add(node);
        return fog;
    }

    /// <summary>A flat sheet of the grid's size under the fog's root, drawn on the next frame.</summary>
    private static Mesh AddSheet(FogOfWar fog, Vector2 size, float spacing = 1f)
    {
        var sheet = fog.node.AddChild(new Node("Sheet"));
        var filter = sheet.AddComponent<MeshFilter>();
        filter.mesh = FogSheet.BuildMesh(size, spacing);
        sheet.AddComponent<MeshRenderer>().sharedMaterial = FogSheet.CreateMaterial();
        fog.meshFilter = filter;
        return filter.mesh;
    }

    private static float Cell(FogOfWar fog, float x, float z)
    {
        var (i, j) = fog.GetCell(new Vector3(x, 0, z));
        return fog.map[i, j].visibility;
    }

    [Fact]
    public void TheGridIsRoundedFromSizeAndSpacingAndCentredOnTheRoot()
    {
        var fog = MakeFog(definition: 1.5f, size: new Vector2(40, 21));
        Assert.Equal(27, fog.maxFogMapWidht);  // 26.67 rounds up
        Assert.Equal(14, fog.maxFogMapHeight); // 14
        Assert.Equal(new Vector3(-20, 0, -10.5f), fog.map[0, 0].position);
        Assert.Equal(new Vector3(-20 + 1.5f * 3, 0, -10.5f + 1.5f * 2), fog.map[3, 2].position);
    }

    [Theory]
    [InlineData(0f, 8f, 2f)]     // well inside the sight radius: clear
    [InlineData(0.5f, 10f, 0.5f)] // 9.5 away: half fog
    [InlineData(0f, 10f, 0f)]    // on the radius: full fog
    [InlineData(0f, 15f, 0f)]    // outside the dispeller's square: never written
    public void ACellsValueFadesOverOneUnitStartingFadeRangeInsideTheRadius(float dispellerX, float cellX, float value)
    {
        var fog = MakeFog();
        fog.AddDispeller(new Spot(dispellerX, 0));
        Assert.Equal(value, Cell(fog, cellX, 0), 4);
    }

    [Fact]
    public void TheFadeBandMovesInwardWithTheFadeRange()
    {
        var fog = MakeFog();
        fog.fadeRange = 3f;
        fog.AddDispeller(new Spot(0, 0));
        Assert.Equal(1f, Cell(fog, 7, 0), 4);
        Assert.Equal(0f, Cell(fog, 8, 0), 4);
    }

    [Fact]
    public void ACellShowsTheClearerOfTwoDispellersAndKeepsTheOtherWhenOneLeaves()
    {
        var fog = MakeFog();
        var west = new Spot(-4, 0);
        var east = new Spot(4, 0);
        fog.AddDispeller(west);
        fog.AddDispeller(east);
        Assert.Equal(9f, Cell(fog, -5, 0), 4); // 1 from west, 9 from east
        Assert.Equal(9f, Cell(fog, 5, 0), 4);

        fog.RemoveDispeller(west);
        Assert.Equal(1f, Cell(fog, -5, 0), 4); // east alone: 1 − (9 − 9)
        Assert.Equal(9f, Cell(fog, 5, 0), 4);
        Assert.Equal(0f, Cell(fog, -12, 0), 4);
        Assert.Equal(-1, fog.GetDispellerId(west));
    }

    [Fact]
    public void AMovedDispellerClearsWhereItWasAndLiftsWhereItIs()
    {
        var fog = MakeFog();
        var spot = new Spot(-8, 0);
        fog.AddDispeller(spot);
        spot.position = new Vector3(8, 0, 0);
        fog.DispellerLocationUpdate(spot);

        Assert.True(Cell(fog, -8, 0) <= 0f);
        Assert.True(Cell(fog, -14, 0) <= 0f);
        Assert.Equal(10f, Cell(fog, 8, 0), 4);
        Assert.True(fog.CheckVisibility(new Vector3(8, 0, 0), 0));
        Assert.False(fog.CheckVisibility(new Vector3(-8, 0, 0), 0));
    }

    [Fact]
    public void AnUnregisteredDispellerNeitherMovesNorClearsAnything()
    {
        var fog = MakeFog();
        var stranger = new Spot(0, 0);
        fog.DispellerLocationUpdate(stranger);
        fog.RemoveDispeller(stranger);
        Assert.Equal(0f, Cell(fog, 0, 0));
        Assert.False(fog.CheckVisibility(Vector3.Zero, 0));
    }

    [Theory]
    [InlineData(9.99f, 0f, 0f, true)]
    [InlineData(10f, 0f, 0f, false)]   // strictly within
    [InlineData(11f, 0f, 1.01f, true)] // the asker's own radius adds to the range
    [InlineData(6f, 8f, 0f, false)]    // 3D: a point 10 away above the dispeller
    [InlineData(6f, 7.9f, 0f, true)]
    public void TheSightTestIsExactAndThreeDimensional(float x, float y, float radius, bool seen)
    {
        var fog = MakeFog();
        fog.AddDispeller(new Spot(0, 0));
        Assert.Equal(seen, fog.CheckVisibility(new Vector3(x, y, 0), radius));
    }

    [Fact]
    public void ASceneWithoutFogSeesEverything() => Assert.True(FogOfWar.Visible(FogOfWar.Find(), new Vector3(99, 0, 99), 0));

    [Fact]
    public void FortyEightDispellersAtMostAndAFreedIdIsReused()
    {
        var fog = MakeFog();
        var spots = Enumerable.Range(0, FogOfWar.MAX_DISPELLERS_COUNT).Select(i => new Spot(-19 + i % 8 * 5, -19 + i / 8 * 5, 1f)).ToList();
        foreach (var s in spots)
            fog.AddDispeller(s);
        Assert.Equal(Enumerable.Range(0, 48), spots.Select(fog.GetDispellerId));

        var extra = new Spot(15, 15);
        fog.AddDispeller(extra);
        Assert.Equal(-1, fog.GetDispellerId(extra));
        Assert.False(fog.CheckVisibility(extra.position, 0));
        Assert.Equal(0f, Cell(fog, 15, 15));

        fog.RemoveDispeller(spots[3]);
        fog.DispellerLocationUpdate(extra); // a free slot does not take the extra one in by itself
        Assert.Equal(-1, fog.GetDispellerId(extra));

        fog.AddDispeller(extra);
        Assert.Equal(3, fog.GetDispellerId(extra));
        Assert.True(Cell(fog, 15, 15) > 1f);
        fog.AddDispeller(extra); // twice: still one registration
        Assert.Equal(48, fog.Dispellers.Count);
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
        var fog = MakeFog();
        var area = fog.GetArea(new Vector3(x, 0, z), 10f);
        Assert.Equal(width, area.width);
        if (width > 0)
            Assert.Equal(new FogOfWar.Area(ax, ay, width, height), area);
        else
            Assert.True(area.isEmpty);
    }

    [Fact]
    public void ADispellerAtTheEdgeWritesOnlyTheCellsInsideAndOneOffTheGridNothing()
    {
        var fog = MakeFog();
        var corner = new Spot(-20, -20);
        var away = new Spot(80, 80);
        fog.AddDispeller(corner);
        fog.AddDispeller(away);
        Assert.Equal(10f, fog.map[0, 0].visibility, 4);
        Assert.True(fog.map[10, 0].visibility <= 0f);
        Assert.True(fog.CheckVisibility(away.position, 0)); // the exact test does not need the grid
        away.position = new Vector3(-20, 0, 19);
        fog.DispellerLocationUpdate(away);
        Assert.Equal(10f, fog.map[0, 39].visibility, 4);
        fog.RemoveDispeller(corner);
        fog.RemoveDispeller(away);
        Assert.Equal(0f, fog.map[0, 0].visibility);
        Assert.Equal(0f, fog.map[0, 39].visibility);
    }

    [Fact]
    public void AreasAddAsTheirBoundingBox()
    {
        var sum = new FogOfWar.Area(2, 5, 3, 4) + new FogOfWar.Area(4, 1, 6, 2);
        Assert.Equal(new FogOfWar.Area(2, 1, 8, 8), sum);
    }

    [Fact]
    public void GridCoordinatesAreLocalToTheFogRoot()
    {
        var fog = MakeFog(rootPosition: new Vector3(100, 0, 50));
        fog.AddDispeller(new Spot(100, 50));
        Assert.Equal(10f, fog.map[20, 20].visibility, 4);
        Assert.Equal(0f, fog.GetFogOpacity(new Vector3(105, 0, 50), 1f), 4);
        Assert.Equal(1f, fog.GetFogOpacity(new Vector3(0, 0, 0), 1f)); // outside the grid: full fog
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(8f, 0f)]
    [InlineData(9.5f, 0.4f)]
    [InlineData(10f, 0.8f)]
    [InlineData(19f, 0.8f)]
    public void FogOpacityIsLinearInTheCellsVisibility(float distance, float opacity)
    {
        var fog = MakeFog(definition: 0.5f);
        fog.AddDispeller(new Spot(0, 0));
        Assert.Equal(opacity, fog.GetFogOpacity(new Vector3(distance, 0, 0), 0.8f), 4);
    }

    [Fact]
    public void TheSheetIsColouredWithASoftEdgeAndTheBorderTakesTheFogColour()
    {
        var fog = MakeFog();
        fog.fogColor = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var mesh = AddSheet(fog, new Vector2(40, 40));
        var borderNode = fog.node.AddChild(new Node("Border"));
        fog.borderRenderer = borderNode.AddComponent<MeshRenderer>();
        fog.borderRenderer.sharedMaterial = new Material("Border");
        fog.AddDispeller(new Spot(0.5f, 0));
        host.Frame();

        Color32 At(float x, float z) => mesh.colors32[Array.IndexOf(mesh.vertices, new Vector3(x, 0, z))];
        Assert.Equal(new Color32(51, 102, 153, 0), At(0, 0));
        Assert.Equal(0, At(8, 0).a);
        Assert.Equal(102, At(10, 0).a);  // 9.5 away: half of 0.8
        Assert.Equal(204, At(11, 0).a);
        Assert.Equal(204, At(20, 20).a); // the sheet's last row lies past the grid
        Assert.Equal(fog.fogColor, fog.borderRenderer.sharedMaterial!.color);
        Assert.False(fog.updateFog);
    }

    [Fact]
    public void AStillCameraLeavesTheSheetInPlaceWhenDispellersRedrawIt()
    {
        var fog = MakeFog();
        fog.deltaStep = 2f;
        AddSheet(fog, new Vector2(10, 10));
        fog.camera = scene.CreateNode("Rig").AddComponent<DynamicCamera>();
        host.Frame();
        var sheet = fog.meshFilter!.node;
        int version = sheet.TransformVersion;

        var spot = new Spot(0.5f, 0);
        fog.AddDispeller(spot);
        host.Frame();
        spot.position = new Vector3(3.5f, 0, 0);
        fog.DispellerLocationUpdate(spot);
        host.Frame();

        Assert.Equal(version, sheet.TransformVersion);
        Assert.False(fog.updateFog);
    }

    [Fact]
    public void OnlyChangesNearTheSheetRedrawIt()
    {
        var fog = MakeFog(size: new Vector2(200, 200));
        fog.viewportRange = 10f;
        var mesh = AddSheet(fog, new Vector2(20, 20));
        host.Frame();
        int drawn = mesh.colorVersion;

        var far = new Spot(30, 0, range: 5f); // 30 ≥ 5 + 10 from the sheet
        fog.AddDispeller(far);
        Assert.False(fog.updateFog);
        far.position = new Vector3(14.9f, 0, -14.9f); // within the square of 15 on both axes
        fog.DispellerLocationUpdate(far);
        Assert.True(fog.updateFog);

        host.Frame();
        Assert.Equal(drawn + 1, mesh.colorVersion);
        host.Frame();
        Assert.Equal(drawn + 1, mesh.colorVersion); // nothing changed: no redraw
    }

    [Theory]
    [InlineData(1f, 3.4f, -2.6f, 3f, -3f)]
    [InlineData(2f, 2.9f, 1.9f, 2f, 0f)]   // z short of a step stays
    [InlineData(2f, 5.1f, -7f, 6f, -8f)]   // whole steps: 2 × round(2.55), 2 × round(3.5)
    public void TheSheetFollowsTheCameraInWholeSteps(float step, float cx, float cz, float sx, float sz)
    {
        var fog = MakeFog();
        fog.deltaStep = step;
        var mesh = AddSheet(fog, new Vector2(10, 10));
        var cam = scene.CreateNode("Rig").AddComponent<DynamicCamera>();
        cam.position = new Vector3(cx, 7, cz);
        fog.AddDispeller(new Spot(sx, sz, range: 3f));
        host.Frame();

        Assert.Equal(new Vector3(sx, 0, sz), fog.meshFilter!.node.localPosition);
        // The sheet's centre vertex now samples the cell under the dispeller.
        Assert.Equal(0, mesh.colors32[Array.IndexOf(mesh.vertices, Vector3.Zero)].a);
    }

    [Fact]
    public void NothingIsAllocatedPerFrameAfterWarmUp()
    {
        var fog = MakeFog(size: new Vector2(100, 100));
        AddSheet(fog, new Vector2(100, 100));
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
            fog.LateUpdate();
        }
        Step(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame < 60; frame++)
            Step(frame);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(1f, -1f)]
    [InlineData(float.NaN, 40f)]
    public void ABadGridIsRefusedWithItsField(float definition, float width)
    {
        var node = new Node("Broken");
        node.AddComponent(new FogOfWar { fogMapDefinition = definition, fogMapSize = new Vector2(width, 40) });
        var e = Assert.Throws<InvalidOperationException>(() => scene.Add(node));
        Assert.Contains(definition > 0 ? "fogMapSize" : "fogMapDefinition", e.Message);
    }
}
