namespace CrystalCommand.Economy;

/// <summary>A depot: once complete it raises its faction's supply limit by <see cref="capacity"/>.</summary>
public class Supply : Structure
{
    public int capacity = 10;

    protected override void OnConstructionCompleted()
    {
        base.OnConstructionCompleted();
        faction?.AddSupplyResources(capacity);
    }

    /// <summary>Only a depot that was complete gave supply to take back.</summary>
    protected override void OnDestroyed()
    {
        if (ready)
            faction?.RemoveSupplyResources(capacity);
    }
}
