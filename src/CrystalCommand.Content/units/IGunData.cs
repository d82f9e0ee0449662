using CrystalCommand.Units;

namespace CrystalCommand.Content.Units;

/// <summary>The figures every gun carries, on a unit's weapon or on a turret.</summary>
public interface IGunData
{
    UnitWeapon.Type type { get; }
    float range { get; }
    float cooldown { get; }
    float damage { get; }
    float rotateSpeed { get; }
    float attackAngle { get; }
    FireData fire { get; }

    /// <summary>Reports the figures the aiming and reload cannot work with, and the fire presentation's faults.</summary>
    static void Check(IGunData gun, string at, ContentFaults faults)
    {
        faults.Positive($"{at}.range", gun.range);
        faults.Positive($"{at}.cooldown", gun.cooldown);
        faults.Positive($"{at}.rotateSpeed", gun.rotateSpeed);
        faults.NotNegative($"{at}.damage", gun.damage);
        faults.NotNegative($"{at}.attackAngle", gun.attackAngle);
        gun.fire.Check($"{at}.fire", faults);
    }
}
