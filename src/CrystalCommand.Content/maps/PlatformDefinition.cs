using System.Numerics;

namespace CrystalCommand.Content.Maps;

/// <summary>A build slot: where a structure stands and the (unit, horizontal) direction it faces.</summary>
public sealed record PlatformDefinition(Vector3 position, Vector3 direction);
