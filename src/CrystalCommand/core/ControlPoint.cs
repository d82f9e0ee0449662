using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>A point of the map that a faction owns and fights over.</summary>
public class ControlPoint : InteractiveElement
{
    public event Action<ControlPoint, Faction>? onFactionSet;

    public Faction? faction { get; private set; }

    /// <summary>Gives the point to a new owner.</summary>
    public virtual void SetFaction(Faction f)
    {
        faction = f;
        onFactionSet?.Invoke(this, f);
    }
}
