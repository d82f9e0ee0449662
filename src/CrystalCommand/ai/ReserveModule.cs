using CrystalCommand.Runtime;

namespace CrystalCommand.AI;

/// <summary>
/// A module that buys things and, when it cannot afford its next purchase, puts resources aside in a reserve of its
/// own: an amount of <see cref="reservedResourcesCurve"/>(intensity) × <see cref="reserveIncome"/> per action.
/// </summary>
public abstract class ReserveModule : AIModule
{
    public AnimationCurve reservedResourcesCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>The largest amount moved into the reserve in one action.</summary>
    public int reserveIncome = 25;

    public int reservedResources;

    public override void Init(AIController controller)
    {
        base.Init(controller);
        reservedResources = 0;
    }

    /// <summary>The part of a price the reserve covers.</summary>
    public int GetReserved(int price) => Math.Min(price, reservedResources);

    /// <summary>Pays price − reserved share; on success the share leaves the reserve.</summary>
    public bool Pay(int price)
    {
        int r = GetReserved(price);
        if (!faction.Payment(price - r))
            return false;
        reservedResources -= r;
        return true;
    }

    public bool CanPay(int price) => faction.TestPayment(price - GetReserved(price));

    /// <summary>Moves one action's amount into the reserve, only when the faction holds it.</summary>
    public void Reserve()
    {
        int amount = (int)MathF.Round(reservedResourcesCurve.Evaluate(intensity) * reserveIncome, MidpointRounding.ToEven);
        if (amount > 0 && faction.Payment(amount))
            reservedResources += amount;
    }

    /// <summary>Gives the whole reserve back as income (taxed like any income).</summary>
    public override void Release()
    {
        int amount = reservedResources;
        reservedResources = 0;
        if (amount > 0)
            faction.Income(amount);
    }
}
