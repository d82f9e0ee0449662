/*
 * Loads the building kinds from JSON and refuses a set that breaks the game's rules. Load parses
 * the text and runs Check over it, which gathers faults instead of stopping at the first, so one
 * run reports them together. Check goes through the kinds by index, uses Leads to search the
 * requirements for cycles, and leaves the fields that belong to particular kinds to
 * CheckKindFields. Shipped does this once for the embedded file and then keeps the result.
 */
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Content.Structures;

/// <summary>
/// Reads the eleven building kinds from the embedded data/structures/structures.json and checks them: kinds in index
/// order, sound figures, the kind-specific fields (depot capacity, factory unit type, the refinery's harvesting
/// figures, the turret's gun) and requirements that name other kinds without cycles.
/// </summary>
public static class StructureCatalog
{
    public const string FILE = "structures/structures.json";

    /// <summary>
    /// Nothing is read until Shipped is first used. A failed load is remembered too: later uses
    /// throw the same exception again without another try.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<StructureSource>> SHIPPED = new(() => Load(FILE, ContentJson.Embedded(FILE)));

    /// <summary>The shipped kinds, in building-kind order.</summary>
    public static IReadOnlyList<StructureSource> Shipped => SHIPPED.Value;

    /// <exception cref="ContentException">The text is not a valid set of kinds; lists every fault.</exception>
    public static IReadOnlyList<StructureSource> Load(string file, string json) =>
        ContentJson.Load<StructuresFile>(file, json, (data, faults) => Check(data.structures, faults)).structures;

    private static void Check(StructureSource[] kinds, ContentFaults faults)
    {
        // A wrong count is only noted and the checks go on, which is why the name check below
        // guards its index against BuildingKinds.COUNT.
        if (kinds.Length != BuildingKinds.COUNT)
            faults.Add("structures", $"holds {kinds.Length} kinds; the game has {BuildingKinds.COUNT} ({string.Join(", ", BuildingKinds.NAMES)})");
        // Kept in the file's order, so a position found in names is also an index into kinds.
        var names = kinds.Select(k => k.name).ToArray();
        for (int i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            string f = $"structures[{i}]";
            if (i < BuildingKinds.COUNT && k.name != BuildingKinds.NAMES[i])
                faults.Add(f + ".name", $"is '{k.name}' but kind {i} is '{BuildingKinds.NAMES[i]}'; kinds are matched by name and index");
            faults.NotEmpty(f + ".title", k.title);
            faults.Positive(f + ".price", k.price);
            faults.Positive(f + ".constructionTime", k.constructionTime);
            faults.Positive(f + ".health", k.health);
            faults.Fraction(f + ".armor", k.armor);
            faults.Positive(f + ".bound", k.bound);
            faults.Within(f + ".refundPriceRate", k.refundPriceRate, 0f, 1f);
            // Zero is accepted here, unlike for the price, the health and the other figures that
            // must be positive.
            faults.NotNegative(f + ".repairSpeed", k.repairSpeed);
            // Known has to come first: it stops a name missing from the list from reaching Leads
            // with an index of -1. A kind that requires itself is caught at once, since the search
            // starts on the target. If A requires B and B requires A, both entries are reported,
            // each from its own side.
            for (int r = 0; r < k.requiredStructrures.Length; r++)
                if (faults.Known($"{f}.requiredStructrures[{r}]", k.requiredStructrures[r], names, "a building kind")
                    && Leads(kinds, Array.IndexOf(names, k.requiredStructrures[r]), k.name, []))
                    faults.Add($"{f}.requiredStructrures[{r}]", $"'{k.requiredStructrures[r]}' requires '{k.name}' in turn; requirements may not form a cycle");
            CheckKindFields(i, k, f, faults);
        }
    }

    /// <summary>Whether the requirements of kind <paramref name="from"/> lead to the kind named <paramref name="target"/>.</summary>
    private static bool Leads(StructureSource[] kinds, int from, string target, HashSet<int> seen)
    {
        if (kinds[from].name == target)
            return true;
        // Ends the search on a kind already visited. Without it, a loop that does not contain the
        // target, such as B and C requiring each other while A is checked, would recurse without
        // end.
        if (!seen.Add(from))
            return false;
        foreach (var name in kinds[from].requiredStructrures)
        {
            // An unknown name gives -1 and is passed over here, because Check reports it at the
            // kind that lists it.
            int next = Array.FindIndex(kinds, k => k.name == name);
            if (next >= 0 && Leads(kinds, next, target, seen))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Goes by the index, not the name, so a kind in the wrong place is held to the fields of the
    /// place it stands in.
    /// </summary>
    private static void CheckKindFields(int i, StructureSource k, string field, ContentFaults faults)
    {
        bool depot = i == BuildingKinds.DEPOT, factory = i is BuildingKinds.FACTORY or BuildingKinds.AIRPORT;
        if (faults.Needed(field + ".capacity", k.capacity is not null, depot, k.name) && k.capacity is int capacity)
            faults.Positive(field + ".capacity", capacity);
        // Compared as exact text, case included: "Air" for the airport and "Ground" for the
        // factory. Taking the words from the enum's members keeps the two in step when a member is
        // renamed.
        string expected = i == BuildingKinds.AIRPORT ? nameof(Target.Type.Air) : nameof(Target.Type.Ground);
        if (faults.Needed(field + ".constructionType", k.constructionType is not null, factory, k.name)
            && k.constructionType is { } type && type != expected)
            faults.Add(field + ".constructionType", $"must be '{expected}' for the {k.name}, got '{type}'");
        bool refinery = i == BuildingKinds.REFINERY;
        (string name, float? value)[] harvesting =
        [
            (nameof(k.harvesterRespawnDelay), k.harvesterRespawnDelay),
            (nameof(k.harvesterSpawnDelay), k.harvesterSpawnDelay),
            (nameof(k.harvesterMiningTime), k.harvesterMiningTime),
            (nameof(k.harveseterIncome), k.harveseterIncome),
        ];
        // The four figures share one rule, and nameof puts the member's own spelling into the
        // fault's path. A missing figure fails the pattern, so it is not also tested for being
        // positive.
        foreach (var (name, value) in harvesting)
            if (faults.Needed($"{field}.{name}", value is not null, refinery, k.name) && value is float figure)
                faults.Positive($"{field}.{name}", figure);
        if (faults.Needed(field + ".weapon", k.weapon is not null, i == BuildingKinds.TURRET, k.name) && k.weapon is { } gun)
            IGunData.Check(gun, field + ".weapon", faults);
    }
}
