using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>A jump link (area 7) between two points on the mesh.</summary>
/// <param name="start">Start point, on the mesh.</param>
/// <param name="end">End point, on the mesh.</param>
/// <param name="bidirectional">Whether the link may also be taken from end to start.</param>
public readonly record struct NavJumpLink(Vector3 start, Vector3 end, bool bidirectional);
