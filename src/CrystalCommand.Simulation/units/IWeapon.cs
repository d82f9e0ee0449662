using CrystalCommand.Core;

namespace CrystalCommand.Units;

/// <summary>What the target search and the firing steps need of a unit's or a turret's weapon.</summary>
public interface IWeapon
{
    UnitWeapon.Type type { get; }
    float range { get; }
    Target? target { get; }
    bool aimed { get; }
    bool ready { get; }
    bool CheckTarget(Target value);
    void Aim(Target value);
    void Release();
    void Attack(Target value);
}
