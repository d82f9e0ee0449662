using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Factions;

/// <summary>
/// Reads the factions and checks the rules the game relies on (scheme by index, supply figures the computer opponent
/// needs, two research lines of three levels); any fault throws a <see cref="ContentException"/> listing every fault.
/// </summary>
public static class FactionLoader
{
    public const string FACTIONS_FILE = "factions/factions.json";

    /// <summary>The computer opponent builds an armory only above supply 20, so a side must be able to pass it.</summary>
    public const int MIN_MAX_SUPPLY = 21;

    /// <summary>Levels per research line (the research screen draws one bar per level; the opponent stops at 3).</summary>
    public const int UPGRADE_LEVELS = 3;

    public static IReadOnlyList<FactionData> LoadEmbedded(IReadOnlyList<SchemeColors> schemes) =>
        Load(FACTIONS_FILE, ContentJson.Embedded(FACTIONS_FILE), schemes);

    /// <param name="file">Name used in faults, such as "factions/factions.json".</param>
    /// <param name="schemes">The colour schemes, by id.</param>
    public static IReadOnlyList<FactionData> Load(string file, string json, IReadOnlyList<SchemeColors> schemes) =>
        ContentJson.Load<FactionsFile>(file, json, (data, faults) => Check(data.factions, schemes, faults)).factions;

    private static void Check(FactionData[] factions, IReadOnlyList<SchemeColors> schemes, ContentFaults faults)
    {
        if (factions.Length == 0 || factions.Length > schemes.Count)
            faults.Add("factions", $"must list 1 to {schemes.Count} sides, one per colour scheme, got {factions.Length}");
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < factions.Length; i++)
        {
            var f = factions[i];
            string at = $"factions[{i}]";
            faults.UniqueName($"{at}.name", f.name, names);
            if (i < schemes.Count && f.scheme != schemes[i].name)
                faults.Add($"{at}.scheme", $"is '{f.scheme}' but side {i} wears colour scheme {i}, '{schemes[i].name}'");
            faults.Within($"{at}.resources", f.resources, 0, Faction.MAX_RESOURCES_VALUE);
            faults.Fraction($"{at}.incomeTax", f.incomeTax);
            faults.AtLeast($"{at}.maxSupply", f.maxSupply, MIN_MAX_SUPPLY);
            faults.Within($"{at}.baseSupply", f.baseSupply, 1, f.maxSupply);
            faults.AtLeast($"{at}.maxOrdersCount", f.maxOrdersCount, 1);
            CheckUpgrades(f.upgrades, $"{at}.upgrades", faults);
        }
    }

    private static void CheckUpgrades(UpgradeData[] upgrades, string at, ContentFaults faults)
    {
        if (!faults.Count(at, upgrades.Length, UpgradesController.UPGRADES_COUNT, "research lines, weapons then armor"))
            return;
        for (int u = 0; u < upgrades.Length; u++)
        {
            var line = upgrades[u];
            string lineAt = $"{at}[{u}]";
            faults.NotEmpty($"{lineAt}.name", line.name);
            faults.Count($"{lineAt}.levels", line.levels.Length, UPGRADE_LEVELS, "levels");
            for (int l = 0; l < line.levels.Length; l++)
            {
                faults.Positive($"{lineAt}.levels[{l}].price", line.levels[l].price);
                faults.Positive($"{lineAt}.levels[{l}].time", line.levels[l].time);
            }
        }
    }
}
