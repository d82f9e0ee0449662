using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>The faction's queue of paid production orders.</summary>
public class UnitOrdersController : Component
{
    public const int DEFAULT_MAX_ORDERS = 5;

    public int maxOrdersCount = DEFAULT_MAX_ORDERS;

    public Faction? faction { get; private set; }

    /// <summary>Supply of the units queued but not yet built, counted in the faction's total supply.</summary>
    public int reservedSupply { get; protected set; }

    public virtual void Init(Faction f)
    {
        faction = f;
        reservedSupply = 0;
    }
}
