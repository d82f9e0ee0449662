using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Core;

/// <summary>
/// The battle map: its control points and start points, ground tiles by grid key, key points, and distances
/// and points on the scene's navigation mesh.
/// </summary>
public class Map : Component, ISceneService
{
    public const int MAP_MASK = -3;
    public const int LAND_MASK = 48;
    public const int AIR_MASK = 120;
    public const int JUMP_MASK = 128;

    /// <summary>Search radius that puts the ends of a mineral-field distance query on the mesh.</summary>
    public const float MAX_MINERAL_RANGE = 1.5f;

    /// <summary>The nine keys around a tile, row by row from the far side.</summary>
    public static readonly MapTile.Key[] tilesOffset =
    [
        new(-1, 1), new(0, 1), new(1, 1),
        new(-1, 0), new(0, 0), new(1, 0),
        new(-1, -1), new(0, -1), new(1, -1),
    ];

    [ThreadStatic] private static NavPath? sharedPath;

    public Node? miniMap;
    public Node? lightingTransform;
    public ControlPoint[] controlPoints = Array.Empty<ControlPoint>();
    public KeyPoint[] keyPoints = Array.Empty<KeyPoint>();
    public StartConfiguration startConfiguration = new();

    public MapTile[] tiles = Array.Empty<MapTile>();
    public readonly Dictionary<MapTile.Key, MapTile> tilesMap = new();
    public readonly List<MapTile> cachedList = new(9);

    public static Map? Find() => SceneService<Map>.Find();

    public int maxPlayers => startConfiguration.startPoints.Length;

    protected override void Awake()
    {
        IndexTiles();
        CacheKeyPaths();
    }

    /// <summary>Has every key point cache its shortest paths to all key points (done once, at load).</summary>
    public void CacheKeyPaths()
    {
        foreach (var keyPoint in keyPoints)
            keyPoint.CachePaths(keyPoints);
    }

    /// <summary>
    /// Collects every tile of the scene by grid key. Two tiles on one key are an authoring fault: the second is
    /// left out of the lookup and both are named in the log as "first x second".
    /// </summary>
    public void IndexTiles()
    {
        var found = new List<MapTile>();
        node.scene?.FindAll(found);
        tiles = found.ToArray();
        tilesMap.Clear();
        foreach (var tile in tiles)
        {
            if (tilesMap.TryGetValue(tile.key, out var other))
                DebugLog.LogWarning(other.name + " x " + tile.name);
            else
                tilesMap[tile.key] = tile;
        }
    }

    public ControlPoint[] GetStartPoints() => startConfiguration.startPoints;

    /// <summary>The start point of side <paramref name="id"/>, drawn on first asking from the battle's random numbers.</summary>
    public ControlPoint GetStartPoint(int id) => startConfiguration.GetStartPoint(id, Battle.Find().random);

    public MapTile? GetTile(Vector3 point) => tilesMap.GetValueOrDefault(MapTile.GetKey(point));

    /// <summary>The tiles among the nine keys around the point's key, in <see cref="tilesOffset"/> order; valid until the next call.</summary>
    public List<MapTile> GetMapTilesAround(Vector3 point)
    {
        cachedList.Clear();
        var key = MapTile.GetKey(point);
        foreach (var offset in tilesOffset)
            if (tilesMap.TryGetValue(new MapTile.Key(key.x + offset.x, key.z + offset.z), out var tile))
                cachedList.Add(tile);
        return cachedList;
    }

    /// <summary>The key point nearest the point; ground units consider ground nodes only.</summary>
    public KeyPoint? GetKeyPoint(Vector3 point, Target.Type type)
    {
        KeyPoint? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var keyPoint in keyPoints)
        {
            if (type == Target.Type.Ground && keyPoint.type != Target.Type.Ground)
                continue;
            float d = Vector3.DistanceSquared(keyPoint.position, point);
            if (d < bestDistance)
            {
                best = keyPoint;
                bestDistance = d;
            }
        }
        return best;
    }

    public KeyPoint? GetKeyPoint(ControlPoint controlPoint)
    {
        foreach (var keyPoint in keyPoints)
            if (keyPoint.controlPoint == controlPoint)
                return keyPoint;
        return null;
    }

    /// <summary>The faction's mineral field with the shortest ground path from the point, or none.</summary>
    public MineralPoint? GetMineralPoint(Faction faction, Vector3 point)
    {
        MineralPoint? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var controlPoint in controlPoints)
        {
            if (controlPoint.faction != faction || controlPoint.mineralPoint == null)
                continue;
            float d = GetNavMeshDistance(point, controlPoint.mineralPoint.position, LAND_MASK, MAX_MINERAL_RANGE);
            if (d < bestDistance)
            {
                best = controlPoint.mineralPoint;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Length of the path between the two points on the mask's areas; +infinity when there is none.</summary>
    public static float GetNavMeshDistance(Vector3 a, Vector3 b, int areaMask, float maxRange) =>
        GetNavMeshDistance(NavMeshSurface.Find(), a, b, areaMask, maxRange);

    /// <inheritdoc cref="GetNavMeshDistance(Vector3, Vector3, int, float)"/>
    public static float GetNavMeshDistance(NavMeshSurface? surface, Vector3 a, Vector3 b, int areaMask, float maxRange)
    {
        if (surface == null || !surface.hasMesh)
            return float.PositiveInfinity;
        var mesh = surface.mesh;
        a = GetNavMeshPoint(mesh, a, areaMask, maxRange);
        b = GetNavMeshPoint(mesh, b, areaMask, maxRange);
        var path = sharedPath ??= new NavPath();
        // A path that stops short of the goal does not reach it.
        return mesh.CalculatePath(a, b, areaMask, path) == NavPathStatus.Complete ? path.GetLength() : float.PositiveInfinity;
    }

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> on the mask's areas, or the point itself.</summary>
    public static Vector3 GetNavMeshPoint(Vector3 point, int areaMask, float maxDistance)
    {
        var surface = NavMeshSurface.Find();
        return surface != null && surface.hasMesh ? GetNavMeshPoint(surface.mesh, point, areaMask, maxDistance) : point;
    }

    /// <summary>As <see cref="GetNavMeshPoint(Vector3, int, float)"/>, but overwrites the point only when a mesh point was found.</summary>
    public static bool GetNavMeshPoint(ref Vector3 point, int areaMask, float maxDistance)
    {
        var surface = NavMeshSurface.Find();
        if (surface == null || !surface.hasMesh || !surface.mesh.SamplePosition(point, maxDistance, areaMask, out var hit))
            return false;
        point = hit.position;
        return true;
    }

    private static Vector3 GetNavMeshPoint(NavMesh mesh, Vector3 point, int areaMask, float maxDistance) =>
        mesh.SamplePosition(point, maxDistance, areaMask, out var hit) ? hit.position : point;
}
