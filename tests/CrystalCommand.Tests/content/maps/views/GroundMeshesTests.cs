/*
 * Bakes the ground of the shipped maps and checks the resulting triangles from above. One test
 * casts probe points onto flat tiles and expects a single surface at the tile's height; the other
 * counts facets to show that open ground really is merged. Both gather near-horizontal triangles
 * with UpwardTriangles, and the first then uses HeightAt to find which of them lie over a probe.
 */
using System.Numerics;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Content.Maps.Views;

namespace CrystalCommand.Tests.Content.Maps.Views;

/// <summary>The baked ground: flat ground merged into wide tiles must still cover every tile once, at its level.</summary>
public class GroundMeshesTests
{
    private static readonly MapCatalog CATALOG = new();

    public static TheoryData<string> Names => ["Duel", "Triad", "Archipelago", "Tutorial"];

    // Probes inside a tile, off its middle and edges where facets meet.
    private static readonly Vector2[] Probes = [new(0.37f, 0.21f), new(1.3f, 1.1f), new(-1.2f, 1.4f), new(1.1f, -1.3f), new(-1.4f, -1.2f)];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryFlatTileIsCoveredOnceAtItsLevel(string name)
    {
        var ground = CATALOG.Load(name).ground;
        foreach (var block in GroundMeshes.Bake(ground))
        {
            var up = UpwardTriangles(block);
            // A block covers BLOCK_TILES tiles each way, but one at the far edge of the map may be
            // cut short, so the range is clamped to the grid.
            for (int row = block.row * GroundMeshes.BLOCK_TILES; row < Math.Min((block.row + 1) * GroundMeshes.BLOCK_TILES, ground.rows); row++)
                for (int col = block.column * GroundMeshes.BLOCK_TILES; col < Math.Min((block.column + 1) * GroundMeshes.BLOCK_TILES, ground.columns); col++)
                {
                    var tile = ground.GetTile(new TileKey(col, row));
                    // Only level ground has one height to compare with; ramps, cliffs and water
                    // are skipped.
                    if (tile.kind is not (GroundKind.Lowland or GroundKind.Highland))
                        continue;
                    foreach (var probe in Probes)
                    {
                        // Column times tile size is the tile's centre, not its corner, so probes
                        // are offsets either side of it.
                        var at = new Vector2(col * MapGround.TILE_SIZE, row * MapGround.TILE_SIZE) + probe;
                        // No hit means a hole and two mean overlapping tiles. Only this block's
                        // triangles are searched, so a tile must be covered by the block it
                        // belongs to.
                        var heights = up.Select(t => HeightAt(t, at)).Where(h => h is not null).ToList();
                        Assert.True(heights.Count == 1, $"{name} tile ({col}, {row}) at {at}: {heights.Count} surfaces");
                        Assert.InRange(heights[0]!.Value, tile.height - 0.2f, tile.height + 0.2f);
                    }
                }
        }
    }

    [Fact]
    public void OpenGroundIsBakedInWideTiles()
    {
        var ground = CATALOG.Load("Duel").ground;
        // Height is ignored: a facet counts as flat when the tile under its centroid is lowland or
        // highland.
        bool Flat(Vector3 p) => ground.TryGetTile(p.X, p.Z, out var tile) && tile.kind is GroundKind.Lowland or GroundKind.Highland;
        int flatTiles = 0;
        for (int row = 0; row < ground.rows; row++)
            for (int col = 0; col < ground.columns; col++)
                if (ground.GetTile(new TileKey(col, row)).kind is GroundKind.Lowland or GroundKind.Highland)
                    flatTiles++;
        // At the rates given below, a fully merged ground has two facets per tile and an unmerged
        // one eight, so staying under four needs more than two thirds of the flat tiles merged.
        int facets = GroundMeshes.Bake(ground).Sum(b => UpwardTriangles(b).Count(t => Flat((t.a + t.b + t.c) / 3)));

        // A tile on its own shows eight facets; a wide tile shows eight for four tiles.
        Assert.True(facets < flatTiles * 4, $"{facets} facets over {flatTiles} flat tiles");
    }

    private static List<(Vector3 a, Vector3 b, Vector3 c)> UpwardTriangles(GroundMeshes.Block block)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var part in block.meshes)
        {
            var v = part.mesh.vertices;
            var t = part.mesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                // Keeps triangles within about 26 degrees of level, whichever way they are wound.
                // A triangle without area has a NaN normal, fails both comparisons and is dropped.
                if (Vector3.Normalize(Vector3.Cross(b - a, c - a)).Y is > 0.9f or < -0.9f)
                    list.Add((a, b, c));
            }
        }
        return list;
    }

    /// <summary>The triangle's height over the point, when the point lies inside it seen from above.</summary>
    private static float? HeightAt((Vector3 a, Vector3 b, Vector3 c) t, Vector2 p)
    {
        Vector2 a = new(t.a.X, t.a.Z), b = new(t.b.X, t.b.Z), c = new(t.c.X, t.c.Z);
        // Twice the signed area of the triangle seen from above; near zero it is edge-on and
        // covers no point.
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        if (Math.Abs(d) < 1e-6f)
            return null;
        // u, w and s are the weights of a, b and c and add up to 1. Dividing by the signed d makes
        // either winding work. For a (0,0), b (4,0), c (0,4) and p (1,1), d is 16, u is 0.5 and w
        // and s are 0.25.
        float u = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float w = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        float s = 1 - u - w;
        // A negative weight puts the point outside. The small tolerance lets a point on a shared
        // edge count for both triangles, which is why probes must keep off edges.
        if (u < -1e-4f || w < -1e-4f || s < -1e-4f)
            return null;
        return u * t.a.Y + w * t.b.Y + s * t.c.Y;
    }
}
