using CrystalCommand.Campaign;

namespace CrystalCommand.Content.Campaign;

/// <summary>The checks of the strategic map file, each fault naming the file and the field.</summary>
internal static class CampaignMapCheck
{
    public static void Check(string file, CampaignMapFile map, int factionsCount, List<string> faults)
    {
        void Fault(string field, string what) => faults.Add($"{file}: {field}: {what}");
        var names = map.areas.Select(a => a.name).ToArray();
        if (map.areas.Length != DominationScenario.AREAS_COUNT)
            Fault("areas", $"has {map.areas.Length} areas; the campaign's progress counts {DominationScenario.AREAS_COUNT}");
        for (int i = 0; i < map.areas.Length; i++)
        {
            var area = map.areas[i];
            if (area.name.Length == 0)
                Fault($"areas[{i}].name", "must not be empty");
            else if (names.Take(i).Contains(area.name))
                Fault($"areas[{i}].name", $"'{area.name}' is used twice");
            if (area.position.Length != 2)
                Fault($"areas[{i}].position", $"must hold 2 numbers, not {area.position.Length}");
            if (area.region < 0)
                Fault($"areas[{i}].region", $"{area.region} is below 0");
            for (int n = 0; n < area.neighbours.Length; n++)
                if (area.neighbours[n] == area.name)
                    Fault($"areas[{i}].neighbours[{n}]", "an area cannot neighbour itself");
                else if (!names.Contains(area.neighbours[n]))
                    Fault($"areas[{i}].neighbours[{n}]", $"'{area.neighbours[n]}' is not an area");
        }
        if (faults.Count == 0 && Unreachable(map) is { } cut)
            Fault("areas", $"'{cut}' cannot be reached from '{names[0]}'");

        if (map.startLocations.Length != factionsCount)
            Fault("startLocations", $"gives {map.startLocations.Length} capitals for {factionsCount} factions");
        for (int k = 0; k < map.startLocations.Length; k++)
            if (!names.Contains(map.startLocations[k]))
                Fault($"startLocations[{k}]", $"'{map.startLocations[k]}' is not an area");
            else if (map.startLocations.Take(k).Contains(map.startLocations[k]))
                Fault($"startLocations[{k}]", $"'{map.startLocations[k]}' is the capital of two factions");

        int regions = map.areas.Length == 0 ? 0 : map.areas.Max(a => a.region) + 1;
        int largest = regions == 0 ? 0 : Enumerable.Range(0, regions).Max(r => map.areas.Count(a => a.region == r));
        if (map.resourcesSets.Length < regions)
            Fault("resourcesSets", $"has {map.resourcesSets.Length} sets for {regions} regions");
        for (int s = 0; s < map.resourcesSets.Length; s++)
            if (map.resourcesSets[s].Length < largest)
                Fault($"resourcesSets[{s}]", $"has {map.resourcesSets[s].Length} entries; the largest region has {largest} areas");
    }

    /// <summary>The first area no link path leads to from the first area, or null when all are linked.</summary>
    private static string? Unreachable(CampaignMapFile map)
    {
        if (map.areas.Length == 0)
            return null;
        var links = map.areas.ToDictionary(a => a.name, _ => new HashSet<string>());
        foreach (var area in map.areas)
            foreach (var n in area.neighbours)
            {
                links[area.name].Add(n);
                links[n].Add(area.name);
            }
        var seen = new HashSet<string> { map.areas[0].name };
        var open = new Queue<string>(seen);
        while (open.Count > 0)
            foreach (var n in links[open.Dequeue()])
                if (seen.Add(n))
                    open.Enqueue(n);
        return map.areas.FirstOrDefault(a => !seen.Contains(a.name))?.name;
    }
}
