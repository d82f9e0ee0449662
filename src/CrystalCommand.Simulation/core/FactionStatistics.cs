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

    public void Init(Faction f)
    {
        minerals = structures = units = lost = 0;
        if (f.constructor != null)
        {
            f.constructor.onStructureConstructed += (_, _) => structures++;
            f.constructor.onUnitConstructed += (_, _) => units++;
        }
        f.onIncome += (_, v) => minerals += v;
        f.onElementRemoved += (_, e) =>
        {
            if (e is Unit)
                lost++;
        };
    }
}
