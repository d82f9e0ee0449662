using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>The gun on a turret's view: aims and fires like a unit's weapon, without research bonus.</summary>
public class TurretWeapon : Component, IWeapon, ITickLateUpdate
{
    public UnitWeapon.Type type = UnitWeapon.Type.Universal;
    public float range = 6f;
    public float cooldown = 1f;
    public float damage = 10f;
    public float rotateSpeed = 120f;
    public float attackAngle = 10f;

    /// <summary>The aiming node; the weapon's own node unless set.</summary>
    public Node? rootElement;

    /// <summary>When its hits land after a firing; none lands them at once.</summary>
    public ShotTiming? shotTiming;

    /// <summary>What shows its shots; told only while the turret is seen.</summary>
    public IFirePresentation? firePresentation;

    public float reloadTimer;

    public Turret? turret { get; private set; }
    public Target? target { get; private set; }

    public virtual bool ready => reloadTimer <= 0f;

    public virtual bool aimed { get; protected set; }

    public float dps => damage / cooldown;

    UnitWeapon.Type IWeapon.type => type;
    float IWeapon.range => range;

    protected override void Awake()
    {
        rootElement ??= node;
    }

    protected override void OnEnable()
    {
        target = null;
        reloadTimer = 0f;
    }

    /// <summary>
    /// The gun joins its turret, complete: it starts afresh (its view may come from the pool with the aim and reload of
    /// an earlier turret) and measures its muzzles.
    /// </summary>
    public void Init(Turret owner)
    {
        turret = owner;
        target = null;
        reloadTimer = 0f;
        aimed = false;
        rootElement!.localRotation = System.Numerics.Quaternion.Identity;
        shotTiming?.Measure(rootElement);
    }

    public bool CheckTarget(Target value) => WeaponControl.CanHit(type, value.type);

    public bool CheckTarget(Target.Type value) => WeaponControl.CanHit(type, value);

    public void Aim(Target value) => target = value;

    public void Release() => target = null;

    public void Attack(Target value)
    {
        if (turret == null)
            return;
        WeaponControl.Salvo(shotTiming, firePresentation, turret.visible, value, damage, turret);
        reloadTimer = cooldown;
    }

    public void LateUpdate()
    {
        float dt = GameTime.FIXED_DELTA_TIME;
        if (reloadTimer > 0f)
            reloadTimer -= dt;
        aimed = target != null && WeaponControl.TurnTowards(rootElement!, target, rotateSpeed, attackAngle, dt);
    }
}
