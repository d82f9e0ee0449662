using CrystalCommand.Commands;
using CrystalCommand.Runtime;

namespace CrystalCommand.AI;

/// <summary>
/// A module that buys things and, when it cannot afford its next purchase, puts resources aside in a reserve of its
/// own (the side's reserve numbered like the module): an amount of <see cref="reservedResourcesCurve"/>(intensity) ×
/// <see cref="reserveIncome"/> per action. Its purchases are paid from that reserve first. It acts through commands;
/// what it has spent or put aside this tick counts at once (<see cref="AIController.resources"/>).
/// </summary>
public abstract class ReserveModule : AIModule
{
    public AnimationCurve reservedResourcesCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>The largest amount moved into the reserve in one action.</summary>
    public int reserveIncome = 25;

    /// <summary>The side's reserve this module saves in: its place among the controller's modules.</summary>
    public int reserve { get; private set; } = -1;

    /// <summary>What the module's reserve holds, with what this tick's commands will put in or take out.</summary>
    public int reservedResources => controller.Reserved(reserve);

    public override void Init(AIController controller)
    {
        base.Init(controller);
        reserve = controller.activeModules.IndexOf(this);
    }

    /// <summary>The part of a price the reserve covers.</summary>
    public int GetReserved(int price) => Math.Min(price, reservedResources);

    /// <summary>
    /// Books a purchase of that price: the reserve's share from the reserve, the rest from the minerals; false when the
    /// side cannot pay it. The caller then issues the command that pays it, from <see cref="reserve"/>.
    /// </summary>
    public bool Pay(int price)
    {
        int r = GetReserved(price);
        return controller.Spend(price - r, reserve, r);
    }

    public bool CanPay(int price) => controller.resources >= price - GetReserved(price);

    /// <summary>Moves one action's amount into the reserve, only when the side holds it.</summary>
    public void Reserve()
    {
        int amount = (int)MathF.Round(reservedResourcesCurve.Evaluate(intensity) * reserveIncome, MidpointRounding.ToEven);
        if (amount > 0 && controller.Spend(amount, reserve, -amount))
            controller.Issue(ReserveCommand.Make(controller.side, reserve, amount));
    }

    /// <summary>Gives the whole reserve back as income (taxed like any income).</summary>
    public override void Release()
    {
        int amount = reservedResources;
        if (amount <= 0)
            return;
        controller.Spend(0, reserve, amount);
        controller.Issue(ReleaseReserveCommand.Make(controller.side, reserve));
    }
}
