using System.Numerics;

namespace CrystalCommand.Content.Maps;

/// <summary>The frame around the map, centred on <paramref name="center"/>: full size, playable area (the tiled area) and band width.</summary>
public sealed record MapBorderDefinition(Vector3 center, Vector2 size, Vector2 area, Vector2 border);
