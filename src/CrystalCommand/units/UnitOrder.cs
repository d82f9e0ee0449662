using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Units;

/// <summary>One paid unit waiting in the faction's queue to be built by a factory of its type.</summary>
public sealed class UnitOrder
{
    public event Action<UnitOrder>? onUpdated;
    public event Action<UnitOrder>? onCompleted;
    public event Action<UnitOrder>? onCanceled;
    public event Action<UnitOrder>? onDisabled;

    public UnitOrder(Target.Type type, int platformIndex, int weaponIndex, int price, int supply, float time, int id = 0)
    {
        this.id = id;
        this.type = type;
        this.platformIndex = platformIndex;
        this.weaponIndex = weaponIndex;
        this.price = price;
        this.supply = supply;
        this.time = time;
    }

    /// <summary>The order's number in its side's queue, never given twice there: what a command names it by.</summary>
    public int id { get; }

    public Target.Type type { get; }
    public int platformIndex { get; }
    public int weaponIndex { get; }
    public int price { get; }
    public int supply { get; }
    public float time { get; }

    public Factory? factory { get; private set; }
    public float progress { get; private set; }
    public bool disabled { get; private set; }

    public void SetFactory(Factory? value) => factory = value;

    /// <summary>Advances the build by <paramref name="deltaTime"/> seconds; completes exactly at 1.</summary>
    public void Update(float deltaTime)
    {
        progress = Math.Clamp(progress + deltaTime / time, 0f, 1f);
        if (progress == 1f)
            Completed();
        else
            onUpdated?.Invoke(this);
    }

    public void Completed() => onCompleted?.Invoke(this);

    public void Cancel() => onCanceled?.Invoke(this);

    public void SetDisable(bool value)
    {
        disabled = value;
        onDisabled?.Invoke(this);
    }
}
