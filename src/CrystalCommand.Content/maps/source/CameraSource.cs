using System.Numerics;

namespace CrystalCommand.Content.Maps.Source;

internal sealed record CameraSource
{
    public required CameraBorderSource border { get; init; }
    /// <summary>Orthographic half-height at zoom 0 and at zoom 1.</summary>
    public required Vector2 zoomRange { get; init; }
}
