using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// The faction's queue of paid production orders, shared by all its factories: each idle factory takes the oldest
/// waiting order of its kind. Queued orders reserve their supply until they complete or are cancelled. A completed
/// order's unit is built at its factory (and drives to the side's rally point, if it has one); a cancelled order is
/// refunded in full. Orders whose required structures are lost are disabled until those structures stand complete again.
/// </summary>
public class UnitOrdersController : Component
{
    public const int DEFAULT_MAX_ORDERS = 5;

    public event Action<UnitOrdersController, UnitOrder>? onOrderAdded;

    /// <summary>An order completed and its unit was built (the order's factory is still set).</summary>
    public event Action<UnitOrdersController, UnitOrder>? onOrderCompleted;

    public event Action<UnitOrdersController, UnitOrder>? onOrderDisabled;

    /// <summary>An order was cancelled and its price refunded.</summary>
    public event Action<UnitOrdersController, UnitOrder>? onOrderCanceled;

    public event Action<UnitOrdersController>? onOrdersListUpdated;

    /// <summary>Queue length at which no new orders are offered.</summary>
    public int maxOrdersCount = DEFAULT_MAX_ORDERS;

    private readonly List<UnitOrder> orderList = new();
    private int nextOrderId;

    public Faction? faction { get; private set; }

    /// <summary>The queue, oldest first.</summary>
    public IReadOnlyList<UnitOrder> orders => orderList;

    /// <summary>Supply of the units queued but not yet built, counted in the faction's total supply.</summary>
    public int reservedSupply { get; private set; }

    public bool isReadyForOrder => orderList.Count < maxOrdersCount;

    public virtual void Init(Faction f)
    {
        Unfollow();
        faction = f;
        orderList.Clear();
        nextOrderId = 0;
        reservedSupply = 0;
        f.onElementRemoved += OnElementRemoved;
        if (f.constructor != null)
            f.constructor.onStructureConstructed += OnStructureConstructed;
    }

    protected override void OnDestroy() => Unfollow();

    private void Unfollow()
    {
        foreach (var order in orderList)
            order.onCompleted -= OnOrderCompleted;
        if (faction == null)
            return;
        faction.onElementRemoved -= OnElementRemoved;
        if (faction.constructor != null)
            faction.constructor.onStructureConstructed -= OnStructureConstructed;
    }

    public UnitOrder AddNewOrder(UnitConstructor.UnitParams p) =>
        AddNewOrder(p.type, p.platformIndex, p.weaponIndex, p.price, p.supply, p.constructTime);

    /// <summary>Queues an order and reserves its supply. It neither charges nor checks: the caller has paid.</summary>
    public UnitOrder AddNewOrder(Target.Type type, int platformIndex, int weaponIndex, int price, int supply, float time)
    {
        var order = new UnitOrder(type, platformIndex, weaponIndex, price, supply, time, nextOrderId++);
        // Subscribed before any factory, so the queue hears of completion first.
        order.onCompleted += OnOrderCompleted;
        orderList.Add(order);
        onOrderAdded?.Invoke(this, order);
        onOrdersListUpdated?.Invoke(this);
        reservedSupply += supply;
        faction?.OnSupplyUpdated();
        return order;
    }

    /// <summary>The queued order of that id, or none.</summary>
    public UnitOrder? FindOrder(int id)
    {
        foreach (var order in orderList)
            if (order.id == id)
                return order;
        return null;
    }

    /// <summary>The oldest order of the type that no factory holds and that is not disabled.</summary>
    public UnitOrder? GetOrder(Target.Type type)
    {
        foreach (var order in orderList)
            if (IsWaiting(order, type))
                return order;
        return null;
    }

    /// <summary>How many orders of the type wait for a factory (not disabled).</summary>
    public int GetOrdersCount(Target.Type type)
    {
        int count = 0;
        foreach (var order in orderList)
            if (IsWaiting(order, type))
                count++;
        return count;
    }

    private static bool IsWaiting(UnitOrder order, Target.Type type) =>
        order.factory == null && order.type == type && !order.disabled;

    public void CancelOrder(int index) => CancelOrder(orderList[index]);

    /// <summary>Frees the order's supply, lets its factory go, drops it and refunds its price; its progress is lost.</summary>
    public void CancelOrder(UnitOrder order)
    {
        if (!orderList.Contains(order))
            return;
        order.onCompleted -= OnOrderCompleted;
        reservedSupply -= order.supply;
        faction?.OnSupplyUpdated();
        order.Cancel();
        orderList.Remove(order);
        faction?.Refund(order.price);
        onOrderCanceled?.Invoke(this, order);
        onOrdersListUpdated?.Invoke(this);
    }

    private void OnOrderCompleted(UnitOrder order)
    {
        order.onCompleted -= OnOrderCompleted;
        reservedSupply -= order.supply;
        faction?.OnSupplyUpdated();
        BuildUnit(order);
        onOrderCompleted?.Invoke(this, order);
        orderList.Remove(order);
        onOrdersListUpdated?.Invoke(this);
    }

    /// <summary>
    /// The completed order's unit, at its factory's spawn point (the side's start point without a factory), on its way to
    /// the rally point; a side whose constructor has no unit body to build on gets none.
    /// </summary>
    private void BuildUnit(UnitOrder order)
    {
        if (faction?.constructor is not { unitTemplate: not null } constructor)
            return;
        var unit = constructor.ConstructUnit(order, faction.startPoint?.position ?? System.Numerics.Vector3.Zero);
        if (faction.rallyPoint is { } rally)
            unit.MoveTo(rally.GetDestinationPoint(unit));
    }

    private bool RequirementsMet(UnitOrder order) =>
        faction?.constructor == null
        || faction.constructor.GetRequiredStructures(order.platformIndex, order.weaponIndex).Count == 0;

    private void OnElementRemoved(Faction _, Target element)
    {
        if (element is not Structure)
            return;
        // A handler may cancel the order it is told about, so walk a snapshot.
        foreach (var order in orderList.ToArray())
        {
            if (order.disabled || !orderList.Contains(order) || RequirementsMet(order))
                continue;
            order.SetDisable(true);
            onOrderDisabled?.Invoke(this, order);
        }
    }

    private void OnStructureConstructed(UnitConstructor _, Structure structure)
    {
        foreach (var order in orderList)
            if (order.disabled && RequirementsMet(order))
                order.SetDisable(false);
    }
}
