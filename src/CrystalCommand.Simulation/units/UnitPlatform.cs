using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// The chassis of a unit: how it moves (ground or air, jumping legs), how tough it is, where its weapon sits, and
/// which weapons it can carry. Its unit's armor follows the faction's armor research.
/// </summary>
public class UnitPlatform : UnitComponent
{
    public const float ARMOR_PER_UPGRADE = 0.1f;

    /// <summary>Mount point of the weapon; the platform's own node when none is set.</summary>
    public Node? rootElement;

    /// <summary>The weapons this chassis can carry, in the roster's order.</summary>
    public List<Template> weapons = new();

    public Target.Type type;

    /// <summary>The chassis walks and may take jump links.</summary>
    public bool jumping;

    /// <summary>Offset from the unit's origin to its visual centre.</summary>
    public Vector3 center;

    public IPlatformAnimation? platformAnimation;

    private UpgradesController? armorSource;

    protected override void Awake() => rootElement ??= node;

    /// <summary>The speed a unit of this chassis really moves at with the weapon: chassis speed − weapon penalty.</summary>
    public float GetMovementSpeed(UnitWeapon weapon) => speed - weapon.speed;

    public override void Init(Faction faction, Unit unit)
    {
        base.Init(faction, unit);
        var weapon = unit.weapon;
        unit.supply = (int)Math.Round(weapon.supply + supply, MidpointRounding.ToEven);
        unit.health = weapon.health + health;
        unit.movement.SetType(type, jumping);
        unit.movement.SetSpeed(GetMovementSpeed(weapon));
        unit.center = center;
        unit.type = type;
        // The weapon sits on the mount as its model was drawn for it, whatever placement the pooled part comes with.
        weapon.node.SetParent(rootElement, keepWorld: false);
        weapon.localPosition = Vector3.Zero;
        weapon.localRotation = Quaternion.Identity;
        FollowResearch(faction.upgradesController);
        unit.armor = Armor(armorSource?.armorsUpgrade.level ?? 0);
        platformAnimation?.Init(this);
    }

    public override void Remove()
    {
        platformAnimation?.Release();
        FollowResearch(null);
        base.Remove();
    }

    /// <summary>The share of every hit that <paramref name="level"/> levels of armor research take off.</summary>
    public static float Armor(int level) => level * ARMOR_PER_UPGRADE;

    /// <summary>Follows the armor research of this owner only: a part passed on (or set up again) lets go of the last one's.</summary>
    private void FollowResearch(UpgradesController? source)
    {
        if (armorSource != null)
            armorSource.onArmorUpgraded -= OnArmorUpgraded;
        armorSource = source;
        if (source != null)
            source.onArmorUpgraded += OnArmorUpgraded;
    }

    private void OnArmorUpgraded(UpgradesController _, UpgradesController.Upgrade upgrade)
    {
        if (unit != null)
            unit.armor = Armor(upgrade.level);
    }
}
