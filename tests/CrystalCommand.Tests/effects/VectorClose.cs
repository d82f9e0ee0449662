using System.Numerics;

namespace CrystalCommand.Tests.Effects;

/// <summary>Vectors within a thousandth of a unit of each other count as equal.</summary>
internal sealed class VectorClose : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
    public int GetHashCode(Vector3 v) => 0;
}
