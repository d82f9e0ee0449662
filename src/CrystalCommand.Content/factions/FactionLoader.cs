using System.Text.Json;
using CrystalCommand.Content.Maps.Loading;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Factions;

/// <summary>
/// Reads the factions strictly and checks the rules the game relies on (scheme by index, supply figures the
/// computer opponent needs, two research lines of three levels); any fault throws a
/// <see cref="FactionDataException"/> listing every fault with file and field.
/// </summary>
public static class FactionLoader
{
    public const string FACTIONS_FILE = "factions/factions.json";

    /// <summary>The computer opponent builds an armory only above supply 20, so a side must be able to pass it.</summary>
    public const int MIN_MAX_SUPPLY = 21;

    /// <summary>Levels per research line (the research screen draws one bar per level; the opponent stops at 3).</summary>
    public const int UPGRADE_LEVELS = 3;

    private static readonly JsonSerializerOptions OPTIONS = ContentJson.Strict();

    public static IReadOnlyList<FactionData> LoadEmbedded(IReadOnlyList<SchemeColors> schemes)
    {
        string json = ContentJson.ReadEmbedded(FACTIONS_FILE)
            ?? throw new FactionDataException([$"{FACTIONS_FILE}: : the file is not embedded in the content"]);
        return Load(FACTIONS_FILE, json, schemes);
    }

    /// <param name="file">Name used in faults, such as "factions/factions.json".</param>
    /// <param name="schemes">The colour schemes, by id.</param>
    public static IReadOnlyList<FactionData> Load(string file, string json, IReadOnlyList<SchemeColors> schemes)
    {
        FactionsFile? data;
        try
        {
            data = JsonSerializer.Deserialize<FactionsFile>(json, OPTIONS);
        }
        catch (JsonException e)
        {
            var fault = JsonFaults.Describe(file, e);
            throw new FactionDataException([$"{file}: {fault.field}: {fault.fault}"]);
        }
        if (data is null)
            throw new FactionDataException([$"{file}: : holds null instead of the factions"]);
        var faults = new List<string>();
        Check(file, data.factions, schemes, faults);
        if (faults.Count > 0)
            throw new FactionDataException(faults);
        return data.factions;
    }

    private static void Check(string file, FactionData[] factions, IReadOnlyList<SchemeColors> schemes, List<string> faults)
    {
        void Fault(string field, string what) => faults.Add($"{file}: {field}: {what}");

        if (factions.Length == 0 || factions.Length > schemes.Count)
            Fault("factions", $"must list 1 to {schemes.Count} sides, one per colour scheme (lists {factions.Length})");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < factions.Length; i++)
        {
            var f = factions[i];
            string at = $"factions[{i}]";
            if (string.IsNullOrWhiteSpace(f.name))
                Fault($"{at}.name", "must not be empty");
            else if (!names.Add(f.name))
                Fault($"{at}.name", $"'{f.name}' is used by another side");
            if (i < schemes.Count && f.scheme != schemes[i].name)
                Fault($"{at}.scheme", $"is '{f.scheme}' but side {i} wears colour scheme {i}, '{schemes[i].name}'");
            if (f.resources < 0 || f.resources > Faction.MAX_RESOURCES_VALUE)
                Fault($"{at}.resources", $"must lie within 0..{Faction.MAX_RESOURCES_VALUE} (is {f.resources})");
            if (!(f.incomeTax >= 0f && f.incomeTax < 1f))
                Fault($"{at}.incomeTax", $"must be at least 0 and below 1 (is {f.incomeTax})");
            if (f.maxSupply < MIN_MAX_SUPPLY)
                Fault($"{at}.maxSupply", $"must be at least {MIN_MAX_SUPPLY} (is {f.maxSupply})");
            if (f.baseSupply < 1 || f.baseSupply > f.maxSupply)
                Fault($"{at}.baseSupply", $"must lie within 1..maxSupply (is {f.baseSupply})");
            if (f.maxOrdersCount < 1)
                Fault($"{at}.maxOrdersCount", $"must be at least 1 (is {f.maxOrdersCount})");
            CheckUpgrades(f.upgrades, $"{at}.upgrades", Fault);
        }
    }

    private static void CheckUpgrades(UpgradeData[] upgrades, string at, Action<string, string> fault)
    {
        if (upgrades.Length != UpgradesController.UPGRADES_COUNT)
        {
            fault(at, $"must list {UpgradesController.UPGRADES_COUNT} research lines, weapons then armor (lists {upgrades.Length})");
            return;
        }
        for (int u = 0; u < upgrades.Length; u++)
        {
            var line = upgrades[u];
            string lineAt = $"{at}[{u}]";
            if (string.IsNullOrWhiteSpace(line.name))
                fault($"{lineAt}.name", "must not be empty");
            if (line.levels.Length != UPGRADE_LEVELS)
                fault($"{lineAt}.levels", $"must list {UPGRADE_LEVELS} levels (lists {line.levels.Length})");
            for (int l = 0; l < line.levels.Length; l++)
            {
                if (line.levels[l].price <= 0)
                    fault($"{lineAt}.levels[{l}].price", $"must be above 0 (is {line.levels[l].price})");
                if (!(line.levels[l].time > 0f))
                    fault($"{lineAt}.levels[{l}].time", $"must be above 0 (is {line.levels[l].time})");
            }
        }
    }
}
