using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

/// <summary>The dark frame around the map: its full size and band width; the inner area is the tiled area.</summary>
internal sealed record MapBorderSource
{
    public required Vector2 size { get; init; }
    public required Vector2 border { get; init; }
}
