namespace CrystalCommand.Content.Maps.Ground;

/// <summary>The levels of the map's ground: low ground, plateaus (and cliff tops), and water surface.</summary>
public readonly record struct GroundHeights(float lowland, float highland, float water);
