using System.Numerics;

namespace CrystalCommand.Player;

/// <summary>Something that lifts the fog of war around itself: a unit, a structure, a control point of the viewer's side.</summary>
public interface IFogDispeller
{
    Vector3 GetPosition();

    float GetRange();
}
