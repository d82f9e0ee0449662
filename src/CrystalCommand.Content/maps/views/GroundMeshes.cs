using System.Numerics;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Content.Models;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>
/// The map's ground baked into a few big meshes: square blocks of <see cref="BLOCK_TILES"/> × <see cref="BLOCK_TILES"/>
/// tiles, one mesh per material slot and block, in world space. Every tile gets the model of its kind at its
/// level; a face of rock hangs from every tile edge that looks down onto lower ground (cliffs down to the
/// lowland, banks down to the water, the map's outer edge down to the lowland), with a rock column where two
/// faces of one tile meet at an outer corner.
/// </summary>
public static class GroundMeshes
{
    /// <summary>Tiles along one side of a baked block; small enough for the vertex limit, big enough for few draws.</summary>
    public const int BLOCK_TILES = 8;

    /// <summary>Height steps below this are not worth a face.</summary>
    private const float MIN_DROP = 0.05f;

    // Face directions in the order the faces turn: north (+z), east (+x), south (−z), west (−x).
    private static readonly (int dc, int dr)[] Sides = { (0, 1), (1, 0), (0, -1), (-1, 0) };

    /// <summary>One block of baked ground: its meshes by slot.</summary>
    public readonly record struct Block(int column, int row, IReadOnlyList<ModelMesh> meshes);

    public static IReadOnlyList<Block> Bake(MapGround ground)
    {
        var blocks = new List<Block>();
        for (int r0 = 0; r0 < ground.rows; r0 += BLOCK_TILES)
            for (int c0 = 0; c0 < ground.columns; c0 += BLOCK_TILES)
            {
                var baker = new ModelBaker();
                for (int row = r0; row < Math.Min(r0 + BLOCK_TILES, ground.rows); row++)
                    for (int col = c0; col < Math.Min(c0 + BLOCK_TILES, ground.columns); col++)
                        AddTile(baker, ground, col, row);
                blocks.Add(new Block(c0 / BLOCK_TILES, r0 / BLOCK_TILES, baker.ToMeshes($"Ground[{c0 / BLOCK_TILES},{r0 / BLOCK_TILES}]")));
            }
        return blocks;
    }

    private static void AddTile(ModelBaker baker, MapGround ground, int col, int row)
    {
        var tile = ground.GetTile(new TileKey(col, row));
        var center = new Vector3(col * MapGround.TILE_SIZE, tile.height, row * MapGround.TILE_SIZE);
        if (!InWideTile(ground, col, row))
            baker.Add(TileModel(tile, ground, col, row), Place(center, RampTurn(tile.ramp)));
        else if (col % 2 == 0 && row % 2 == 0)
        {
            var wide = tile.kind == GroundKind.Lowland ? GroundTiles.WideLowland(Variant(col, row)) : GroundTiles.WideHighland(Variant(col, row));
            float half = MapGround.TILE_SIZE / 2;
            baker.Add(wide, Place(center + new Vector3(half, 0, half), 0f));
        }
        if (tile.kind is GroundKind.Water or GroundKind.Ramp)
            return;
        Span<float> drops = stackalloc float[4];
        for (int s = 0; s < Sides.Length; s++)
        {
            drops[s] = tile.height - NeighbourLevel(ground, col + Sides[s].dc, row + Sides[s].dr, tile.height);
            if (drops[s] > MIN_DROP)
                baker.Add(GroundTiles.CliffFace(Round(drops[s])), Place(center, 90f * s));
        }
        for (int s = 0; s < Sides.Length; s++)
        {
            float drop = MathF.Min(drops[s], drops[(s + 1) % Sides.Length]);
            if (drop > MIN_DROP)
                baker.Add(GroundTiles.CliffCorner(Round(drop)), Place(center, 90f * s));
        }
    }

    /// <summary>
    /// Whether the tile belongs to a 2 × 2 square, starting at even column and row, of flat ground of one kind and
    /// level: such a square is drawn as one wide tile (blocks hold whole squares, their size being even).
    /// </summary>
    private static bool InWideTile(MapGround ground, int col, int row)
    {
        int c0 = col & ~1, r0 = row & ~1;
        var first = ground.GetTile(new TileKey(c0, r0));
        if (first.kind is not (GroundKind.Lowland or GroundKind.Highland))
            return false;
        for (int r = r0; r <= r0 + 1; r++)
            for (int c = c0; c <= c0 + 1; c++)
            {
                var key = new TileKey(c, r);
                if (!ground.Contains(key))
                    return false;
                var other = ground.GetTile(key);
                if (other.kind != first.kind || other.height != first.height)
                    return false;
            }
        return true;
    }

    private static Model TileModel(GroundTile tile, MapGround ground, int col, int row) => tile.kind switch
    {
        GroundKind.Lowland => GroundTiles.Lowland(Variant(col, row)),
        GroundKind.Highland => GroundTiles.Highland(Variant(col, row)),
        GroundKind.Ramp => GroundTiles.Ramp(Round(ground.heights.highland - ground.heights.lowland)),
        GroundKind.Cliff => GroundTiles.CliffTop(),
        GroundKind.Water => GroundTiles.Water(),
        _ => GroundTiles.Blocked(),
    };

    /// <summary>
    /// The level a face next to a tile drops to: the neighbour's level, the lowland beyond the map's edge, and
    /// no drop towards a ramp (its own side walls close it).
    /// </summary>
    private static float NeighbourLevel(MapGround ground, int col, int row, float own)
    {
        var key = new TileKey(col, row);
        if (!ground.Contains(key))
            return MathF.Min(own, ground.heights.lowland);
        var tile = ground.GetTile(key);
        return tile.kind == GroundKind.Ramp ? own : tile.height;
    }

    /// <summary>Ramps climb towards +z unturned.</summary>
    private static float RampTurn(RampDirection ramp) => ramp switch
    {
        RampDirection.East => 90f,
        RampDirection.South => 180f,
        RampDirection.West => 270f,
        _ => 0f,
    };

    // A scattered but fixed choice of the flat tiles' variants.
    private static int Variant(int col, int row) => (int)((uint)(col * 73856093 ^ row * 19349663) % GroundTiles.VARIANTS);

    // Drops are shared models by size: keep their number small.
    private static float Round(float drop) => MathF.Round(drop * 4f) / 4f;

    private static Matrix4x4 Place(Vector3 at, float turnDegrees) =>
        Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, turnDegrees, 0)) * Matrix4x4.CreateTranslation(at);
}
