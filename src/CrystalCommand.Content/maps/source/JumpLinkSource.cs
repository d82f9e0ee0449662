/*
 * Holds the two required end points of one jump link.
 */
using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

internal sealed record JumpLinkSource
{
    public required Vector2 start { get; init; }
    public required Vector2 end { get; init; }
}
