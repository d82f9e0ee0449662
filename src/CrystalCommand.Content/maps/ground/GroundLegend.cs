/*
 * Translates between the characters of the tile grid and the kind and ramp direction of a tile.
 * TryRead turns one character into both values, and Write goes back from a tile to its character,
 * as MapOverview does when it draws a map. Write names five kinds and takes every other as a ramp,
 * where any direction but north, east or south comes out as '<'.
 */
namespace CrystalCommand.Content.Maps.Ground;

/// <summary>The characters of the tile grid. Ramp characters point uphill.</summary>
public static class GroundLegend
{
    /// <summary>
    /// These characters are the map file format, and DESCRIPTION spells them out again by hand, so
    /// a changed character must be changed there too.
    /// </summary>
    public const char LOWLAND = '.';
    public const char HIGHLAND = ':';
    public const char CLIFF = '#';
    public const char WATER = '~';
    public const char BLOCKED = 'X';
    public const char RAMP_NORTH = '^';
    public const char RAMP_EAST = '>';
    public const char RAMP_SOUTH = 'v';
    public const char RAMP_WEST = '<';

    /// <summary>One line describing every character, for error messages.</summary>
    public const string DESCRIPTION =
        "'.' lowland, ':' highland, '#' cliff, '~' water, 'X' blocked, ramps climbing '^' north, '>' east, 'v' south, '<' west";

    /// <summary>Reads one grid character; false for an unknown one.</summary>
    public static bool TryRead(char c, out GroundKind kind, out RampDirection ramp)
    {
        // Set first so that only the four ramp cases have to override it.
        ramp = RampDirection.None;
        switch (c)
        {
            case LOWLAND: kind = GroundKind.Lowland; return true;
            case HIGHLAND: kind = GroundKind.Highland; return true;
            case CLIFF: kind = GroundKind.Cliff; return true;
            case WATER: kind = GroundKind.Water; return true;
            case BLOCKED: kind = GroundKind.Blocked; return true;
            case RAMP_NORTH: kind = GroundKind.Ramp; ramp = RampDirection.North; return true;
            case RAMP_EAST: kind = GroundKind.Ramp; ramp = RampDirection.East; return true;
            case RAMP_SOUTH: kind = GroundKind.Ramp; ramp = RampDirection.South; return true;
            case RAMP_WEST: kind = GroundKind.Ramp; ramp = RampDirection.West; return true;
            // Blocked only fills the out parameter here; the false result is what tells an unknown
            // character from a real 'X'.
            default: kind = GroundKind.Blocked; return false;
        }
    }

    /// <summary>The grid character of a tile (inverse of <see cref="TryRead"/>).</summary>
    public static char Write(GroundTile tile) => tile.kind switch
    {
        GroundKind.Lowland => LOWLAND,
        GroundKind.Highland => HIGHLAND,
        GroundKind.Cliff => CLIFF,
        GroundKind.Water => WATER,
        GroundKind.Blocked => BLOCKED,
        _ => tile.ramp switch
        {
            RampDirection.North => RAMP_NORTH,
            RampDirection.East => RAMP_EAST,
            RampDirection.South => RAMP_SOUTH,
            _ => RAMP_WEST,
        },
    };
}
