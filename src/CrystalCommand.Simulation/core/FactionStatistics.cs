using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Core;

/// <summary>The counters of a side's battle, read by the end-of-battle statistics screen.</summary>
public class FactionStatistics : Component
{
    /// <summary>Sum of gross incomes.</summary>
    public int minerals;

    /// <summary>Structures whose construction completed, including those placed ready at the start.</summary>
    public int structures;

    /// <summary>Units built, including the starting unit.</summary>
    public int units;

    /// <summary>Units that left the faction (were destroyed).</summary>
    public int lost;

    private Faction? faction;

    public void Init(Faction f)
    {
        Unfollow();
        faction = f;
        minerals = structures = units = lost = 0;
        if (f.constructor != null)
        {
            f.constructor.onStructureConstructed += OnStructureConstructed;
            f.constructor.onUnitConstructed += OnUnitConstructed;
        }
        f.onIncome += OnIncome;
        f.onElementRemoved += OnElementRemoved;
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops counting for the side counted so far, so counting for it again does not count twice.</summary>
    private void Unfollow()
    {
        if (faction == null)
            return;
        if (faction.constructor != null)
        {
            faction.constructor.onStructureConstructed -= OnStructureConstructed;
            faction.constructor.onUnitConstructed -= OnUnitConstructed;
        }
        faction.onIncome -= OnIncome;
        faction.onElementRemoved -= OnElementRemoved;
        faction = null;
    }

    private void OnStructureConstructed(UnitConstructor _, Structure s) => structures++;

    private void OnUnitConstructed(UnitConstructor _, Unit u) => units++;

    private void OnIncome(Faction _, int v) => minerals += v;

    private void OnElementRemoved(Faction _, Target e)
    {
        if (e is Unit)
            lost++;
    }
}
