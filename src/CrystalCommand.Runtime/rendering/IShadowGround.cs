using System.Numerics;

namespace CrystalCommand.Runtime.Rendering;

/// <summary>The ground the drop shadows lie on: its height and slope under a point, within the part of the world it covers.</summary>
public interface IShadowGround
{
    /// <summary>The ground's height and upward normal under <paramref name="point"/>; false where it casts no shadows (nothing is drawn there).</summary>
    bool Project(Vector3 point, out float height, out Vector3 normal);
}
