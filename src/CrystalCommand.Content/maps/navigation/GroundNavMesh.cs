using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Content.Maps.Navigation;

/// <summary>
/// Paints a map's ground into the navigation mesh: every tile with its area and height (ramps as slopes from
/// the lowland edge to the highland edge), and the jump links across cliffs.
/// </summary>
public static class GroundNavMesh
{
    /// <summary>Navigation cells per tile edge (0.5-unit cells on 4-unit tiles).</summary>
    public const int CELLS_PER_TILE = 8;

    public static NavMesh Build(MapGround ground)
    {
        const float half = MapGround.TILE_SIZE / 2;
        var builder = new NavMeshBuilder(ground.min.X, ground.min.Y, ground.columns * CELLS_PER_TILE,
            ground.rows * CELLS_PER_TILE, MapGround.TILE_SIZE / CELLS_PER_TILE);
        var heights = ground.heights;
        for (int row = 0; row < ground.rows; row++)
            for (int col = 0; col < ground.columns; col++)
            {
                var tile = ground.GetTile(new TileKey(col, row));
                float x = col * MapGround.TILE_SIZE, z = row * MapGround.TILE_SIZE;
                float minX = x - half, minZ = z - half, maxX = x + half, maxZ = z + half;
                if (tile.kind != GroundKind.Ramp)
                {
                    builder.Paint(minX, minZ, maxX, maxZ, tile.area, tile.height);
                    continue;
                }
                bool alongZ = tile.ramp is RampDirection.North or RampDirection.South;
                bool climbsToMax = tile.ramp is RampDirection.North or RampDirection.East;
                builder.PaintSlope(minX, minZ, maxX, maxZ, tile.area,
                    climbsToMax ? heights.lowland : heights.highland,
                    climbsToMax ? heights.highland : heights.lowland, alongZ);
            }
        foreach (var link in ground.jumpLinks)
            builder.AddJumpLink(link.start, link.end);
        return builder.Build();
    }
}
