using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// A defensive gun structure: once built it searches its owner's enemies on one fixed step in five, keeps its
/// target until one of strictly higher priority comes into range, and fires when its weapon is aimed and ready.
/// </summary>
public class Turret : Structure, IFixedUpdate
{
    public const int DELAY = 5;

    /// <summary>The gun found on the view once construction completes.</summary>
    public TurretWeapon? weapon { get; private set; }

    public Target? target { get; private set; }

    public override float attackRange => weapon?.range ?? 0f;

    public override float airDPS => Dps(Target.Type.Air);

    public override float groundDPS => Dps(Target.Type.Ground);

    public override void Init(Faction faction)
    {
        base.Init(faction);
        target = null;
    }

    protected override void OnConstructionCompleted()
    {
        base.OnConstructionCompleted();
        weapon = GetComponentInChildren<TurretWeapon>(includeInactive: true);
        weapon?.Init(this);
    }

    public void FixedUpdate()
    {
        if (!ready || weapon == null || faction == null)
            return;
        if (GetTick(DELAY))
            target = WeaponControl.FindTarget(weapon, faction, position, target);
        target = WeaponControl.AutoAttack(weapon, position, target);
    }

    private float Dps(Target.Type type) =>
        ready && weapon != null && weapon.CheckTarget(type) ? weapon.dps : 0f;
}
