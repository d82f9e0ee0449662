/*
 * Holds the required dust velocity of a map's optional storm.
 */
using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

internal sealed record StormSource
{
    public required Vector2 dustVelocity { get; init; }
}
