namespace CrystalCommand.Content.Maps.Ground;

/// <summary>What a 4-unit map tile is made of.</summary>
public enum GroundKind
{
    /// <summary>Rock nobody crosses, not even aircraft (navigation area 1).</summary>
    Blocked = 0,
    /// <summary>Low ground (area 4).</summary>
    Lowland = 1,
    /// <summary>Plateau ground (area 5).</summary>
    Highland = 2,
    /// <summary>A slope from lowland up to highland, one tile deep (area 4).</summary>
    Ramp = 3,
    /// <summary>A cliff face between the two levels; aircraft only, walkers may jump it on a jump link (area 3).</summary>
    Cliff = 4,
    /// <summary>Water that only aircraft cross (area 6).</summary>
    Water = 5,
}
