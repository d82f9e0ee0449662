using CrystalCommand.Runtime;

namespace CrystalCommand.Campaign;

/// <summary>
/// The campaign's strategic map: every area, their grouping into regions, the resource sets dealt to the regions
/// when a campaign starts, and each faction's start location (entry k for faction id k). The campaign screen's
/// views draw it.
/// </summary>
public class DominationMap : Component
{
    public List<DominationMapElement> elements = new();
    public List<DominationMapArea> areas = new();
    public List<MapResourcesSet> resourcesSets = new();
    public List<DominationMapElement> startLocations = new();

    /// <summary>Shows every area as unowned.</summary>
    public void Reset()
    {
        foreach (var element in elements)
            element.Reset();
    }

    /// <summary>Shows every area with a stored owner as that faction's; the others stay as they are shown.</summary>
    public void ShowStoredOwners(DominationGameData data)
    {
        foreach (var element in elements)
        {
            if (!element.hasFaction)
                continue;
            int id = element.factionID;
            if (id >= 0 && id < data.factions.Length)
                element.SetFaction(data.GetFaction(id));
            else
                DebugLog.LogError($"{element.zoneName}: stored owner {id} is not one of the {data.factions.Length} campaign factions");
        }
    }

    /// <summary>Gives every faction its start location, in the store and as shown: the opening of a new campaign.</summary>
    public void StoreStartLocations(DominationGameData data)
    {
        for (int id = 0; id < startLocations.Count && id < data.factions.Length; id++)
        {
            startLocations[id].factionID = id;
            startLocations[id].SetFaction(data.GetFaction(id));
        }
    }

    /// <summary>Stores the owner of the named area in the current campaign.</summary>
    public void CaptureZone(string zoneName, int factionID) => DominationMapElement.SetFaction(zoneName, factionID);

    /// <summary>
    /// The number of areas on the shortest link path from <paramref name="a"/> to <paramref name="b"/>, both ends
    /// counted (1 for the same area, 2 for neighbours); 0 when <paramref name="b"/> cannot be reached.
    /// </summary>
    public int GetPathLength(DominationMapElement a, DominationMapElement b)
    {
        var parents = new Dictionary<DominationMapElement, DominationMapElement?> { [a] = null };
        var open = new Queue<DominationMapElement>();
        open.Enqueue(a);
        while (open.Count > 0)
        {
            var current = open.Dequeue();
            if (current == b)
            {
                int length = 0;
                for (DominationMapElement? at = b; at != null; at = parents[at])
                    length++;
                return length;
            }
            foreach (var next in current.connections)
                if (parents.TryAdd(next, current))
                    open.Enqueue(next);
        }
        return 0;
    }

    /// <summary>
    /// Deals the values at the start of a campaign: the resource sets are shuffled, region r takes shuffled set r
    /// and its j-th area the set's j-th entry, stored under the area's keys.
    /// </summary>
    public void InitMapResources()
    {
        var left = new List<MapResourcesSet>(resourcesSets);
        var shuffled = new List<MapResourcesSet>(left.Count);
        while (left.Count > 0)
        {
            int drawn = Engine.Current.random.Range(0, left.Count);
            shuffled.Add(left[drawn]);
            left.RemoveAt(drawn);
        }
        for (int r = 0; r < areas.Count && r < shuffled.Count; r++)
        {
            var region = areas[r].elements;
            var set = shuffled[r].elements;
            for (int j = 0; j < region.Count && j < set.Count; j++)
            {
                region[j].resources = set[j].resources;
                region[j].research = set[j].research;
            }
        }
    }
}
