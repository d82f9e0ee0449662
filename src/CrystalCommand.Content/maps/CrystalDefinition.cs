using System.Numerics;

namespace CrystalCommand.Content.Maps;

/// <summary>A crystal of a mineral field; <paramref name="miningLocation"/> = position + offset, on the ground.</summary>
public sealed record CrystalDefinition(Vector3 position, Vector3 miningOffset, Vector3 miningLocation);
