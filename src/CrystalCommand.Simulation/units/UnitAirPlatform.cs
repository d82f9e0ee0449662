using CrystalCommand.Core;

namespace CrystalCommand.Units;

/// <summary>An aircraft: the weapon sits at the mount point and the whole airframe turns to aim it.</summary>
public class UnitAirPlatform : UnitPlatform
{
    public override void Init(Faction faction, Unit unit)
    {
        base.Init(faction, unit);
        unit.weapon.rootElement = node;
    }
}
