using System.Text.Json;
using System.Text.Json.Serialization;
using CrystalCommand.AI;
using CrystalCommand.Content.Maps.Loading;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.AI;

/// <summary>
/// Reads the AI file strictly and checks it: openings with phases, intensities in 0..1, action rates the fixed step
/// can serve, caution bounds, taxes, reserves and curves. Any fault throws an <see cref="AIDataException"/>.
/// </summary>
public static class AILoader
{
    public const string AI_FILE = "ai/ai.json";

    private static readonly JsonSerializerOptions OPTIONS = ContentJson.Strict(new JsonStringEnumConverter(allowIntegerValues: false));

    public static AIContentData LoadEmbedded()
    {
        string json = ContentJson.ReadEmbedded(AI_FILE)
            ?? throw new AIDataException([$"{AI_FILE}: : the file is not embedded in the content"]);
        return Load(AI_FILE, json);
    }

    /// <param name="file">Name used in faults, such as "ai/ai.json".</param>
    public static AIContentData Load(string file, string json)
    {
        AIContentData? data;
        try
        {
            data = JsonSerializer.Deserialize<AIContentData>(json, OPTIONS);
        }
        catch (JsonException e)
        {
            var fault = JsonFaults.Describe(file, e);
            throw new AIDataException([$"{file}: {fault.field}: {fault.fault}"]);
        }
        if (data is null)
            throw new AIDataException([$"{file}: : holds null instead of an AI object"]);

        var faults = new List<string>();
        void Fault(string field, string what) => faults.Add($"{file}: {field}: {what}");
        void Unit(string field, float value)
        {
            if (!(value >= 0f && value <= 1f))
                Fault(field, $"must be within 0..1 (is {value})");
        }
        void Curve(string field, float[][] keys)
        {
            try
            {
                if (keys.Length == 0)
                    Fault(field, "needs at least one key");
                else
                    AnimationCurve.FromKeys(keys);
            }
            catch (ArgumentException e)
            {
                Fault(field, e.Message);
            }
        }
        void Table(string field, float[]? table)
        {
            if (table == null)
                return;
            if (table.Length != AIData.COMPONENTS_COUNT * AIData.COMPONENTS_COUNT)
                Fault(field, $"must hold {AIData.COMPONENTS_COUNT * AIData.COMPONENTS_COUNT} numbers (holds {table.Length})");
            for (int i = 0; i < table.Length; i++)
                if (!(table[i] >= 0f) || !float.IsFinite(table[i]))
                    Fault($"{field}[{i}]", $"must be a finite number of 0 or more (is {table[i]})");
        }

        if (data.openings.Length == 0)
            Fault("openings", "needs at least one opening");
        for (int o = 0; o < data.openings.Length; o++)
        {
            var opening = data.openings[o];
            string at = $"openings[{o}]";
            if (string.IsNullOrWhiteSpace(opening.name))
                Fault($"{at}.name", "must not be empty");
            if (opening.phases.Length == 0)
                Fault($"{at}.phases", "needs at least one phase");
            for (int p = 0; p < opening.phases.Length; p++)
            {
                var phase = opening.phases[p];
                string ph = $"{at}.phases[{p}]";
                if (string.IsNullOrWhiteSpace(phase.name))
                    Fault($"{ph}.name", "must not be empty");
                Unit($"{ph}.economic", phase.economic);
                Unit($"{ph}.technology", phase.technology);
                Unit($"{ph}.military", phase.military);
                Unit($"{ph}.tactical", phase.tactical);
                if (phase.conditionParam < 0)
                    Fault($"{ph}.conditionParam", $"must be 0 or more (is {phase.conditionParam})");
                if (phase.endingCondition == AIData.Opening.Phase.Condition.Structure
                    && !Enum.IsDefined((TechnologyModule.Buildings)phase.conditionParam))
                    Fault($"{ph}.conditionParam", $"must be a building kind 0..10 for a Structure ending (is {phase.conditionParam})");
            }
        }
        Table("weaponsEffectivityTable", data.weaponsEffectivityTable);
        Table("platformEffectivityTable", data.platformEffectivityTable);

        if (data.templates.Length == 0)
            Fault("templates", "needs at least one template");
        int stepsPerSecond = (int)MathF.Round(1f / GameTime.FIXED_DELTA_TIME);
        for (int t = 0; t < data.templates.Length; t++)
        {
            var template = data.templates[t];
            string at = $"templates[{t}]";
            if (string.IsNullOrWhiteSpace(template.name))
                Fault($"{at}.name", "must not be empty");
            else if (data.templates.Take(t).Any(other => other.name == template.name))
                Fault($"{at}.name", $"'{template.name}' is used by an earlier template");
            Unit($"{at}.minCaution", template.minCaution);
            Unit($"{at}.maxCaution", template.maxCaution);
            if (template.maxCaution < template.minCaution)
                Fault($"{at}.maxCaution", $"must not be below minCaution {template.minCaution} (is {template.maxCaution})");
            if (template.minAPS < 1)
                Fault($"{at}.minAPS", $"must be at least 1 (is {template.minAPS})");
            if (template.maxAPS < template.minAPS)
                Fault($"{at}.maxAPS", $"must not be below minAPS {template.minAPS} (is {template.maxAPS})");
            if (template.maxAPS > stepsPerSecond)
                Fault($"{at}.maxAPS", $"must not exceed the {stepsPerSecond} fixed steps a second (is {template.maxAPS})");
            if (!(template.incomeTax >= 0f && template.incomeTax < 1f))
                Fault($"{at}.incomeTax", $"must be at least 0 and below 1 (is {template.incomeTax})");
            foreach (var (field, reserve) in new[] { ("economic", template.economic), ("technology", template.technology), ("military", template.military) })
            {
                Unit($"{at}.{field}.intensity", reserve.intensity);
                if (reserve.reserveIncome < 0)
                    Fault($"{at}.{field}.reserveIncome", $"must be 0 or more (is {reserve.reserveIncome})");
                Curve($"{at}.{field}.reservedResourcesCurve", reserve.reservedResourcesCurve);
            }
            Unit($"{at}.tactical.intensity", template.tactical.intensity);
        }
        if (faults.Count > 0)
            throw new AIDataException(faults);
        return data;
    }
}
