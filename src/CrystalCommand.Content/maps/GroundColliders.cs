using System.Numerics;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Physics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// What touches and the camera cast their rays against: each ground tile as a block whose top is the tile's level,
/// a ramp as its slope, and a catch plane below everything so a finger off the tiles still lands somewhere.
/// </summary>
public static class GroundColliders
{
    public const string CATCH_PLANE = "GroundCatch";

    /// <summary>How far below the lowest ground the catch plane lies.</summary>
    public const float CATCH_DEPTH = 1f;

    /// <summary>Depth of a tile's block under its top.</summary>
    public const float BLOCK_DEPTH = 1f;

    /// <summary>Makes the collider of each ramp direction once per map: the slopes are the same on every ramp.</summary>
    public sealed class Set(GroundHeights heights)
    {
        private readonly Mesh?[] ramps = new Mesh?[5];

        /// <summary>Gives a tile's node (at the tile's level) the collider of its ground.</summary>
        public void Add(Node tileNode, GroundTile tile)
        {
            if (tile.kind == GroundKind.Ramp)
                tileNode.AddComponent(new MeshCollider { sharedMesh = ramps[(int)tile.ramp] ??= Ramp(tile.ramp, heights.highland - heights.lowland) });
            else
                tileNode.AddComponent(new BoxCollider
                {
                    center = new Vector3(0f, -BLOCK_DEPTH / 2f, 0f),
                    size = new Vector3(MapGround.TILE_SIZE, BLOCK_DEPTH, MapGround.TILE_SIZE),
                });
        }
    }

    /// <summary>The plane under the whole map, below its lowest level.</summary>
    public static void AddCatchPlane(Scene scene, GroundHeights heights)
    {
        var node = scene.CreateNode(CATCH_PLANE);
        node.position = new Vector3(0f, Math.Min(heights.lowland, heights.water) - CATCH_DEPTH, 0f);
        node.AddComponent<PlaneCollider>();
    }

    /// <summary>A tile-sized slope around the tile's centre, <paramref name="rise"/> high, climbing the given way.</summary>
    public static Mesh Ramp(RampDirection direction, float rise)
    {
        float h = MapGround.TILE_SIZE / 2f, r = rise / 2f;
        // Corners at (x, z) = (-h,-h), (-h,h), (h,h), (h,-h); the height follows the climb.
        float Height(float x, float z) => direction switch
        {
            RampDirection.North => z / h * r,
            RampDirection.South => -z / h * r,
            RampDirection.East => x / h * r,
            _ => -x / h * r,
        };
        return new Mesh($"Ramp{direction}")
        {
            vertices = [new(-h, Height(-h, -h), -h), new(-h, Height(-h, h), h), new(h, Height(h, h), h), new(h, Height(h, -h), -h)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
    }
}
