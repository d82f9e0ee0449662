using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Economy;

/// <summary>The faction's two research lines, weapons and armor.</summary>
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

        public string name = "";
        public int level;
        public List<Level> levels = new();
        public float progress = 1f;

        public bool completed => level >= levels.Count;
        public bool inProgress => progress < 1f;
        public int price => levels[level].price;
        public float time => levels[level].time;
    }

    /// <summary>A weapons level was completed.</summary>
    public event Action<UpgradesController, Upgrade>? onWeaponUpgraded;

    /// <summary>An armor level was completed.</summary>
    public event Action<UpgradesController, Upgrade>? onArmorUpgraded;

    public Upgrade weaponsUpgrade = new() { name = "Weapons" };
    public Upgrade armorsUpgrade = new() { name = "Armor" };

    public Faction? faction { get; private set; }

    public virtual void Init(Faction f)
    {
        faction = f;
        weaponsUpgrade.progress = 1f;
        armorsUpgrade.progress = 1f;
    }

    /// <summary>Announces a completed level of one of the two lines.</summary>
    protected internal void RaiseUpgraded(Upgrade upgrade)
    {
        if (upgrade == weaponsUpgrade)
            onWeaponUpgraded?.Invoke(this, upgrade);
        else if (upgrade == armorsUpgrade)
            onArmorUpgraded?.Invoke(this, upgrade);
    }

    public int GetUpgradesCount() => UPGRADES_COUNT;

    public Upgrade? GetUpgradeByIndex(int index) => index switch
    {
        0 => weaponsUpgrade,
        1 => armorsUpgrade,
        _ => null,
    };
}
