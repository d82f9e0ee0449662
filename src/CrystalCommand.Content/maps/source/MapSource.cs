using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

/// <summary>A map file as written: the grid, the control points, the key points and the scene frame.</summary>
internal sealed record MapSource
{
    /// <summary>The battle scene's name; the file is named after it in lower case.</summary>
    public required string name { get; init; }
    public required HeightsSource heights { get; init; }
    /// <summary>Tile grid lines, the first line being the far (+z) edge of the map.</summary>
    public required string?[] tiles { get; init; }
    public JumpLinkSource?[] jumpLinks { get; init; } = [];
    public required ControlPointSource?[] controlPoints { get; init; }
    /// <summary>Indices into <see cref="controlPoints"/>, in start order.</summary>
    public required int[] startPoints { get; init; }
    public required KeyPointSource?[] keyPoints { get; init; }
    public required CameraSource camera { get; init; }
    public required MapBorderSource mapBorder { get; init; }
    /// <summary>Direction the scene light shines in (x, y, z); it must point downwards.</summary>
    public required Vector3 lightDirection { get; init; }
    public StormSource? storm { get; init; }
}
