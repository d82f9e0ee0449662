namespace CrystalCommand.Content.Maps.Ground;

/// <summary>The way a ramp tile climbs; <see cref="None"/> on every other tile.</summary>
public enum RampDirection
{
    None = 0,
    /// <summary>Climbs towards +z (up the page of the tile grid).</summary>
    North = 1,
    /// <summary>Climbs towards +x.</summary>
    East = 2,
    /// <summary>Climbs towards -z.</summary>
    South = 3,
    /// <summary>Climbs towards -x.</summary>
    West = 4,
}
