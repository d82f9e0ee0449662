using CrystalCommand.Economy;
using System.Text.Json;
using System.Text.Json.Serialization;
using CrystalCommand.Content.Maps.Loading;
using CrystalCommand.Content.Maps.Source;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Units;

/// <summary>
/// Reads the unit roster strictly (unknown, missing, repeated or mistyped fields are errors) and checks the rules
/// the game relies on; any fault throws a <see cref="UnitRosterException"/> listing every fault with file and field.
/// </summary>
public static class UnitRosterLoader
{
    /// <summary>Resource name of the shipped roster.</summary>
    public const string ROSTER_FILE = "units/roster.json";

    /// <summary>The number of chassis and of weapons the computer opponent's tables are made for.</summary>
    public const int COMPONENTS_COUNT = 4;

    /// <summary>Weapon types the opponent's effectiveness tables expect, by weapon index.</summary>
    private static readonly UnitWeapon.Type[] WEAPON_TYPES =
        [UnitWeapon.Type.Universal, UnitWeapon.Type.AntiGround, UnitWeapon.Type.AntiAir, UnitWeapon.Type.AntiGround];

    /// <summary>The chassis index the opponent's tables take for the aircraft.</summary>
    private const int AIR_CHASSIS = 2;

    private static readonly JsonSerializerOptions OPTIONS = ContentJson.Strict(
        new VectorConverters.Vector3Converter(),
        new JsonStringEnumConverter<Target.Type>(allowIntegerValues: false),
        new JsonStringEnumConverter<UnitWeapon.Type>(allowIntegerValues: false),
        new JsonStringEnumConverter<FireKind>(allowIntegerValues: false));

    /// <summary>The roster embedded in the content assembly.</summary>
    public static UnitRosterData LoadEmbedded()
    {
        string json = ContentJson.ReadEmbedded(ROSTER_FILE)
            ?? throw new UnitRosterException([$"{ROSTER_FILE}: the file is not embedded in the content"]);
        return Load(ROSTER_FILE, json);
    }

    /// <param name="file">Name used in faults, such as "units/roster.json".</param>
    public static UnitRosterData Load(string file, string json)
    {
        UnitRosterData? data;
        try
        {
            data = JsonSerializer.Deserialize<UnitRosterData>(json, OPTIONS);
        }
        catch (JsonException e)
        {
            var fault = JsonFaults.Describe(file, e);
            throw new UnitRosterException([$"{file}: {fault.field}: {fault.fault}"]);
        }
        if (data is null)
            throw new UnitRosterException([$"{file}: : holds null instead of a roster object"]);
        var faults = new List<string>();
        Check(file, data, faults);
        if (faults.Count > 0)
            throw new UnitRosterException(faults);
        return data;
    }

    private static void Check(string file, UnitRosterData data, List<string> faults)
    {
        void Fault(string field, string what) => faults.Add($"{file}: {field}: {what}");
        void Positive(string field, float value)
        {
            if (!(value > 0f) || !float.IsFinite(value))
                Fault(field, $"must be above 0 (is {value})");
        }
        void NotNegative(string field, float value)
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                Fault(field, $"must be 0 or more (is {value})");
        }

        var body = data.body;
        Positive("body.bound", body.bound);
        Positive("body.fogRange", body.fogRange);
        Positive("body.holdingDistance", body.holdingDistance);
        Positive("body.defenceDistance", body.defenceDistance);
        Positive("body.agent.radius", body.agent.radius);
        Positive("body.agent.acceleration", body.agent.acceleration);
        Positive("body.stoppingDistance", body.stoppingDistance);
        Positive("body.rotationSpeed", body.rotationSpeed);
        Positive("body.jumpingSpeed", body.jumpingSpeed);
        if (body.stayingAvoidancePriority < 0 || body.movingAvoidancePriority < 0)
            Fault("body", "avoidance priorities must be 0 or more");
        CheckCurve(body.jumpingAnimationCurve, "body.jumpingAnimationCurve", Fault);

        if (data.chassis.Length != COMPONENTS_COUNT)
            Fault("chassis", $"must list exactly {COMPONENTS_COUNT} chassis (lists {data.chassis.Length})");
        if (data.weapons.Length != COMPONENTS_COUNT)
            Fault("weapons", $"must list exactly {COMPONENTS_COUNT} weapons (lists {data.weapons.Length})");

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < data.chassis.Length; i++)
        {
            var c = data.chassis[i];
            string at = $"chassis[{i}]";
            CheckPart(c, at, names, Fault);
            Positive($"{at}.speed", c.speed);
            if (i == AIR_CHASSIS && c.type != Target.Type.Air)
                Fault($"{at}.type", "the third chassis must be the aircraft (Air)");
            if (c.type == Target.Type.Air && c.jumping)
                Fault($"{at}.jumping", "an aircraft does not jump");
        }
        for (int i = 0; i < data.weapons.Length; i++)
        {
            var w = data.weapons[i];
            string at = $"weapons[{i}]";
            CheckPart(w, at, names, Fault);
            NotNegative($"{at}.speed", w.speed);
            IGunData.Check(w, at, Fault);
            if (!(w.range > body.bound))
                Fault($"{at}.range", $"must be above the unit bound {body.bound} (is {w.range})");
            if (w.range > body.fogRange)
                Fault($"{at}.range", $"must not reach beyond the unit's fog range {body.fogRange} (is {w.range})");
            if (i < WEAPON_TYPES.Length && w.type != WEAPON_TYPES[i])
                Fault($"{at}.type", $"weapon {i} must be {WEAPON_TYPES[i]}");
        }
        for (int c = 0; c < data.chassis.Length; c++)
        {
            for (int w = 0; w < data.weapons.Length; w++)
            {
                var chassis = data.chassis[c];
                var weapon = data.weapons[w];
                string design = $"chassis[{c}] with weapons[{w}]";
                if (!(chassis.speed - weapon.speed > 0f))
                    Fault(design, $"moves at {chassis.speed - weapon.speed}; chassis speed must exceed the weapon's penalty");
                int supply = Utils.RoundToInt(chassis.supply + weapon.supply);
                if (supply < 1)
                    Fault(design, $"uses supply {supply}; every design must use at least 1");
            }
        }
    }

    private static void CheckPart(PartData part, string at, HashSet<string> names, Action<string, string> fault)
    {
        if (string.IsNullOrWhiteSpace(part.name))
            fault($"{at}.name", "must not be empty");
        else if (!names.Add(part.name))
            fault($"{at}.name", $"'{part.name}' is used by another part");
        if (part.price < 0)
            fault($"{at}.price", $"must be 0 or more (is {part.price})");
        if (!(part.constructionTime > 0f))
            fault($"{at}.constructionTime", $"must be above 0 (is {part.constructionTime})");
        if (!(part.supply >= 0f))
            fault($"{at}.supply", $"must be 0 or more (is {part.supply})");
        if (!(part.health > 0f))
            fault($"{at}.health", $"must be above 0 (is {part.health})");
        for (int i = 0; i < part.requires.Length; i++)
            if (!BuildingKinds.NAMES.Contains(part.requires[i]))
                fault($"{at}.requires[{i}]", $"'{part.requires[i]}' is not a building kind ({string.Join(", ", BuildingKinds.NAMES)})");
    }

    private static void CheckCurve(float[][] keys, string at, Action<string, string> fault)
    {
        if (keys.Length == 0)
        {
            fault(at, "needs at least one key");
            return;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Length != 2)
                fault($"{at}[{i}]", "a key is [time, value]");
            else if (keys[i][0] < 0f || keys[i][0] > 1f)
                fault($"{at}[{i}]", $"time {keys[i][0]} lies outside 0..1");
            else if (i > 0 && keys[i - 1].Length == 2 && !(keys[i][0] > keys[i - 1][0]))
                fault($"{at}[{i}]", "key times must increase");
        }
    }
}
