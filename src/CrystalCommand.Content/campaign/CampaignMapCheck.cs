/*
 * Checks the strategic map's areas, links, capitals and resource sets before a campaign is built
 * from them. Check adds what it finds to the caller's fault list and goes on, so one load can
 * report several mistakes; throwing is left to the caller. The area checks come first because
 * Unreachable, a breadth-first search over the links, relies on names they have found unique and
 * known.
 */
using CrystalCommand.Campaign;

namespace CrystalCommand.Content.Campaign;

/// <summary>The checks of the strategic map file, each fault naming the file and the field.</summary>
internal static class CampaignMapCheck
{
    public static void Check(CampaignMapFile map, int factionsCount, ContentFaults faults)
    {
        int before = faults.count;
        var names = map.areas.Select(a => a.name).ToArray();
        faults.Count("areas", map.areas.Length, DominationScenario.AREAS_COUNT, "areas (the campaign's progress counts them)");
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < map.areas.Length; i++)
        {
            var area = map.areas[i];
            string at = $"areas[{i}]";
            faults.UniqueName($"{at}.name", area.name, seen);
            faults.Count($"{at}.position", area.position.Length, 2, "numbers");
            faults.NotNegative($"{at}.region", area.region);
            for (int n = 0; n < area.neighbours.Length; n++)
                if (area.neighbours[n] == area.name)
                    faults.Add($"{at}.neighbours[{n}]", "an area cannot neighbour itself");
                else
                    faults.Known($"{at}.neighbours[{n}]", area.neighbours[n], names, "an area");
        }
        // Runs only if the area checks added no fault: a duplicate name would make ToDictionary
        // throw, and an unknown neighbour would fail the links lookup.
        if (faults.count == before && Unreachable(map) is { } cut)
            faults.Add("areas", $"'{cut}' cannot be reached from '{names[0]}'");

        faults.Count("startLocations", map.startLocations.Length, factionsCount, "capitals, one per faction");
        var capitals = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int k = 0; k < map.startLocations.Length; k++)
            if (faults.Known($"startLocations[{k}]", map.startLocations[k], names, "an area"))
                faults.Unique($"startLocations[{k}]", map.startLocations[k], capitals);

        // Regions are numbered from 0, so the highest number sets the count and gaps count too:
        // areas in regions 0, 0, 1 and 3 give 4 regions, the largest holding 2 areas.
        int regions = map.areas.Length == 0 ? 0 : map.areas.Max(a => a.region) + 1;
        int largest = regions == 0 ? 0 : Enumerable.Range(0, regions).Max(r => map.areas.Count(a => a.region == r));
        if (map.resourcesSets.Length < regions)
            faults.Add("resourcesSets", $"has {map.resourcesSets.Length} sets for {regions} regions");
        // Each set must cover the largest region, whichever region shares its index.
        for (int s = 0; s < map.resourcesSets.Length; s++)
            if (map.resourcesSets[s].Length < largest)
                faults.Add($"resourcesSets[{s}]", $"has {map.resourcesSets[s].Length} entries; the largest region has {largest} areas");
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
                // Links count both ways, as when the map is built, so a neighbour listed by just
                // one of two areas still joins them.
                links[area.name].Add(n);
                links[n].Add(area.name);
            }
        var seen = new HashSet<string> { map.areas[0].name };
        var open = new Queue<string>(seen);
        // Add is true only for a name not seen before, so each area is queued once and cycles end.
        while (open.Count > 0)
            foreach (var n in links[open.Dequeue()])
                if (seen.Add(n))
                    open.Enqueue(n);
        return map.areas.FirstOrDefault(a => !seen.Contains(a.name))?.name;
    }
}
