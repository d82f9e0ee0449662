namespace CrystalCommand.Content.Maps.Ground;

/// <summary>
/// One 4-unit tile of the ground. <paramref name="height"/> is the tile's level (the middle of the slope
/// on a ramp); <paramref name="ramp"/> says which way a ramp climbs.
/// </summary>
public readonly record struct GroundTile(GroundKind kind, int area, float height, RampDirection ramp)
{
    /// <summary>Whether ground units drive on this tile.</summary>
    public bool isGround => GroundAreas.IsGround(kind);
}
