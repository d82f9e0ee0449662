using CrystalCommand.Economy;

namespace CrystalCommand.Content.Units;

/// <summary>Reads the harvester and checks its figures; any fault throws a <see cref="ContentException"/> listing every fault.</summary>
public static class HarvesterLoader
{
    /// <summary>Resource name of the shipped harvester.</summary>
    public const string HARVESTER_FILE = "units/harvester.json";

    public static HarvesterData LoadEmbedded() => Load(HARVESTER_FILE, ContentJson.Embedded(HARVESTER_FILE));

    /// <param name="file">Name used in faults, such as "units/harvester.json".</param>
    public static HarvesterData Load(string file, string json) => ContentJson.Load<HarvesterData>(file, json, Check);

    private static void Check(HarvesterData data, ContentFaults faults)
    {
        faults.NotEmpty("name", data.name);
        faults.Positive("health", data.health);
        faults.Fraction("armor", data.armor);
        IMoverData.Check(data, "", faults);
        faults.Positive("uploadTime", data.uploadTime);
        faults.Positive("speed", data.speed);
        if (faults.NotNegative("stoppingDistance", data.stoppingDistance))
            faults.Below("stoppingDistance", data.stoppingDistance, Harvester.STOPPING_DISTANCE, "the harvester's arrival distance");
    }
}
