using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>The steps units and turrets share: target search, firing, aiming and the salvo.</summary>
public static class WeaponControl
{
    /// <summary>Rotations whose quaternion dot product exceeds 1 − this count as equal.</summary>
    private const float SAME_ROTATION = 0.000001f;

    /// <summary>Whether a weapon of the type can hit a target of the type.</summary>
    public static bool CanHit(UnitWeapon.Type weapon, Target.Type target) => weapon switch
    {
        UnitWeapon.Type.AntiGround => target == Target.Type.Ground,
        UnitWeapon.Type.AntiAir => target == Target.Type.Air,
        _ => true,
    };

    /// <summary>
    /// The enemy to attack: the current one unless an enemy the weapon can hit within range has a strictly higher
    /// attack priority; among new candidates of equal priority the first in the faction's list wins. Distance plays
    /// no part.
    /// </summary>
    public static Target? FindTarget(IWeapon weapon, Faction faction, Vector3 position, Target? current) =>
        faction.targetsNearby.Best(weapon, position, current?.attackPriority ?? -1) ?? current;

    /// <summary>Within range the weapon aims at the target and fires when aimed and ready; out of range it turns back.</summary>
    public static void Fire(IWeapon weapon, Vector3 position, Target target)
    {
        if (Utils.IsRangeLow(position, target.position, weapon.range))
        {
            weapon.Aim(target);
            if (weapon.aimed && weapon.ready)
                weapon.Attack(target);
        }
        else
        {
            weapon.Release();
        }
    }

    /// <summary>Shoots at a target found on the way; a dead or out-of-range one is dropped. Returns the target kept.</summary>
    public static Target? AutoAttack(IWeapon weapon, Vector3 position, Target? target)
    {
        if (target == null)
            return null;
        if (target.alive && Utils.IsRangeLow(position, target.position, weapon.range))
        {
            weapon.Aim(target);
            if (weapon.aimed && weapon.ready)
                weapon.Attack(target);
            return target;
        }
        weapon.Release();
        return null;
    }

    /// <summary>
    /// Turns the aiming node towards the target's pivot on the horizontal plane at about rotateSpeed degrees per
    /// second; returns whether the error before this turn was within the attack angle.
    /// </summary>
    public static bool TurnTowards(Node aimingNode, Target target, float rotateSpeed, float attackAngle, float dt)
    {
        Vector3 direction = target.pivot - aimingNode.position;
        direction.Y = 0f;
        Quaternion current = aimingNode.rotation;
        Quaternion wanted = direction.LengthSquared() > 1e-12f ? Rotation.LookRotation(direction, Vector3.Transform(Vector3.UnitY, current)) : current;
        float angle = Rotation.Angle(current, wanted);
        aimingNode.rotation = angle > 0f ? Rotation.Lerp(current, wanted, dt * rotateSpeed / angle) : wanted;
        return angle <= attackAngle;
    }

    /// <summary>Whether the aiming node's local rotation is the rest rotation.</summary>
    public static bool IsAtRest(Node aimingNode) =>
        MathF.Abs(Quaternion.Dot(aimingNode.localRotation, Quaternion.Identity)) > 1f - SAME_ROTATION;

    /// <summary>Turns the aiming node's local rotation back towards rest.</summary>
    public static void TurnToRest(Node aimingNode, float rotateSpeed, float dt)
    {
        Quaternion local = aimingNode.localRotation;
        float angle = Rotation.Angle(local, Quaternion.Identity);
        aimingNode.localRotation = angle > 0f ? Rotation.Lerp(local, Quaternion.Identity, dt * rotateSpeed / angle) : Quaternion.Identity;
    }

    /// <summary>
    /// One firing of damage d: a visible weapon times its shots, tells its presentation, and its hits land after the
    /// shots' delays (a salvo splits d evenly over its hits); a hidden one, or one without a timing, shows nothing and
    /// hits at once. The hits go to the source's battle, scattered by its random numbers.
    /// </summary>
    public static void Salvo(ShotTiming? timing, IFirePresentation? presentation, bool visible, Target target, float d, Target source)
    {
        var battle = source.battle;
        var hits = battle.hits;
        if (!visible || timing == null)
        {
            hits.Add(target, d, 0f, source);
            return;
        }
        var shots = timing.Fire(target, presentation, battle.random);
        for (int i = 0; i < shots.Count; i++)
            hits.Add(target, d / shots.Count, shots[i].delay, source);
    }
}
