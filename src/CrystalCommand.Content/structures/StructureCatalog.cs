using System.Text.Json;
using System.Text.Json.Serialization;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Structures;

/// <summary>
/// Reads the eleven building kinds from the embedded data/structures/structures.json strictly (unknown, missing or
/// mistyped fields are errors) and checks them: kinds in index order, sound figures, the kind-specific fields
/// (depot capacity, factory unit type, the refinery's harvesting figures, the turret's gun) and requirements that name earlier-declared kinds without cycles.
/// </summary>
public static class StructureCatalog
{
    public const string FILE = "structures/structures.json";

    private static readonly JsonSerializerOptions OPTIONS = ContentJson.Strict(
        new JsonStringEnumConverter<UnitWeapon.Type>(allowIntegerValues: false),
        new JsonStringEnumConverter<FireKind>(allowIntegerValues: false));

    private static readonly Lazy<IReadOnlyList<StructureSource>> SHIPPED = new(() => Load(FILE, ContentJson.ReadEmbedded(FILE)
        ?? throw new StructureDataException([$"{FILE}: is not embedded in the content assembly"])));

    /// <summary>The shipped kinds, in building-kind order.</summary>
    public static IReadOnlyList<StructureSource> Shipped => SHIPPED.Value;

    /// <exception cref="StructureDataException">The text is not a valid set of kinds; lists every fault.</exception>
    public static IReadOnlyList<StructureSource> Load(string file, string json)
    {
        StructuresFile? data;
        try
        {
            data = JsonSerializer.Deserialize<StructuresFile>(json, OPTIONS);
        }
        catch (JsonException e)
        {
            string field = e.Path is null or "$" ? "" : e.Path.TrimStart('$', '.');
            string message = e.Message.Split(" Path: ")[0];
            throw new StructureDataException([$"{file}: {field}: {message}"]);
        }
        var errors = new List<string>();
        if (data is null)
            throw new StructureDataException([$"{file}: holds null instead of the structures"]);
        Check(data.structures, errors, file);
        return errors.Count == 0 ? data.structures : throw new StructureDataException(errors);
    }

    private static void Check(StructureSource[] kinds, List<string> errors, string file)
    {
        void Fault(string field, string fault) => errors.Add($"{file}: {field}: {fault}");

        if (kinds.Length != BuildingKinds.COUNT)
            Fault("structures", $"holds {kinds.Length} kinds; the game has {BuildingKinds.COUNT} ({string.Join(", ", BuildingKinds.NAMES)})");
        for (int i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            string f = $"structures[{i}]";
            if (i < BuildingKinds.COUNT && k.name != BuildingKinds.NAMES[i])
                Fault(f + ".name", $"is \"{k.name}\" but kind {i} is \"{BuildingKinds.NAMES[i]}\"; kinds are matched by name and index");
            if (string.IsNullOrWhiteSpace(k.title))
                Fault(f + ".title", "is empty");
            if (k.price <= 0)
                Fault(f + ".price", "must be above 0");
            if (!(k.constructionTime > 0))
                Fault(f + ".constructionTime", "must be above 0");
            if (!(k.health > 0))
                Fault(f + ".health", "must be above 0");
            if (!(k.armor >= 0 && k.armor < 1))
                Fault(f + ".armor", "must be at least 0 and below 1");
            if (!(k.bound > 0))
                Fault(f + ".bound", "must be above 0");
            if (!(k.refundPriceRate >= 0 && k.refundPriceRate <= 1))
                Fault(f + ".refundPriceRate", "must lie within 0..1");
            if (!(k.repairSpeed >= 0))
                Fault(f + ".repairSpeed", "must not be negative");
            CheckRequirements(kinds, i, f, Fault);
            CheckKindFields(i, k, f, Fault);
        }
    }

    /// <summary>Requirements name other kinds and never lead back to the kind itself.</summary>
    private static void CheckRequirements(StructureSource[] kinds, int i, string field, Action<string, string> fault)
    {
        var required = kinds[i].requiredStructrures;
        for (int r = 0; r < required.Length; r++)
        {
            int index = Array.FindIndex(kinds, k => k.name == required[r]);
            if (index < 0)
                fault($"{field}.requiredStructrures[{r}]", $"names unknown kind \"{required[r]}\"");
            else if (Leads(kinds, index, kinds[i].name, new HashSet<int>()))
                fault($"{field}.requiredStructrures[{r}]", $"\"{required[r]}\" requires \"{kinds[i].name}\" in turn; requirements may not form a cycle");
        }
    }

    private static bool Leads(StructureSource[] kinds, int from, string target, HashSet<int> seen)
    {
        if (kinds[from].name == target)
            return true;
        if (!seen.Add(from))
            return false;
        foreach (var name in kinds[from].requiredStructrures)
        {
            int next = Array.FindIndex(kinds, k => k.name == name);
            if (next >= 0 && Leads(kinds, next, target, seen))
                return true;
        }
        return false;
    }

    private static void CheckKindFields(int i, StructureSource k, string field, Action<string, string> fault)
    {
        bool depot = i == BuildingKinds.DEPOT, factory = i is BuildingKinds.FACTORY or BuildingKinds.AIRPORT;
        if (depot && !(k.capacity > 0))
            fault(field + ".capacity", "a depot needs a capacity above 0");
        if (!depot && k.capacity is not null)
            fault(field + ".capacity", "only the depot has a capacity");
        string? expected = i == BuildingKinds.FACTORY ? nameof(Target.Type.Ground) : i == BuildingKinds.AIRPORT ? nameof(Target.Type.Air) : null;
        if (factory && k.constructionType != expected)
            fault(field + ".constructionType", $"must be \"{expected}\" for the {k.name}");
        if (!factory && k.constructionType is not null)
            fault(field + ".constructionType", "only factories have a constructionType");
        CheckHarvesting(i == BuildingKinds.REFINERY, k, field, fault);
        bool turret = i == BuildingKinds.TURRET;
        if (turret && k.weapon is null)
            fault(field + ".weapon", "a turret needs its gun");
        else if (!turret && k.weapon is not null)
            fault(field + ".weapon", "only the turret has a gun");
        else if (k.weapon is { } gun)
            IGunData.Check(gun, field + ".weapon", fault);
    }

    /// <summary>The refinery alone carries its harvester's timings and income, all of them above 0.</summary>
    private static void CheckHarvesting(bool refinery, StructureSource k, string field, Action<string, string> fault)
    {
        (string name, float? value)[] figures =
        [
            (nameof(k.harvesterRespawnDelay), k.harvesterRespawnDelay),
            (nameof(k.harvesterSpawnDelay), k.harvesterSpawnDelay),
            (nameof(k.harvesterMiningTime), k.harvesterMiningTime),
            (nameof(k.harveseterIncome), k.harveseterIncome),
        ];
        foreach (var (name, value) in figures)
        {
            if (refinery && !(value > 0f && float.IsFinite(value.Value)))
                fault($"{field}.{name}", value is null ? "the refinery needs it" : $"must be above 0 (is {value})");
            else if (!refinery && value is not null)
                fault($"{field}.{name}", "only the refinery has it");
        }
    }
}
