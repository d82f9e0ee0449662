/*
 * Holds a map file's camera border: a centre with width and height, all required.
 */
using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

internal sealed record CameraBorderSource
{
    public required Vector2 center { get; init; }
    public required float width { get; init; }
    public required float height { get; init; }
}
