using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Economy;

/// <summary>
/// The faction's two research lines, weapons and armor. Research is paid by whoever starts it, waits until a
/// complete armory is free, and raises the line's level when done.
/// </summary>
public class UpgradesController : Component
{
    public const int UPGRADES_COUNT = 2;

    /// <summary>One research line and its levels.</summary>
    public sealed class Upgrade
    {
        /// <summary>Price and duration of one level.</summary>
        public sealed class Level
        {
            public int price;
            public float time;
        }

        public event Action<Upgrade>? onUpgradeUpdated;
        public event Action<Upgrade>? onUpgradeCompleted;
        public event Action<Upgrade>? onUpgradeCanceled;

        public string name = "";
        public int level;
        public List<Level> levels = new();
        public float progress = 1f;

        public Armory? armory { get; private set; }

        public bool completed => level >= levels.Count;
        public bool inProgress => progress < 1f;
        public int price => levels[level].price;
        public float time => levels[level].time;

        /// <summary>Advances the running level by <paramref name="dt"/> seconds (called by its armory every fixed step).</summary>
        public void Update(float dt)
        {
            if (progress < 1f)
            {
                progress += dt / time;
                if (progress >= 1f)
                {
                    progress = 1f;
                    level++;
                    onUpgradeCompleted?.Invoke(this);
                }
                else
                {
                    onUpgradeUpdated?.Invoke(this);
                }
            }
            else
            {
                onUpgradeCompleted?.Invoke(this);
            }
        }

        /// <summary>Drops the running level; its progress is lost.</summary>
        public void Cancel()
        {
            progress = 1f;
            onUpgradeCanceled?.Invoke(this);
        }

        public void SetArmory(Armory? value) => armory = value;
    }

    public event Action<UpgradesController>? onUpdated;
    public event Action<UpgradesController, Upgrade>? onWeaponUpgraded;
    public event Action<UpgradesController, Upgrade>? onArmorUpgraded;

    public Upgrade weaponsUpgrade = new() { name = "Weapons" };
    public Upgrade armorsUpgrade = new() { name = "Armor" };

    public List<Armory> armories = new();
    public List<Upgrade> activeUpgrades = new();

    public Faction? faction { get; private set; }

    public virtual void Init(Faction f)
    {
        Unfollow();
        faction = f;
        armories = new List<Armory>();
        activeUpgrades = new List<Upgrade>();
        weaponsUpgrade.progress = 1f;
        armorsUpgrade.progress = 1f;
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops following the armories and the running research of the side set up so far.</summary>
    private void Unfollow()
    {
        foreach (var a in armories)
            a.onDestroyed -= OnArmoryDestroyed;
        foreach (var u in activeUpgrades)
        {
            u.onUpgradeCompleted -= OnUpgradeCompleted;
            u.onUpgradeCanceled -= OnUpgradeCanceled;
        }
    }

    public int GetUpgradesCount() => UPGRADES_COUNT;

    public Upgrade? GetUpgradeByIndex(int index) => index switch
    {
        0 => weaponsUpgrade,
        1 => armorsUpgrade,
        _ => null,
    };

    /// <summary>The line's index (what <see cref="GetUpgradeByIndex"/> takes), or −1 for a line not of this controller.</summary>
    public int GetUpgradeIndex(Upgrade u) => u == weaponsUpgrade ? 0 : u == armorsUpgrade ? 1 : -1;

    /// <summary>Queues the next level of the line; the caller has paid. A completed or already queued line is left alone.</summary>
    public void StartUpgrade(Upgrade u)
    {
        if (u.completed || activeUpgrades.Contains(u))
            return;
        u.progress = 0f;
        u.onUpgradeCompleted += OnUpgradeCompleted;
        u.onUpgradeCanceled += OnUpgradeCanceled;
        activeUpgrades.Add(u);
        onUpdated?.Invoke(this);
    }

    /// <summary>Stops the line's running level and refunds its price; ignored unless it is in progress.</summary>
    public void CancelUpgrade(Upgrade u)
    {
        if (faction == null || !u.inProgress)
            return;
        int refund = u.price;
        u.Cancel();
        faction.Refund(refund);
    }

    /// <summary>The oldest research that no armory is working on.</summary>
    public Upgrade? GetActiveUprade()
    {
        foreach (var u in activeUpgrades)
            if (u.armory == null)
                return u;
        return null;
    }

    public void AddArmory(Armory a)
    {
        a.onDestroyed += OnArmoryDestroyed;
        armories.Add(a);
        onUpdated?.Invoke(this);
    }

    private void OnArmoryDestroyed(Target t)
    {
        t.onDestroyed -= OnArmoryDestroyed;
        armories.Remove((Armory)t);
        onUpdated?.Invoke(this);
    }

    private void OnUpgradeCompleted(Upgrade u)
    {
        Forget(u);
        RaiseUpgraded(u);
        onUpdated?.Invoke(this);
    }

    /// <summary>Announces a completed level of one of the two lines.</summary>
    protected internal void RaiseUpgraded(Upgrade upgrade)
    {
        if (upgrade == weaponsUpgrade)
            onWeaponUpgraded?.Invoke(this, upgrade);
        else if (upgrade == armorsUpgrade)
            onArmorUpgraded?.Invoke(this, upgrade);
    }

    private void OnUpgradeCanceled(Upgrade u)
    {
        Forget(u);
        onUpdated?.Invoke(this);
    }

    private void Forget(Upgrade u)
    {
        u.onUpgradeCompleted -= OnUpgradeCompleted;
        u.onUpgradeCanceled -= OnUpgradeCanceled;
        activeUpgrades.Remove(u);
    }
}
