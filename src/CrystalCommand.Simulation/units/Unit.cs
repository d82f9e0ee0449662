using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// A combat unit: a common body that carries a chassis and one weapon, a movement and a controller. Assembled from
/// pooled parts at production, returned to the pool whole at its death.
/// </summary>
public class Unit : Target
{
    /// <summary>Orders units by squared 3D distance from <see cref="point"/>, nearest first.</summary>
    public sealed class DistanceComparer : IComparer<Unit>
    {
        public Vector3 point;

        public DistanceComparer() { }

        public DistanceComparer(Vector3 point) => this.point = point;

        public int Compare(Unit? a, Unit? b)
        {
            if (a == null || b == null)
                return a == b ? 0 : a == null ? 1 : -1;
            return Vector3.DistanceSquared(a.position, point).CompareTo(Vector3.DistanceSquared(b.position, point));
        }
    }

    public UnitWeapon weapon { get; private set; } = null!;
    public UnitPlatform platform { get; private set; } = null!;
    public Movement movement = null!;
    public UnitController controller = null!;

    /// <summary>The unit's fog-of-war link; a body without one is always shown.</summary>
    public TargetFogController? fogController;

    /// <summary>Health bar made over the unit (with its side's mark); its root must implement <see cref="IStatusBar"/>.</summary>
    public Template? statusBarTemplate;

    /// <summary>Explosion played when a visible unit dies; its root must implement <see cref="IUnitExplosionEffect"/>.</summary>
    public Template? explosionEffect;

    /// <summary>Supply this unit uses, set at assembly.</summary>
    public int supply;

    /// <summary>Offset from the unit's origin to its visual centre (the chassis').</summary>
    public Vector3 center;

    /// <summary>Free counter of the computer opponent's squads.</summary>
    public int mark;

    private IStatusBar? statusBar;

    public override Vector3 pivot => position + center;

    public override float attackRange => weapon != null ? weapon.range : base.attackRange;

    public override float airDPS =>
        weapon != null && weapon.type != UnitWeapon.Type.AntiGround ? weapon.dps : 0f;

    public override float groundDPS =>
        weapon != null && weapon.type != UnitWeapon.Type.AntiAir ? weapon.dps : 0f;

    protected override void Awake()
    {
        movement ??= GetComponent<Movement>()!;
        controller ??= GetComponent<UnitController>()!;
        fogController ??= GetComponent<TargetFogController>();
        if (movement == null || controller == null)
            throw new InvalidOperationException($"Unit '{node.name}' needs a {nameof(Movement)} and a {nameof(UnitController)}.");
    }

    /// <summary>Assembles and activates a body just taken from the pool with its two new parts.</summary>
    public virtual void Init(Faction faction, UnitPlatform platform, UnitWeapon weapon)
    {
        this.weapon = weapon;
        this.platform = platform;
        mark = 0;
        supply = 0;
        movement.Init();
        platform.Init(faction, this);
        weapon.Init(faction, this);
        Init(faction);
        controller.Init();
        fogController?.Init(faction.ally);
        movable = faction.player;
        // Every side's units carry a bar: their health once hurt, and their side's mark.
        if (statusBarTemplate != null)
        {
            var bar = SceneResources.Pop(statusBarTemplate, pivot, rotation);
            bar.SetParent(node, keepWorld: false);
            bar.localPosition = center;
            bar.SetActive(true);
            statusBar = bar.GetComponent<IStatusBar>();
            statusBar?.SetType(IStatusBar.HEALTH);
            statusBar?.SetValue(heathRate);
            statusBar?.SetMark(faction.colorSchemeId);
            statusBar?.SetVisible(visible);
        }
    }

    public void MoveTo(Vector3 point) => controller.Follow(point);

    public void Attack(Target target) => controller.Attack(target);

    /// <summary>Moves the unit without changing what its controller is doing.</summary>
    public void Shift(Vector3 point) => controller.Shift(point);

    public void Hold() => controller.Hold();

    public override void SetSelect(bool value) => statusBar?.SetSelect(value);

    public override void Hit(Damage damage)
    {
        base.Hit(damage);
        statusBar?.SetValue(heathRate);
    }

    public override void Explose()
    {
        if (visible && explosionEffect != null)
        {
            var effect = SceneResources.Pop(explosionEffect, position, rotation);
            effect.SetActive(true);
            effect.GetComponent<IUnitExplosionEffect>()?.Play(this);
        }
        Destroy();
    }

    public override void Destroy()
    {
        base.Destroy();
        statusBar?.Remove();
        statusBar = null;
        movement.Release();
        platform.Remove();
        weapon.Remove();
        Remove();
    }

    public override void SetVisible(bool value)
    {
        base.SetVisible(value);
        statusBar?.SetVisible(value);
        weapon?.SetVisible(value);
        platform?.SetVisible(value);
    }
}
