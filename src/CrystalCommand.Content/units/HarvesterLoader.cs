using System.Text.Json;
using CrystalCommand.Content.Maps.Loading;
using CrystalCommand.Content.Maps.Source;
using CrystalCommand.Economy;

namespace CrystalCommand.Content.Units;

/// <summary>
/// Reads the harvester strictly (unknown, missing, repeated or mistyped fields are errors) and checks its figures;
/// any fault throws a <see cref="HarvesterDataException"/> listing every fault with file and field.
/// </summary>
public static class HarvesterLoader
{
    /// <summary>Resource name of the shipped harvester.</summary>
    public const string HARVESTER_FILE = "units/harvester.json";

    private static readonly JsonSerializerOptions OPTIONS = ContentJson.Strict(new VectorConverters.Vector3Converter());

    public static HarvesterData LoadEmbedded()
    {
        string json = ContentJson.ReadEmbedded(HARVESTER_FILE)
            ?? throw new HarvesterDataException([$"{HARVESTER_FILE}: : the file is not embedded in the content"]);
        return Load(HARVESTER_FILE, json);
    }

    /// <param name="file">Name used in faults, such as "units/harvester.json".</param>
    public static HarvesterData Load(string file, string json)
    {
        HarvesterData? data;
        try
        {
            data = JsonSerializer.Deserialize<HarvesterData>(json, OPTIONS);
        }
        catch (JsonException e)
        {
            var fault = JsonFaults.Describe(file, e);
            throw new HarvesterDataException([$"{file}: {fault.field}: {fault.fault}"]);
        }
        if (data is null)
            throw new HarvesterDataException([$"{file}: : holds null instead of a harvester object"]);
        var faults = new List<string>();
        void Fault(string field, string what) => faults.Add($"{file}: {field}: {what}");
        void Positive(string field, float value)
        {
            if (!(value > 0f) || !float.IsFinite(value))
                Fault(field, $"must be above 0 (is {value})");
        }

        if (string.IsNullOrWhiteSpace(data.name))
            Fault("name", "must not be empty");
        Positive("health", data.health);
        if (!(data.armor >= 0f && data.armor < 1f))
            Fault("armor", $"must be at least 0 and below 1 (is {data.armor})");
        Positive("bound", data.bound);
        Positive("fogRange", data.fogRange);
        Positive("uploadTime", data.uploadTime);
        Positive("speed", data.speed);
        Positive("agent.radius", data.agent.radius);
        Positive("agent.acceleration", data.agent.acceleration);
        Positive("rotationSpeed", data.rotationSpeed);
        if (!(data.stoppingDistance >= 0f && data.stoppingDistance < Harvester.STOPPING_DISTANCE))
            Fault("stoppingDistance", $"must be at least 0 and below the harvester's arrival distance {Harvester.STOPPING_DISTANCE} (is {data.stoppingDistance})");
        if (data.stayingAvoidancePriority < 0 || data.movingAvoidancePriority < 0)
            Fault("stayingAvoidancePriority", "avoidance priorities must be 0 or more");
        if (faults.Count > 0)
            throw new HarvesterDataException(faults);
        return data;
    }
}
