using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

internal sealed record PlatformSource
{
    public required Vector2 position { get; init; }
    /// <summary>Facing of a structure built here, (x, z).</summary>
    public required Vector2 direction { get; init; }
}
