using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Economy;

/// <summary>Builds units of its <see cref="constructionType"/> from the faction's order queue, one at a time.</summary>
public class Factory : Structure, IFixedUpdate
{
    public const int DELAY = 5;

    /// <summary>The node of a factory's view that marks where finished units come out.</summary>
    public const string SPAWN_POINT = "SpawnPoint";

    public Type constructionType;

    /// <summary>Where finished units are placed: the view's spawn point once built, when it has one.</summary>
    public Node? spawnPoint;

    public UnitOrder? unitOrder { get; private set; }

    protected override void Start() => RandomizeTick(20);

    protected override void OnConstructionCompleted()
    {
        base.OnConstructionCompleted();
        spawnPoint = node.FindInDescendants(SPAWN_POINT) ?? spawnPoint;
    }

    public void FixedUpdate()
    {
        if (!ready)
            return;
        if (unitOrder != null)
        {
            unitOrder.Update(GameTime.FIXED_DELTA_TIME);
            return;
        }
        if (!GetTick(DELAY))
            return;
        var order = faction?.orderController?.GetOrder(constructionType);
        if (order == null)
            return;
        unitOrder = order;
        order.SetFactory(this);
        order.onCompleted += OnOrderEnded;
        order.onCanceled += OnOrderEnded;
        order.onDisabled += OnOrderDisabled;
    }

    /// <summary>Completed or canceled: let go of it (a completed order keeps its factory for the unit's placement).</summary>
    private void OnOrderEnded(UnitOrder order)
    {
        Unsubscribe(order);
        unitOrder = null;
    }

    private void OnOrderDisabled(UnitOrder order)
    {
        if (order.disabled)
            ReturnToQueue(order);
    }

    /// <summary>The order waits in the queue again with its progress, for the next factory that takes it.</summary>
    private void ReturnToQueue(UnitOrder order)
    {
        Unsubscribe(order);
        order.SetFactory(null);
        unitOrder = null;
    }

    private void Unsubscribe(UnitOrder order)
    {
        order.onCompleted -= OnOrderEnded;
        order.onCanceled -= OnOrderEnded;
        order.onDisabled -= OnOrderDisabled;
    }

    protected override void OnDestroyed()
    {
        if (unitOrder != null)
            ReturnToQueue(unitOrder);
    }
}
