using System.Numerics;

namespace CrystalCommand.Content.Maps.Ground;

/// <summary>A two-way jump across a cliff for walkers that jump (navigation area 7); both ends stand on ground.</summary>
public sealed record JumpLink(Vector3 start, Vector3 end);
