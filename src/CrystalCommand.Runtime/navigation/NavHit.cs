using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>Result of a nearest-point query on the navigation mesh.</summary>
public struct NavHit
{
    /// <summary>The point found on the mesh.</summary>
    public Vector3 position;

    /// <summary>3D distance from the queried point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>Area of the mesh at <see cref="position"/>.</summary>
    public int area;
}
