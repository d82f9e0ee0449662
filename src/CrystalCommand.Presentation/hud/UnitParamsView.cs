using CrystalCommand.UI;
using CrystalCommand.Units;

namespace CrystalCommand.Hud;

/// <summary>
/// The six figures of a design: damage, what it can hit, armour, speed, supply and build time; damage and armour with
/// what finished research adds beside them.
/// </summary>
public class UnitParamsView : UIContainer
{
    public UIParamField? damageParam;
    public UIParamField? typeParam;
    public UIParamField? armorParam;
    public UIParamField? speedParam;
    public UIParamField? supplyParam;
    public UIParamField? timeParam;

    /// <summary>Writes the figures; a bonus above 0 shows beside its figure.</summary>
    public void SetParams(int damage, UnitWeapon.Type type, int armor, int speed, int supply, int time, int damageBonus = 0, int armorBonus = 0)
    {
        Write(damageParam, damage, damageBonus);
        if (typeParam != null)
            typeParam.value = TypeText(type);
        Write(armorParam, armor, armorBonus);
        Write(speedParam, speed, 0);
        Write(supplyParam, supply, 0);
        Write(timeParam, time, 0);
    }

    /// <summary>"Gnd", "Air" or "Any" for the weapon types; "None" for anything else.</summary>
    public static string TypeText(UnitWeapon.Type type) => type switch
    {
        UnitWeapon.Type.AntiGround => "Gnd",
        UnitWeapon.Type.AntiAir => "Air",
        UnitWeapon.Type.Universal => "Any",
        _ => "None",
    };

    private static void Write(UIParamField? field, int value, int bonus)
    {
        if (field != null)
            field.value = ResearchBonus.Format(value, bonus);
    }
}
