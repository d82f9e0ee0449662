using System.Collections.Immutable;
using System.Numerics;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// A node of the key-point graph. <paramref name="controlPoint"/> and <paramref name="connections"/> are indices
/// into the map's control points and key points; links are always two-way.
/// </summary>
public sealed record KeyPointDefinition(
    int index,
    string id,
    KeyPointType type,
    Vector3 position,
    int? controlPoint,
    ImmutableArray<int> connections);
