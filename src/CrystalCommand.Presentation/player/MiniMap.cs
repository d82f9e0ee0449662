using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Player;

/// <summary>
/// The minimap: a camera looking straight down on the map's minimap layer, and the ground picture it sees, made
/// once from every tile's minimap mesh. Minimap points run from −1 to 1 across the camera's view.
/// </summary>
public class MiniMap : Component, ISceneService
{
    /// <summary>The layer the minimap's pictures live on; only the minimap camera sees it.</summary>
    public const int MINI_MAP_LAYER = 29;

    public Camera? miniMapCamera;
    public MeshFilter? meshFilter;

    /// <summary>Where the map's ground lies on the minimap, in minimap points (−1..1 is the camera's whole view).</summary>
    public Vector2 mapMin = -Vector2.One, mapMax = Vector2.One;

    private Node? cameraNode;
    private float cachedSize;
    private bool built;

    public static MiniMap? Find() => SceneService<MiniMap>.Find();

    public Node? cameraTransform => cameraNode ??= miniMapCamera?.node;

    /// <summary>The camera's orthographic half-height.</summary>
    public float mapSize
    {
        get
        {
            if (cachedSize <= 0f && miniMapCamera != null)
                cachedSize = miniMapCamera.orthographicSize;
            return cachedSize;
        }
    }

    protected override void OnEnable()
    {
        if (built || meshFilter == null || Map.Find() is not { } map)
            return;
        built = true;
        meshFilter.mesh = Combine(map.tiles, meshFilter.node.WorldToLocal);
    }

    /// <summary>The world point under a minimap point: (u, v) × the half-height in the camera's own frame, on its near plane.</summary>
    public Vector3 GetWorldPoint(Vector2 miniMapPoint) =>
        cameraTransform?.TransformPoint(new Vector3(miniMapPoint.X * mapSize, miniMapPoint.Y * mapSize, 0)) ?? Vector3.Zero;

    /// <summary>Every tile's minimap mesh, placed where the tile puts it, as one mesh in the holder's space.</summary>
    public static Mesh Combine(IReadOnlyList<MapTile> tiles, Matrix4x4 worldToHolder)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        foreach (var tile in tiles)
        {
            if (tile.GetMiniMapMesh() is not { } mesh)
                continue;
            var place = tile.GetMiniMapWorldMatrix() * worldToHolder;
            int first = vertices.Count;
            var source = mesh.vertices;
            var sourceColors = mesh.colors32;
            for (int i = 0; i < source.Length; i++)
            {
                vertices.Add(Vector3.Transform(source[i], place));
                colors.Add(i < sourceColors.Length ? sourceColors[i] : new Color32(255, 255, 255, 255));
            }
            foreach (int index in mesh.triangles)
                triangles.Add(first + index);
        }
        var combined = new Mesh("MiniMap")
        {
            vertices = [.. vertices],
            colors32 = [.. colors],
            normals = new Vector3[vertices.Count],
            uv = new Vector2[vertices.Count],
            triangles = [.. triangles],
        };
        combined.RecalculateBounds();
        return combined;
    }
}
