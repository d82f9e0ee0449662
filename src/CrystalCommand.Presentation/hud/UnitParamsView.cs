using System.Globalization;
using CrystalCommand.UI;
using CrystalCommand.Units;

namespace CrystalCommand.Hud;

/// <summary>The six figures of a design: damage, what it can hit, armour, speed, supply and build time.</summary>
public class UnitParamsView : UIContainer
{
    public UIParamField? damageParam;
    public UIParamField? typeParam;
    public UIParamField? armorParam;
    public UIParamField? speedParam;
    public UIParamField? supplyParam;
    public UIParamField? timeParam;

    public void SetParams(int damage, UnitWeapon.Type type, int armor, int speed, int supply, int time)
    {
        Write(damageParam, damage);
        if (typeParam != null)
            typeParam.value = TypeText(type);
        Write(armorParam, armor);
        Write(speedParam, speed);
        Write(supplyParam, supply);
        Write(timeParam, time);
    }

    /// <summary>"Gnd", "Air" or "Any" for the weapon types; "None" for anything else.</summary>
    public static string TypeText(UnitWeapon.Type type) => type switch
    {
        UnitWeapon.Type.AntiGround => "Gnd",
        UnitWeapon.Type.AntiAir => "Air",
        UnitWeapon.Type.Universal => "Any",
        _ => "None",
    };

    private static void Write(UIParamField? field, int value)
    {
        if (field != null)
            field.value = value.ToString(CultureInfo.InvariantCulture);
    }
}
