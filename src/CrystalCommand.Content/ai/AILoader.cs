/*
 * Reads the computer opponents' file and refuses it if its values break the rules the opponents
 * are built on. ContentJson.Load parses the text and calls Check only when parsing found no
 * faults, so the checks can use required fields and array entries without testing for null. The
 * checks add to one shared ContentFaults and carry on, and ContentJson.Load throws after Check
 * returns, so an author sees the faults together. AITemplates builds from the result.
 */
using CrystalCommand.AI;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.AI;

/// <summary>
/// Reads the AI file and checks it: openings with phases, intensities in 0..1, action rates the fixed step can
/// serve, caution bounds, taxes, reserves and curves. Any fault throws a <see cref="ContentException"/>.
/// </summary>
public static class AILoader
{
    public const string AI_FILE = "ai/ai.json";

    /// <summary>
    /// Goes through ContentJson.Embedded, so a file of the same name in the designer's data folder
    /// is read in place of the embedded one, and a missing file throws.
    /// </summary>
    public static AIContentData LoadEmbedded() => Load(AI_FILE, ContentJson.Embedded(AI_FILE));

    /// <param name="file">Name used in faults, such as "ai/ai.json".</param>
    public static AIContentData Load(string file, string json) => ContentJson.Load<AIContentData>(file, json, Check);

    private static void Check(AIContentData data, ContentFaults faults)
    {
        faults.Any("openings", data.openings.Length, "opening");
        for (int o = 0; o < data.openings.Length; o++)
            CheckOpening(data.openings[o], $"openings[{o}]", faults);
        Table("weaponsEffectivityTable", data.weaponsEffectivityTable, faults);
        Table("platformEffectivityTable", data.platformEffectivityTable, faults);

        faults.Any("templates", data.templates.Length, "template");
        // Shared by the whole loop so that a name can be compared with those before it. The
        // comparison is ordinal: "Easy" and "easy" count as two names.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int t = 0; t < data.templates.Length; t++)
        {
            var template = data.templates[t];
            string at = $"templates[{t}]";
            faults.UniqueName($"{at}.name", template.name, names);
            CheckTemplate(template, at, faults);
        }
    }

    private static void CheckOpening(OpeningData opening, string at, ContentFaults faults)
    {
        faults.NotEmpty($"{at}.name", opening.name);
        faults.Any($"{at}.phases", opening.phases.Length, "phase");
        for (int p = 0; p < opening.phases.Length; p++)
        {
            var phase = opening.phases[p];
            string ph = $"{at}.phases[{p}]";
            faults.NotEmpty($"{ph}.name", phase.name);
            faults.Within($"{ph}.economic", phase.economic, 0f, 1f);
            faults.Within($"{ph}.technology", phase.technology, 0f, 1f);
            faults.Within($"{ph}.military", phase.military, 0f, 1f);
            faults.Within($"{ph}.tactical", phase.tactical, 0f, 1f);
            // The parameter's meaning depends on the ending: for a Structure ending it is a
            // building kind stored as a number, so it must also be a defined enum value. The sign
            // is tested first, so -1 gives one fault instead of two.
            if (faults.NotNegative($"{ph}.conditionParam", phase.conditionParam)
                && phase.endingCondition == AIData.Opening.Phase.Condition.Structure
                && !Enum.IsDefined((TechnologyModule.Buildings)phase.conditionParam))
                faults.Add($"{ph}.conditionParam", $"must be a building kind 0..10 for a Structure ending, got {phase.conditionParam}");
        }
    }

    private static void CheckTemplate(AITemplateData template, string at, ContentFaults faults)
    {
        // Rounded before the cast because the cast truncates: a quotient of 49.99 would otherwise
        // become 49. A step of 0.02 s gives 50.
        int stepsPerSecond = (int)MathF.Round(1f / GameTime.FIXED_DELTA_TIME);
        faults.Within($"{at}.minCaution", template.minCaution, 0f, 1f);
        // The bounds are compared only once the upper one is in range. A minimum of 0.4 with a
        // maximum of 0.3 is an order fault, while a maximum of 1.5 is reported just for its range.
        if (faults.Within($"{at}.maxCaution", template.maxCaution, 0f, 1f))
            faults.AtLeast($"{at}.maxCaution", template.maxCaution, template.minCaution, "minCaution");
        faults.AtLeast($"{at}.minAPS", template.minAPS, 1);
        // Together these three checks keep 1 <= minAPS <= maxAPS <= fixed steps a second, so
        // minAPS needs no upper check of its own.
        faults.AtLeast($"{at}.maxAPS", template.maxAPS, template.minAPS, "minAPS");
        faults.AtMost($"{at}.maxAPS", template.maxAPS, stepsPerSecond, "fixed steps a second");
        faults.Fraction($"{at}.incomeTax", template.incomeTax);
        faults.NotNegative($"{at}.firstAttackAfter", template.firstAttackAfter);
        faults.NotNegative($"{at}.maxArmySupply", template.maxArmySupply);
        // The three buying modules share one shape and one set of rules; tactical has no reserve,
        // so its intensity is checked separately below.
        foreach (var (field, reserve) in new[] { ("economic", template.economic), ("technology", template.technology), ("military", template.military) })
        {
            faults.Within($"{at}.{field}.intensity", reserve.intensity, 0f, 1f);
            faults.NotNegative($"{at}.{field}.reserveIncome", reserve.reserveIncome);
            faults.Curve($"{at}.{field}.reservedResourcesCurve", reserve.reservedResourcesCurve);
        }
        faults.Within($"{at}.tactical.intensity", template.tactical.intensity, 0f, 1f);
    }

    private static void Table(string field, float[]? table, ContentFaults faults)
    {
        // An absent table is valid: AITemplates.BuildData then keeps the one AIData starts with.
        if (table == null)
            return;
        // The table is a flattened square with one number per pair of components, so 4 components
        // would need 16 numbers. The loop below runs to the table's own length, so a table of the
        // wrong size is still checked without reading past its end.
        faults.Count(field, table.Length, AIData.COMPONENTS_COUNT * AIData.COMPONENTS_COUNT, "numbers");
        for (int i = 0; i < table.Length; i++)
            faults.NotNegative($"{field}[{i}]", table[i]);
    }
}
