/*
 * Converts rows of text into a flat tile array and then attaches the jump links that cross it.
 * Build runs in stages: heights and grid are read together so one run reports faults in both, then
 * neighbouring tiles are compared, then tiles and links are built. A stage starts only if the
 * error count has not grown since Build began, so later code can rely on a full, well-formed grid.
 * The text is flipped on reading: its last line becomes row 0. The result is null as soon as a
 * stage has reported a fault.
 */
using System.Collections.Immutable;
using System.Numerics;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Content.Maps.Source;

namespace CrystalCommand.Content.Maps.Loading;

/// <summary>Reads the tile grid and the jump links into a <see cref="MapGround"/>, or reports why it cannot.</summary>
internal static class GroundBuilder
{
    public const int MIN_TILES = 4;
    public const int MAX_TILES = 128;
    public const float MIN_JUMP_LENGTH = 2f;
    public const float MAX_JUMP_LENGTH = 12f;
    private const float JUMP_SAMPLE_STEP = 0.25f;

    public static MapGround? Build(MapSource source, ContentFaults errors)
    {
        // The collector may already hold faults from elsewhere, so only growth from this count
        // marks the ground as bad.
        int before = errors.count;
        var heights = ReadHeights(source.heights, errors);
        var grid = ReadGrid(source.tiles, errors);
        if (grid is null || errors.count > before)
            return null;
        var (columns, rows, kinds, ramps) = grid.Value;
        CheckNeighbours(columns, rows, kinds, ramps, errors);
        if (errors.count > before)
            return null;

        // Tiles go in row by row, so a tile sits at row * columns + col. The capacity must match
        // the number added exactly, or MoveToImmutable throws.
        var cells = ImmutableArray.CreateBuilder<GroundTile>(columns * rows);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                var kind = kinds[col, row];
                // A cliff takes the highland height and a ramp the midpoint: lowland 0 and
                // highland 3 give 1.5. Blocked tiles fall to the default, lowland.
                float height = kind switch
                {
                    GroundKind.Highland or GroundKind.Cliff => heights.highland,
                    GroundKind.Water => heights.water,
                    GroundKind.Ramp => (heights.lowland + heights.highland) / 2,
                    _ => heights.lowland,
                };
                cells.Add(new GroundTile(kind, GroundAreas.Of(kind), height, ramps[col, row]));
            }
        var tiles = cells.MoveToImmutable();
        // Checking link ends needs a ground to look tiles up in, so a copy without links serves
        // the checks and the real one is built afterwards.
        var bare = new MapGround(columns, rows, tiles, heights, []);
        var links = ReadJumpLinks(source.jumpLinks, new Placement(bare, errors), errors);
        return errors.count > before ? null : new MapGround(columns, rows, tiles, heights, links);
    }

    private static GroundHeights ReadHeights(HeightsSource h, ContentFaults errors)
    {
        // Equal heights are refused, as is NaN; water, below, may be level with lowland.
        if (!(h.highland > h.lowland))
            errors.Add("heights.highland", $"must be above heights.lowland ({h.lowland:0.##})");
        if (h.water > h.lowland)
            errors.Add("heights.water", $"must not be above heights.lowland ({h.lowland:0.##})");
        return new GroundHeights(h.lowland, h.highland, h.water);
    }

    private static (int columns, int rows, GroundKind[,] kinds, RampDirection[,] ramps)? ReadGrid(string?[] lines, ContentFaults errors)
    {
        if (lines.Length is < MIN_TILES or > MAX_TILES)
        {
            errors.Add("tiles", $"holds {lines.Length} rows; a map has {MIN_TILES} to {MAX_TILES}");
            return null;
        }
        if (lines.Any(l => l is null))
        {
            errors.Add($"tiles[{Array.IndexOf(lines, null)}]", "is null");
            return null;
        }
        // The first row sets the width that the others are held to.
        int columns = lines[0]!.Length;
        if (columns is < MIN_TILES or > MAX_TILES)
        {
            errors.Add("tiles[0]", $"holds {columns} tiles; a row has {MIN_TILES} to {MAX_TILES}");
            return null;
        }
        int rows = lines.Length;
        var kinds = new GroundKind[columns, rows];
        var ramps = new RampDirection[columns, rows];
        bool ok = true;
        for (int i = 0; i < rows; i++)
        {
            string line = lines[i]!;
            // A row of the wrong length is skipped, which keeps the writes below inside the
            // arrays, while the remaining rows are still checked for their own faults.
            if (line.Length != columns)
            {
                errors.Add($"tiles[{i}]", $"holds {line.Length} tiles but tiles[0] holds {columns}; every row must be as long");
                ok = false;
                continue;
            }
            for (int col = 0; col < columns; col++)
            {
                if (GroundLegend.TryRead(line[col], out var kind, out var ramp))
                {
                    // Flips the text: with 10 lines, tiles[0] fills row 9 and tiles[9] fills row
                    // 0.
                    kinds[col, rows - 1 - i] = kind;
                    ramps[col, rows - 1 - i] = ramp;
                    continue;
                }
                errors.Add($"tiles[{i}]", $"unknown character '{line[col]}' at column {col} (legend: {GroundLegend.DESCRIPTION})");
                ok = false;
                // Stops at the first unknown character, so a row reports one at most.
                break;
            }
        }
        return ok ? (columns, rows, kinds, ramps) : null;
    }

    /// <summary>Levels meet only through cliffs or ramps; a ramp has lowland below, highland above, and no open ground at its sides.</summary>
    private static void CheckNeighbours(int columns, int rows, GroundKind[,] kinds, RampDirection[,] ramps, ContentFaults errors)
    {
        // Undoes the flip so that messages name the author's line: row 9 of 10 is tiles[0].
        string Where(int col, int row) => $"tiles[{rows - 1 - row}] column {col}";
        // Yields null off the grid, which equals no kind, so callers need no bounds checks of
        // their own.
        GroundKind? At(int col, int row) => col >= 0 && col < columns && row >= 0 && row < rows ? kinds[col, row] : null;

        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                var kind = kinds[col, row];
                // Looking only one column right and one row up visits each adjoining pair once;
                // the other two sides are covered from the neighbour's turn.
                foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
                {
                    var other = At(col + dc, row + dr);
                    if ((kind, other) is (GroundKind.Lowland, GroundKind.Highland) or (GroundKind.Highland, GroundKind.Lowland))
                        errors.Add($"tiles[{rows - 1 - row}]", $"{kind.ToString().ToLowerInvariant()} at {Where(col, row)} touches {other.ToString()!.ToLowerInvariant()} at {Where(col + dc, row + dr)} with neither a cliff nor a ramp between");
                }
                if (kind != GroundKind.Ramp)
                    continue;
                var ramp = ramps[col, row];
                // One step uphill, in columns and rows; subtracting it leads to the foot of the
                // ramp.
                var (ux, uz) = ramp switch
                {
                    RampDirection.North => (0, 1),
                    RampDirection.South => (0, -1),
                    RampDirection.East => (1, 0),
                    _ => (-1, 0),
                };
                string field = $"tiles[{rows - 1 - row}]";
                // Off the grid counts as a failure here and at the foot, so a ramp cannot climb
                // out of the map or start outside it.
                if (At(col + ux, row + uz) != GroundKind.Highland)
                    errors.Add(field, $"ramp at {Where(col, row)} must climb onto highland at {Where(col + ux, row + uz)}");
                if (At(col - ux, row - uz) != GroundKind.Lowland)
                    errors.Add(field, $"ramp at {Where(col, row)} must start from lowland at {Where(col - ux, row - uz)}");
                foreach (int side in new[] { -1, 1 })
                {
                    // Swapping the uphill step's parts turns it sideways: north (0, 1) gives the
                    // tiles at col - 1 and col + 1, east (1, 0) those at row - 1 and row + 1.
                    int sc = col + side * uz, sr = row + side * ux;
                    var beside = At(sc, sr);
                    // The kind is tested first because ramps[sc, sr] would throw off the grid. A
                    // side beyond the grid is null and passes.
                    bool sameRamp = beside == GroundKind.Ramp && ramps[sc, sr] == ramp;
                    if (beside is GroundKind.Lowland or GroundKind.Highland || (beside == GroundKind.Ramp && !sameRamp))
                        errors.Add(field, $"ramp at {Where(col, row)} has open {beside.ToString()!.ToLowerInvariant()} beside it at {Where(sc, sr)}; a ramp's sides are the same ramp, cliff, water or blocked ground");
                }
            }
    }

    private static ImmutableArray<JumpLink> ReadJumpLinks(JumpLinkSource?[] sources, Placement placement, ContentFaults errors)
    {
        var links = ImmutableArray.CreateBuilder<JumpLink>(sources.Length);
        var ground = placement.ground;
        for (int i = 0; i < sources.Length; i++)
        {
            string field = $"jumpLinks[{i}]";
            if (sources[i] is not { } link)
            {
                errors.Add(field, "is null");
                continue;
            }
            // The single & evaluates both sides, so a link with two bad ends reports both.
            bool ends = placement.OnGround(field + ".start", link.start) & placement.OnGround(field + ".end", link.end);
            float length = Vector2.Distance(link.start, link.end);
            if (length is < MIN_JUMP_LENGTH or > MAX_JUMP_LENGTH)
            {
                errors.Add(field, $"is {length:0.##} long; a jump spans {MIN_JUMP_LENGTH:0.##} to {MAX_JUMP_LENGTH:0.##}");
                continue;
            }
            if (!ends)
                continue;
            bool crossesCliff = false, crossesOpen = false;
            // Rounding up keeps samples no further apart than the step: length 3.1 gives 13 steps
            // of about 0.24. The loop leaves out both ends, which were checked above.
            int steps = (int)MathF.Ceiling(length / JUMP_SAMPLE_STEP);
            for (int s = 1; s < steps; s++)
            {
                var p = Vector2.Lerp(link.start, link.end, s / (float)steps);
                // The result can be ignored: both ends lie on the rectangular grid, so every point
                // between them does too.
                ground.TryGetTile(p.X, p.Y, out var tile);
                if (tile.kind is GroundKind.Water or GroundKind.Blocked)
                {
                    errors.Add(field, $"passes {Placement.Describe(tile)} at {Placement.Format(p)}; a jump crosses only ground and cliffs");
                    crossesOpen = true;
                    break;
                }
                crossesCliff |= tile.kind == GroundKind.Cliff;
            }
            // After a water or blocked tile the walk stopped early and may not have got as far as
            // a cliff, so this second fault is held back.
            if (!crossesCliff && !crossesOpen)
                errors.Add(field, "crosses no cliff; a jump link leads across a cliff face");
            // A link with a crossing fault is still added, but Build then returns null and drops
            // it.
            links.Add(new JumpLink(ground.OnGround(link.start), ground.OnGround(link.end)));
        }
        // Skipped links can leave the builder below its capacity, which rules out MoveToImmutable
        // here.
        return links.ToImmutable();
    }
}
