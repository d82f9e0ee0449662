/*
 * Builds navigation meshes from map ground and checks that land units can reach the control points
 * without using jump links. Two paths are covered: meshes are built and queried directly, and maps
 * are loaded with GroundReachabilityCheck so that the loader itself reports unreachable points.
 * The fixture map gives small, known terrain for the ramp and failure cases, while the shipped
 * maps come from a catalog that runs the same check.
 */
using System.Numerics;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Content.Maps.Navigation;
using CrystalCommand.Core;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Tests.Content.Maps.Navigation;

/// <summary>The navigation painted from a map's ground, and the load-time check that drivers reach every control point.</summary>
public class GroundReachabilityTests
{
    private static readonly IMapCheck[] CHECKS = [new GroundReachabilityCheck()];

    /// <summary>
    /// Passing CHECKS makes a load through this catalog fail when a control point cannot be
    /// reached.
    /// </summary>
    private static readonly MapCatalog CATALOG = new(CHECKS);

    public static TheoryData<string> Names => ["Duel", "Triad", "Archipelago", "Tutorial"];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryShippedControlPointIsReachableOnTheGroundFromEveryStart(string name)
    {
        var result = CATALOG.TryLoadFile($"maps/{name.ToLowerInvariant()}.json");
        Assert.True(result.ok, string.Join("\n", result.errors));
        var map = result.map!;
        var mesh = GroundNavMesh.Build(map.ground);
        var path = new NavPath();
        foreach (int s in map.startPoints)
            foreach (var point in map.controlPoints)
            {
                // Authored positions need not lie exactly on the mesh, so both ends are first
                // snapped to land within 1.5 units. The mask leaves out jumps, so a point reached
                // only by a jump link fails below.
                Assert.True(mesh.SamplePosition(map.controlPoints[s].position, 1.5f, Map.LAND_MASK, out var from));
                Assert.True(mesh.SamplePosition(point.position, 1.5f, Map.LAND_MASK, out var to));
                Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(from.position, to.position, Map.LAND_MASK, path));
            }
    }

    [Fact]
    public void ArchipelagoKeepsItsWaterForAircraftAndItsJumpsAsShortCuts()
    {
        var map = CATALOG.Load("Archipelago");
        var mesh = GroundNavMesh.Build(map.ground);
        Assert.NotEmpty(map.ground.jumpLinks);
        var path = new NavPath();
        foreach (var link in map.ground.jumpLinks)
        {
            // The same NavPath is used for both queries, so the jumping length has to be read
            // before the second call replaces the route.
            Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(link.start, link.end, Map.LAND_MASK | Map.JUMP_MASK, path));
            float jumping = path.GetLength();
            // Without the jump mask a complete route must still exist, which proves the link is a
            // short cut and not the only way.
            Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(link.start, link.end, Map.LAND_MASK, path));
            Assert.True(path.GetLength() > jumping, "the jump should be the shorter way across its cliff");
        }
        var water = FindTile(map, GroundKind.Water);
        Assert.False(mesh.IsWalkable(water, Map.LAND_MASK));
        Assert.True(mesh.IsWalkable(water, Map.AIR_MASK));
    }

    [Theory]
    [InlineData(-1f, 0f)]   // lowland below the ramp
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 1f)]    // halfway up
    [InlineData(3.5f, 1.75f)]
    [InlineData(5f, 2f)]    // plateau above it
    public void RampsAreSlopesFromLowToHighGround(float up, float expected)
    {
        // Fixture ramp '<' at column 8, row 4 (z 14..18) climbs west from x = 34 (lowland 0) to x = 30 (highland 2).
        var map = MapLoader.Load(MapFixture.FILE, MapFixture.JSON).GetMapOrThrow();
        var mesh = GroundNavMesh.Build(map.ground);
        // x falls as the ramp climbs, so up = 2 probes x = 32. The ramp gains 2 units of height
        // over 4 of length, giving up / 2, held at 0 below and at 2 above.
        float? height = mesh.GetHeight(new Vector3(34 - up, 0, 16));
        Assert.NotNull(height);
        Assert.InRange(height!.Value, expected - 0.15f, expected + 0.15f);
    }

    [Fact]
    public void APointOnlyAJumpReachesFailsTheLoadNamingFileAndPoint()
    {
        // Closing the plateau's ramp leaves "Hill" reachable by the jump link alone.
        string json = MapFixture.Edit(m => MapFixture.SetTileRow(m, 5, ".....#::#..."));
        // Row 5 from the top is grid row 4, and the second '#' sits at column 8, where the ramp
        // was.
        var result = MapLoader.Load(MapFixture.FILE, json, CHECKS);

        Assert.False(result.ok);
        // The check reports the point once per start, so the duplicates are collapsed before
        // Single; the raw count is asserted at the end.
        var error = Assert.Single(result.errors.Where(e => e.field == "controlPoints[2]").DistinctBy(e => e.field));
        Assert.Equal(MapFixture.FILE, error.file);
        Assert.Contains("\"Hill\"", error.problem);
        Assert.Contains("controlPoints[0] \"A\"", error.ToString());
        Assert.Equal(2, result.errors.Count(e => e.field == "controlPoints[2]")); // once per start point
    }

    /// <summary>
    /// Guards the failing case above: since the unedited fixture passes, that failure must come
    /// from the changed row.
    /// </summary>
    [Fact]
    public void TheFixtureWithItsRampPasses() =>
        Assert.True(MapLoader.Load(MapFixture.FILE, MapFixture.JSON, CHECKS).ok);

    /// <summary>
    /// Scans row by row from row 0 and returns the centre of the first match, since tiles are
    /// centred on multiples of 4: column 3, row 7 gives (12, 0, 28). It throws when the map has no
    /// such tile, so a caller never probes a made-up point.
    /// </summary>
    private static Vector3 FindTile(MapDefinition map, GroundKind kind)
    {
        for (int row = 0; row < map.ground.rows; row++)
            for (int col = 0; col < map.ground.columns; col++)
                if (map.ground.GetTile(new(col, row)).kind == kind)
                    return new Vector3(col * 4, 0, row * 4);
        throw new InvalidOperationException($"no {kind} tile");
    }
}
