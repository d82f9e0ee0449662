using System.Numerics;

namespace CrystalCommand.Content.Maps;

/// <summary>Optional drifting dust: texture offset per second.</summary>
public sealed record StormDefinition(Vector2 dustVelocity);
