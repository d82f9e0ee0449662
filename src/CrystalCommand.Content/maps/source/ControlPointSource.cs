/*
 * Holds one control point as a map file writes it. Only the name and position are required; the
 * other settings fall back to the defaults here.
 */
using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

internal sealed record ControlPointSource
{
    public required string name { get; init; }
    public required Vector2 position { get; init; }
    public float controlRange { get; init; } = 5;
    public float vistionRange { get; init; } = 10;
    public float recoverForce { get; init; } = 0.1f;
    public float maxOccupants { get; init; } = 20;
    /// <summary>Capture speed keys [[headcount share, power per second], ...]; the starter curve when absent.</summary>
    public Vector2[]? occupantsForceCurve { get; init; }
    /// <summary>
    /// Null when the file gives the point no mineral field.
    /// </summary>
    public MineralFieldSource? mineralPoint { get; init; }
    public Vector2? rallyPoint { get; init; }
    /// <summary>
    /// Empty when left out; single entries may still be null.
    /// </summary>
    public PlatformSource?[] platforms { get; init; } = [];
}
