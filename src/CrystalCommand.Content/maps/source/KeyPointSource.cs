using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

internal sealed record KeyPointSource
{
    public required string id { get; init; }
    public required KeyPointType type { get; init; }
    public required Vector2 position { get; init; }
    /// <summary>Index of the control point this node stands for.</summary>
    public int? controlPoint { get; init; }
    public required string?[] connections { get; init; }
}
