using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Units;

/// <summary>
/// Reads the unit roster and checks the rules the game relies on; any fault throws a <see cref="ContentException"/>
/// listing every fault with file and field.
/// </summary>
public static class UnitRosterLoader
{
    /// <summary>Resource name of the shipped roster.</summary>
    public const string ROSTER_FILE = "units/roster.json";

    /// <summary>The number of chassis and of weapons the computer opponent's tables are made for.</summary>
    public const int COMPONENTS_COUNT = 4;

    /// <summary>Weapon types the opponent's effectiveness tables expect, by weapon index.</summary>
    private static readonly UnitWeapon.Type[] WEAPON_TYPES =
        [UnitWeapon.Type.Universal, UnitWeapon.Type.AntiGround, UnitWeapon.Type.Universal, UnitWeapon.Type.AntiGround];

    /// <summary>The chassis index the opponent's tables take for the aircraft.</summary>
    private const int AIR_CHASSIS = 2;

    /// <summary>The roster embedded in the content assembly.</summary>
    public static UnitRosterData LoadEmbedded() => Load(ROSTER_FILE, ContentJson.Embedded(ROSTER_FILE));

    /// <param name="file">Name used in faults, such as "units/roster.json".</param>
    public static UnitRosterData Load(string file, string json) => ContentJson.Load<UnitRosterData>(file, json, Check);

    private static void Check(UnitRosterData data, ContentFaults faults)
    {
        var body = data.body;
        IMoverData.Check(body, "body", faults);
        faults.Positive("body.holdingDistance", body.holdingDistance);
        faults.Positive("body.defenceDistance", body.defenceDistance);
        faults.Positive("body.stoppingDistance", body.stoppingDistance);
        faults.Positive("body.jumpingSpeed", body.jumpingSpeed);
        faults.Curve("body.jumpingAnimationCurve", body.jumpingAnimationCurve);

        faults.Count("chassis", data.chassis.Length, COMPONENTS_COUNT, "chassis");
        faults.Count("weapons", data.weapons.Length, COMPONENTS_COUNT, "weapons");

        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < data.chassis.Length; i++)
        {
            var c = data.chassis[i];
            string at = $"chassis[{i}]";
            CheckPart(c, at, names, faults);
            faults.Positive($"{at}.speed", c.speed);
            if (i == AIR_CHASSIS && c.type != Target.Type.Air)
                faults.Add($"{at}.type", "the third chassis must be the aircraft (Air)");
            if (c.type == Target.Type.Air && c.jumping)
                faults.Add($"{at}.jumping", "an aircraft does not jump");
        }
        for (int i = 0; i < data.weapons.Length; i++)
        {
            var w = data.weapons[i];
            string at = $"weapons[{i}]";
            CheckPart(w, at, names, faults);
            faults.NotNegative($"{at}.speed", w.speed);
            IGunData.Check(w, at, faults);
            faults.Above($"{at}.range", w.range, body.bound, "the unit bound");
            faults.AtMost($"{at}.range", w.range, body.fogRange, "the unit's fog range");
            if (i < WEAPON_TYPES.Length && w.type != WEAPON_TYPES[i])
                faults.Add($"{at}.type", $"weapon {i} must be {WEAPON_TYPES[i]}");
        }
        CheckDesigns(data, faults);
    }

    /// <summary>Every chassis with every weapon moves and takes supply.</summary>
    private static void CheckDesigns(UnitRosterData data, ContentFaults faults)
    {
        for (int c = 0; c < data.chassis.Length; c++)
        {
            for (int w = 0; w < data.weapons.Length; w++)
            {
                var chassis = data.chassis[c];
                var weapon = data.weapons[w];
                string design = $"chassis[{c}] with weapons[{w}]";
                if (!(chassis.speed - weapon.speed > 0f))
                    faults.Add(design, $"moves at {chassis.speed - weapon.speed}; chassis speed must exceed the weapon's penalty");
                int supply = Utils.RoundToInt(chassis.supply + weapon.supply);
                if (supply < 1)
                    faults.Add(design, $"uses supply {supply}; every design must use at least 1");
            }
        }
    }

    private static void CheckPart(PartData part, string at, Dictionary<string, string> names, ContentFaults faults)
    {
        faults.UniqueName($"{at}.name", part.name, names);
        faults.NotNegative($"{at}.price", part.price);
        faults.Positive($"{at}.constructionTime", part.constructionTime);
        faults.NotNegative($"{at}.supply", part.supply);
        faults.Positive($"{at}.health", part.health);
        for (int i = 0; i < part.requires.Length; i++)
            faults.Known($"{at}.requires[{i}]", part.requires[i], BuildingKinds.NAMES, "a building kind");
    }
}
