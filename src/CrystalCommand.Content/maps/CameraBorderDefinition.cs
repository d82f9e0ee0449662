using System.Numerics;

namespace CrystalCommand.Content.Maps;

/// <summary>The rectangle the camera rig stays in: centred on <paramref name="center"/>, width along x, height along z.</summary>
public sealed record CameraBorderDefinition(Vector3 center, float width, float height);
