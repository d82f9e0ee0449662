using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// The weapon part of a unit: what it can hit, its range, reload and damage, the aiming node it turns towards its
/// target, the timing of its shots and the presentation that shows them. Damage grows with the faction's weapons research.
/// </summary>
public class UnitWeapon : UnitComponent, IWeapon, ITickLateUpdate
{
    public enum Type
    {
        AntiGround = 0,
        AntiAir = 1,
        Universal = 2,
    }

    public const float DAMAGE_PER_UPGRADE = 0.1f;

    public Type type = Type.Universal;
    public float range = 4f;

    /// <summary>Seconds between shots.</summary>
    public float cooldown = 1f;

    /// <summary>Damage per shot before research and armor.</summary>
    public float damage = 1f;

    /// <summary>Turning rate of the aiming node in degrees per second.</summary>
    public float rotateSpeed = 180f;

    /// <summary>Largest aiming error in degrees at which it may fire.</summary>
    public float attackAngle = 10f;

    public int upgradeLevel;

    /// <summary>The aiming node: the weapon's own node unless set (an aircraft makes it the whole airframe).</summary>
    public Node? rootElement;

    /// <summary>When its hits land after a firing; none lands them at once.</summary>
    public ShotTiming? shotTiming;

    /// <summary>What shows its shots; told only while the weapon is seen.</summary>
    public IFirePresentation? firePresentation;

    public float reloadTimer;


    public Target? target { get; private set; }

    private Node ownAimingNode = null!;
    private UpgradesController? weaponsSource;

    public virtual bool ready => reloadTimer <= 0f;

    public virtual bool aimed { get; protected set; }

    /// <summary>Damage per second, without research.</summary>
    public float dps => damage / cooldown;

    Type IWeapon.type => type;
    float IWeapon.range => range;

    protected override void Awake()
    {
        rootElement ??= node;
        ownAimingNode = rootElement;
    }

    public bool CheckTarget(Target value) => WeaponControl.CanHit(type, value.type);

    public bool CheckTarget(Target.Type value) => WeaponControl.CanHit(type, value);

    public override void Init(Faction faction, Unit unit)
    {
        target = null;
        rootElement!.localRotation = System.Numerics.Quaternion.Identity;
        shotTiming?.Measure(rootElement);
        reloadTimer = 0f;
        aimed = false;
        FollowResearch(faction.upgradesController);
        upgradeLevel = weaponsSource?.weaponsUpgrade.level ?? 0;
        base.Init(faction, unit);
    }

    public override void Remove()
    {
        firePresentation?.Release();
        FollowResearch(null);
        target = null;
        rootElement = ownAimingNode;
        base.Remove();
    }

    /// <summary>Follows the weapon research of this owner only: a part passed on (or set up again) lets go of the last one's.</summary>
    private void FollowResearch(UpgradesController? source)
    {
        if (weaponsSource != null)
            weaponsSource.onWeaponUpgraded -= OnWeaponUpgraded;
        weaponsSource = source;
        if (source != null)
            source.onWeaponUpgraded += OnWeaponUpgraded;
    }

    public void Aim(Target value) => target = value;

    public void Release() => target = null;

    /// <summary>A hit's damage after <paramref name="level"/> levels of weapons research.</summary>
    public static float Upgraded(float damage, int level) => damage + damage * level * DAMAGE_PER_UPGRADE;

    /// <summary>Fires one salvo at the target now; callers fire only when aimed and ready.</summary>
    public void Attack(Target value)
    {
        float d = Upgraded(damage, upgradeLevel);
        WeaponControl.Salvo(shotTiming, firePresentation, visible, value, d, unit!);
        reloadTimer = cooldown;
    }

    /// <summary>Reload and aiming, after the tick's agent step.</summary>
    public void LateUpdate()
    {
        float dt = GameTime.FIXED_DELTA_TIME;
        if (reloadTimer > 0f)
            reloadTimer -= dt;
        if (target != null)
        {
            aimed = WeaponControl.TurnTowards(rootElement!, target, rotateSpeed, attackAngle, dt);
        }
        else if (!WeaponControl.IsAtRest(rootElement!))
        {
            WeaponControl.TurnToRest(rootElement!, rotateSpeed, dt);
            aimed = false;
        }
    }

    private void OnWeaponUpgraded(UpgradesController _, UpgradesController.Upgrade upgrade) => upgradeLevel = upgrade.level;
}
