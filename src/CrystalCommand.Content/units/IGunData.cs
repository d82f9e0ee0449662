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
    public static void Check(IGunData gun, string at, Action<string, string> fault)
    {
        void Positive(string field, float value)
        {
            if (!(value > 0f) || !float.IsFinite(value))
                fault($"{at}.{field}", $"must be above 0 (is {value})");
        }
        void NotNegative(string field, float value)
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                fault($"{at}.{field}", $"must be 0 or more (is {value})");
        }
        Positive("range", gun.range);
        Positive("cooldown", gun.cooldown);
        Positive("rotateSpeed", gun.rotateSpeed);
        NotNegative("damage", gun.damage);
        NotNegative("attackAngle", gun.attackAngle);
        gun.fire.Check($"{at}.fire", fault);
    }
}
