using System.Collections.Immutable;
using System.Numerics;
using CrystalCommand.Content.Maps.Ground;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// A validated, immutable battle map: ground, control points with their platforms and fields, the ordered start
/// points (indices into <see cref="controlPoints"/>), the key-point graph and the scene frame.
/// </summary>
public sealed record MapDefinition(
    string name,
    string file,
    MapGround ground,
    ImmutableArray<ControlPointDefinition> controlPoints,
    ImmutableArray<int> startPoints,
    ImmutableArray<KeyPointDefinition> keyPoints,
    CameraBorderDefinition cameraBorder,
    ZoomRange zoomRange,
    MapBorderDefinition mapBorder,
    Vector3 lightDirection,
    StormDefinition? storm)
{
    /// <summary>How many sides the map holds: its number of start points.</summary>
    public int maxPlayers => startPoints.Length;
}
