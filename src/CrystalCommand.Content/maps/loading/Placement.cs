/*
 * Tests points and round footprints against the tile grid, returning true on success and otherwise
 * recording a fault under the given field. Each check first asks whether the point is on the grid
 * and only then judges the kind of tile. OnFlatGround goes through OnGround before it samples the
 * rim. The Y of a 2D point is the map's z.
 */
using System.Numerics;
using CrystalCommand.Content.Maps.Ground;

namespace CrystalCommand.Content.Maps.Loading;

/// <summary>Checks of where an object stands on the ground; each failed check adds one error for the field.</summary>
internal sealed class Placement(MapGround ground, ContentFaults errors)
{
    private const int FOOTPRINT_SAMPLES = 8;

    public MapGround ground { get; } = ground;

    /// <summary>Somewhere ground units drive: lowland, highland or a ramp.</summary>
    public bool OnGround(string field, Vector2 p)
    {
        if (!OnGrid(field, p, out var tile))
            return false;
        if (tile.isGround)
            return true;
        errors.Add(field, $"lies {Describe(tile)} at {Format(p)}; it must stand on ground");
        return false;
    }

    /// <summary>Anywhere but blocked ground: aircraft reach cliffs and water.</summary>
    public bool OnMap(string field, Vector2 p)
    {
        if (!OnGrid(field, p, out var tile))
            return false;
        if (tile.kind != GroundKind.Blocked)
            return true;
        errors.Add(field, $"lies {Describe(tile)} at {Format(p)}; even aircraft cannot reach it");
        return false;
    }

    /// <summary>A round footprint wholly on flat ground of one level (no ramp, no cliff edge).</summary>
    public bool OnFlatGround(string field, Vector2 p, float radius)
    {
        if (!OnGround(field, p))
            return false;
        // OnGround has just found this tile, so the lookup succeeds; it is repeated to learn the
        // kind.
        ground.TryGetTile(p.X, p.Y, out var centre);
        if (centre.kind == GroundKind.Ramp)
        {
            errors.Add(field, $"lies on a ramp at {Format(p)}; it needs flat ground");
            return false;
        }
        for (int i = 0; i < FOOTPRINT_SAMPLES; i++)
        {
            // Samples lie 45 degrees apart: around (0, 0) with radius 1.5 the first is (1.5, 0)
            // and the third (0, 1.5).
            float angle = i * MathF.Tau / FOOTPRINT_SAMPLES;
            var edge = p + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Comparing kinds is enough to compare levels, since a centre on lowland accepts only
            // lowland and one on highland only highland.
            if (!ground.TryGetTile(edge.X, edge.Y, out var tile) || tile.kind != centre.kind)
            {
                // Looks the point up again because the test above fails both off the grid and on a
                // different tile, and only the latter can be described.
                string what = ground.TryGetTile(edge.X, edge.Y, out _) ? Describe(tile) : "off the grid";
                errors.Add(field, $"has a footprint of radius {radius:0.##} that reaches {what} at {Format(edge)}; it needs flat {centre.kind.ToString().ToLowerInvariant()} all round");
                return false;
            }
        }
        return true;
    }

    private bool OnGrid(string field, Vector2 p, out GroundTile tile)
    {
        if (ground.TryGetTile(p.X, p.Y, out tile))
            return true;
        errors.Add(field, $"lies outside the {ground.columns} x {ground.rows} tile grid at {Format(p)} (x and z run from {ground.min.X:0.##} to below {ground.max.X:0.##} and {ground.max.Y:0.##})");
        return false;
    }

    /// <summary>
    /// Each phrase must read on from "lies" or "passes" and into "at (x, z)", which is why the
    /// water text ends in a comma.
    /// </summary>
    public static string Describe(GroundTile tile) => tile.kind switch
    {
        GroundKind.Blocked => "on blocked ground",
        GroundKind.Water => "on water, which only aircraft cross,",
        GroundKind.Cliff => "on a cliff face",
        GroundKind.Ramp => "on a ramp",
        GroundKind.Highland => "on highland",
        _ => "on lowland",
    };

    public static string Format(Vector2 p) => $"({p.X:0.##}, {p.Y:0.##})";
}
