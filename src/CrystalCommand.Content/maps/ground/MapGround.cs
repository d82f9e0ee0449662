using System.Collections.Immutable;
using System.Numerics;

namespace CrystalCommand.Content.Maps.Ground;

/// <summary>
/// The map's ground as a navigation builder paints it: a grid of 4-unit tiles, each with its kind, navigation
/// area and height, plus the jump links across cliffs.
/// World frame: x right, z forward, y up. Tile (col, row) is centred on (col × 4, row × 4) and covers
/// [col × 4 − 2, col × 4 + 2) in x and the same in z, so a point's tile is (round(x ÷ 4), round(z ÷ 4)),
/// halves rounding to the even neighbour, the same key the game's tile lookup uses. Row 0 is the lowest z;
/// in the map file the LAST grid line is row 0, so the grid reads as a top view with +z up the page.
/// </summary>
public sealed class MapGround
{
    public const float TILE_SIZE = 4f;

    private readonly ImmutableArray<GroundTile> cells;

    internal MapGround(int columns, int rows, ImmutableArray<GroundTile> cells, GroundHeights heights,
        ImmutableArray<JumpLink> jumpLinks)
    {
        this.columns = columns;
        this.rows = rows;
        this.cells = cells;
        this.heights = heights;
        this.jumpLinks = jumpLinks;
    }

    public int columns { get; }
    public int rows { get; }
    public GroundHeights heights { get; }
    public ImmutableArray<JumpLink> jumpLinks { get; }

    /// <summary>Lowest x and z on the map (the outer edge of tile (0, 0)).</summary>
    public Vector2 min => new(-TILE_SIZE / 2, -TILE_SIZE / 2);

    /// <summary>Highest x and z on the map (exclusive).</summary>
    public Vector2 max => new(columns * TILE_SIZE - TILE_SIZE / 2, rows * TILE_SIZE - TILE_SIZE / 2);

    /// <summary>Width (x) and depth (z) of the tiled area.</summary>
    public Vector2 size => new(columns * TILE_SIZE, rows * TILE_SIZE);

    /// <summary>Centre of the tiled area at lowland height.</summary>
    public Vector3 center => new((min.X + max.X) / 2, heights.lowland, (min.Y + max.Y) / 2);

    /// <summary>The key of the tile under a world point (it may lie outside the grid).</summary>
    public static TileKey GetTileKey(float x, float z) =>
        new((int)MathF.Round(x / TILE_SIZE, MidpointRounding.ToEven), (int)MathF.Round(z / TILE_SIZE, MidpointRounding.ToEven));

    public bool Contains(TileKey key) => key.col >= 0 && key.col < columns && key.row >= 0 && key.row < rows;

    /// <summary>The tile at a grid key; the key must lie on the grid.</summary>
    public GroundTile GetTile(TileKey key)
    {
        if (!Contains(key))
            throw new ArgumentOutOfRangeException(nameof(key), key, $"tile outside the {columns} x {rows} grid");
        return cells[key.row * columns + key.col];
    }

    /// <summary>The tile under a world point; false outside the grid.</summary>
    public bool TryGetTile(float x, float z, out GroundTile tile)
    {
        var key = GetTileKey(x, z);
        tile = Contains(key) ? cells[key.row * columns + key.col] : default;
        return Contains(key);
    }

    /// <summary>
    /// Ground height under a world point: the tile's level, rising linearly across a ramp from the lowland edge
    /// to the highland edge. Outside the grid, the lowland level.
    /// </summary>
    public float GetHeight(float x, float z)
    {
        if (!TryGetTile(x, z, out var tile))
            return heights.lowland;
        if (tile.kind != GroundKind.Ramp)
            return tile.height;
        var key = GetTileKey(x, z);
        float fx = (x - (key.col * TILE_SIZE - TILE_SIZE / 2)) / TILE_SIZE;
        float fz = (z - (key.row * TILE_SIZE - TILE_SIZE / 2)) / TILE_SIZE;
        float climb = tile.ramp switch
        {
            RampDirection.North => fz,
            RampDirection.South => 1 - fz,
            RampDirection.East => fx,
            _ => 1 - fx,
        };
        return heights.lowland + Math.Clamp(climb, 0, 1) * (heights.highland - heights.lowland);
    }

    /// <summary>A point on the ground at (x, z).</summary>
    public Vector3 OnGround(Vector2 xz) => new(xz.X, GetHeight(xz.X, xz.Y), xz.Y);
}
