/*
 * Loads shipped battle maps into an engine scene and checks the registered names, the tiles and
 * control points, and the lookups by grid key, ground path and key point. xUnit builds a new
 * instance for each test, so every test gets its own CoreFixture and disposes it. Tests that need
 * a map go through Load, while the registration tests call GameScenes directly and read only the
 * scene names. The expected numbers belong to the shipped maps, so changing a map can mean
 * changing them here.
 */
using System.Numerics;
using CrystalCommand.Content;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Tests.Core;

namespace CrystalCommand.Tests.Content;

/// <summary>Battle map scenes built from the shipped maps, and the map's lookups on them.</summary>
public class GameScenesTests : IDisposable
{
    private readonly CoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Checks the load request first, then steps a frame and compares the active scene's name, so a
    /// refused or wrong scene fails here and not later as a puzzling lookup result.
    /// </summary>
    private Map Load(string name)
    {
        GameScenes.RegisterMaps(fx.host.engine.scenes);
        Assert.True(fx.host.engine.scenes.LoadScene(name));
        fx.host.Frame();
        Assert.Equal(name, fx.host.engine.scenes.activeScene.name);
        return Map.Find()!;
    }

    [Fact]
    public void EveryMapIsRegisteredUnderItsName()
    {
        GameScenes.RegisterMaps(fx.host.engine.scenes);
        // Sorted, so registration order doesn't matter, but the list is exact: a newly shipped map
        // has to be added here.
        Assert.Equal(new[] { "Archipelago", "Duel", "Triad", "Tutorial" }, fx.host.engine.scenes.Names.Order());
    }

    private sealed class RejectDuel : CrystalCommand.Content.Maps.IMapCheck
    {
        public void Check(CrystalCommand.Content.Maps.MapDefinition map, ContentFaults errors)
        {
            if (map.name == "Duel")
                errors.Add("controlPoints[1]", "cannot be reached on the ground");
        }
    }

    [Fact]
    public void ABrokenMapIsLeftOutWithItsFaultLoggedAndTheOthersStillPlay()
    {
        var sink = new ListLogSink();
        // The redirect covers registration alone, so the sink holds what that call logged. The
        // expected line joins the map's file, the fault's path and its message.
        using (DebugLog.Redirect(sink))
            GameScenes.RegisterMaps(fx.host.engine.scenes, new CrystalCommand.Content.Maps.MapCatalog([new RejectDuel()]));

        Assert.Equal(new[] { "Archipelago", "Triad", "Tutorial" }, fx.host.engine.scenes.Names.Order());
        Assert.True(sink.Contains(LogLevel.Error, "maps/duel.json: controlPoints[1]: cannot be reached on the ground"));
    }

    [Fact]
    public void TheDuelSceneHoldsItsMapTilesPointsAndScenarioLoader()
    {
        var map = Load("Duel");

        Assert.Equal(2, map.maxPlayers);
        Assert.Equal(28 * 40, map.tiles.Length);
        Assert.Equal(map.tiles.Length, map.tilesMap.Count);
        Assert.Equal(5, map.controlPoints.Length);
        Assert.Equal("South Base", map.GetStartPoints()[0].name);
        Assert.All(map.GetStartPoints(), p => Assert.NotNull(p.rallyPoint));
        Assert.Equal(7, map.controlPoints[0].platforms.Length);
        Assert.Equal(5, map.controlPoints[0].mineralPoint!.crystals.Length);
        // mineralPoint is optional, so code walking the control points has to allow for null.
        Assert.Null(map.controlPoints[2].mineralPoint);
        Assert.NotNull(fx.host.engine.FindFirst<ScenarioLoader>());
        Assert.NotNull(NavMeshSurface.Find());
        Assert.Equal(map.controlPoints.Length, fx.host.engine.FindFirst<Map>()!.keyPoints.Count(k => k.controlPoint != null));
    }

    [Fact]
    public void TileLookupsFollowTheGridKeys()
    {
        var map = Load("Duel");

        // A tile spans 4 world units: 52 / 4 = 13 and 16 / 4 = 4, with world z giving the key's
        // second number.
        Assert.Equal(new MapTile.Key(13, 4), map.GetTile(new Vector3(52, 0, 16))!.key);
        Assert.Null(map.GetTile(new Vector3(-10, 0, 0)));
        // A corner keeps only the four tiles on the grid, in offset order.
        var around = map.GetMapTilesAround(Vector3.Zero);
        // Offsets run from the higher z row down and by rising x within a row, which the sequence
        // comparison pins.
        Assert.Equal(new[] { new MapTile.Key(0, 1), new MapTile.Key(1, 1), new MapTile.Key(0, 0), new MapTile.Key(1, 0) },
            around.Select(t => t.key));
        Assert.Equal(9, map.GetMapTilesAround(new Vector3(54, 0, 16)).Count);
    }

    [Fact]
    public void MineralFieldsAreChosenByGroundPathLength()
    {
        var map = Load("Duel");
        var f = fx.MakeFaction();
        // Null although the position is near a base, because the faction holds no control point
        // yet; only held points offer their minerals.
        Assert.Null(map.GetMineralPoint(f, new Vector3(54, 0, 24)));

        map.controlPoints[0].SetFaction(f);
        map.controlPoints[1].SetFaction(f);
        map.controlPoints[3].SetFaction(f);

        Assert.Same(map.controlPoints[1].mineralPoint, map.GetMineralPoint(f, new Vector3(54, 0, 130)));
        Assert.Same(map.controlPoints[3].mineralPoint, map.GetMineralPoint(f, new Vector3(20, 0, 70)));
    }

    [Fact]
    public void NavigationQueriesUseTheScenesMesh()
    {
        Load("Duel");
        var south = new Vector3(54, 0, 24);
        var north = new Vector3(54, 0, 132);

        float distance = Map.GetNavMeshDistance(south, north, Map.LAND_MASK, 1f);
        // The straight line is 132 - 24 = 108, so no path can be shorter; the rest of the range
        // allows for detours.
        Assert.InRange(distance, 108f, 140f);
        // Into blocked rock: no path at all.
        Assert.Equal(float.PositiveInfinity, Map.GetNavMeshDistance(south, new Vector3(2, 0, 154), Map.LAND_MASK, 0.1f));

        var water = new Vector3(2, 0, 102); // the west pond
        var onLand = water;
        Assert.True(Map.GetNavMeshPoint(ref onLand, Map.LAND_MASK, 6f));
        Assert.NotEqual(water, onLand);
        var unchanged = water;
        // On failure the ref overload returns false and leaves its argument alone, while the
        // overload taking a value hands back the point it was given.
        Assert.False(Map.GetNavMeshPoint(ref unchanged, Map.LAND_MASK, 0.1f));
        Assert.Equal(water, unchanged);
        Assert.Equal(water, Map.GetNavMeshPoint(water, Map.LAND_MASK, 0.1f));
    }

    [Fact]
    public void KeyPointsForAircraftIncludeAirNodesAndGroundUnitsSkipThem()
    {
        var map = Load("Archipelago");
        var air = map.keyPoints.First(k => k.type == Target.Type.Air);

        Assert.Same(air, map.GetKeyPoint(air.position, Target.Type.Air));
        // The same position is asked about twice, so only the requested type can change the
        // answer.
        Assert.NotSame(air, map.GetKeyPoint(air.position, Target.Type.Ground));
        Assert.Equal(Target.Type.Ground, map.GetKeyPoint(air.position, Target.Type.Ground)!.type);
        var cp = map.controlPoints[2];
        Assert.Same(cp, map.GetKeyPoint(cp)!.controlPoint);
    }

    [Fact]
    public void StartPointsAreGivenOncePerIdAndNeverShared()
    {
        var map = Load("Archipelago");
        // ToList makes the calls once, in id order. Valid ids run from 0 to maxPlayers - 1; asking
        // again for id 2 must return the same point, and maxPlayers itself throws.
        var given = Enumerable.Range(0, map.maxPlayers).Select(map.GetStartPoint).ToList();

        Assert.Equal(map.maxPlayers, given.Distinct().Count());
        Assert.Same(given[2], map.GetStartPoint(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.GetStartPoint(map.maxPlayers));
    }
}
