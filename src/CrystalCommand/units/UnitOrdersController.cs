using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>The faction's queue of paid production orders, shared by all its factories.</summary>
public class UnitOrdersController : Component
{
    public const int DEFAULT_MAX_ORDERS = 5;

    public event Action<UnitOrdersController, UnitOrder>? onOrderAdded;
    public event Action<UnitOrdersController, UnitOrder>? onOrderCompleted;
    public event Action<UnitOrdersController>? onOrdersListUpdated;

    public int maxOrdersCount = DEFAULT_MAX_ORDERS;

    private readonly List<UnitOrder> orderList = new();

    public Faction? faction { get; private set; }

    public IReadOnlyList<UnitOrder> orders => orderList;

    /// <summary>Supply of the units queued but not yet built, counted in the faction's total supply.</summary>
    public int reservedSupply { get; protected set; }

    public bool isReadyForOrder => orderList.Count < maxOrdersCount;

    public virtual void Init(Faction f)
    {
        faction = f;
        orderList.Clear();
        reservedSupply = 0;
    }

    /// <summary>Queues an order and reserves its supply; the caller has paid.</summary>
    public UnitOrder AddNewOrder(Target.Type type, int platformIndex, int weaponIndex, int price, int supply, float time)
    {
        var order = new UnitOrder(type, platformIndex, weaponIndex, price, supply, time);
        // Subscribed before any factory, so the queue hears of completion first.
        order.onCompleted += OnOrderCompleted;
        orderList.Add(order);
        onOrderAdded?.Invoke(this, order);
        onOrdersListUpdated?.Invoke(this);
        reservedSupply += supply;
        faction?.OnSupplyUpdated();
        return order;
    }

    /// <summary>The oldest order of the type that no factory holds and that is not disabled.</summary>
    public UnitOrder? GetOrder(Target.Type type)
    {
        foreach (var order in orderList)
            if (order.factory == null && order.type == type && !order.disabled)
                return order;
        return null;
    }

    private void OnOrderCompleted(UnitOrder order)
    {
        order.onCompleted -= OnOrderCompleted;
        reservedSupply -= order.supply;
        faction?.OnSupplyUpdated();
        onOrderCompleted?.Invoke(this, order);
        orderList.Remove(order);
        onOrdersListUpdated?.Invoke(this);
    }
}
