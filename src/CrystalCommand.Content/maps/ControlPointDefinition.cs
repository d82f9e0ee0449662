using System.Collections.Immutable;
using System.Numerics;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// A control point as authored. <paramref name="occupantsForceCurve"/> holds the capture speed keys
/// (headcount ÷ maxOccupants, power per second), ascending in time.
/// </summary>
public sealed record ControlPointDefinition(
    int index,
    string name,
    Vector3 position,
    float controlRange,
    float vistionRange,
    float recoverForce,
    float maxOccupants,
    ImmutableArray<Vector2> occupantsForceCurve,
    MineralFieldDefinition? mineralPoint,
    Vector3? rallyPoint,
    ImmutableArray<PlatformDefinition> platforms);
