using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

internal sealed record CrystalSource
{
    public required Vector2 position { get; init; }
    /// <summary>Where the harvester stands to mine, relative to the crystal (crystals are not rotated).</summary>
    public required Vector2 miningOffset { get; init; }
}
