using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Player;

/// <summary>A dispeller at its own node's position with a fixed sight radius; subclasses decide when it registers.</summary>
public class DefaultFogDispeller : Component, IFogDispeller
{
    public float dispellRange = 10f;

    public virtual Vector3 GetPosition() => node.position;

    public virtual float GetRange() => dispellRange;
}
