using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Economy;

/// <summary>The faction's builder of structures, units and harvesters.</summary>
public class UnitConstructor : Component
{
    public event Action<UnitConstructor, Structure>? onStructureConstructed;
    public event Action<UnitConstructor, Unit>? onUnitConstructed;

    public Faction? faction { get; private set; }

    /// <summary>Stores the owner.</summary>
    public virtual void Init(Faction f) => faction = f;

    protected void RaiseStructureConstructed(Structure s) => onStructureConstructed?.Invoke(this, s);

    protected void RaiseUnitConstructed(Unit u) => onUnitConstructed?.Invoke(this, u);
}
