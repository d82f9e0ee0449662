/*
 * Holds a map's ground levels; only highland is required, and water defaults to 0.5 below the
 * default lowland of 0.
 */
namespace CrystalCommand.Content.Maps.Source;

internal sealed record HeightsSource
{
    public float lowland { get; init; }
    public required float highland { get; init; }
    public float water { get; init; } = -0.5f;
}
