namespace CrystalCommand.Content.Maps.Loading;

/// <summary>Room that placed objects take on the ground; no two footprints may overlap.</summary>
public static class MapFootprints
{
    /// <summary>Structures are 2 to 3 units wide.</summary>
    public const float PLATFORM_RADIUS = 1.5f;
    public const float CRYSTAL_RADIUS = 0.75f;
    /// <summary>A harvester standing at a mining location.</summary>
    public const float MINER_RADIUS = 0.5f;
    public const float RALLY_RADIUS = 1f;
    /// <summary>The beacon and capture ring at a control point's centre.</summary>
    public const float BEACON_RADIUS = 0.75f;
    public const float JUMP_END_RADIUS = 0.5f;
}
