namespace CrystalCommand.Content.Maps.Ground;

/// <summary>The grid key of a tile: column along +x, row along +z.</summary>
public readonly record struct TileKey(int col, int row);
