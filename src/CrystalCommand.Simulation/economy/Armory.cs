/*
 * Advances one upgrade line at a time, taken from the faction's upgrades controller. While it
 * holds a line, each fixed tick on which it is ready passes time to that line; while idle, it
 * polls for one every DELAY ticks. Completion, cancellation or the armory's destruction leads to
 * Release, which frees it for another.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Economy;

/// <summary>Runs the faction's research, one line at a time.</summary>
public class Armory : Structure, IFixedUpdate
{
    public const int DELAY = 5;

    public UpgradesController.Upgrade? upgrade { get; private set; }

    protected override void Start() => RandomizeTick(20);

    public void FixedUpdate()
    {
        if (!ready)
            return;
        if (upgrade != null)
        {
            upgrade.Update(GameTime.FIXED_DELTA_TIME);
            return;
        }
        if (!GetTick(DELAY))
            return;
        var next = faction?.upgradesController?.GetActiveUprade();
        if (next == null)
            return;
        upgrade = next;
        next.SetArmory(this);
        next.onUpgradeCompleted += Release;
        next.onUpgradeCanceled += Release;
    }

    /// <summary>Lets go of the line; unfinished research keeps its progress and waits for an armory.</summary>
    private void Release(UpgradesController.Upgrade line)
    {
        // Both handlers go, whichever event fired; one left behind would let this line later clear
        // a different upgrade held here.
        line.onUpgradeCompleted -= Release;
        line.onUpgradeCanceled -= Release;
        line.SetArmory(null);
        upgrade = null;
    }

    protected override void OnConstructionCompleted()
    {
        base.OnConstructionCompleted();
        faction?.upgradesController?.AddArmory(this);
    }

    protected override void OnDestroyed()
    {
        if (upgrade != null)
            Release(upgrade);
    }
}
