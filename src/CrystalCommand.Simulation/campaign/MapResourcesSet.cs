namespace CrystalCommand.Campaign;

/// <summary>The values dealt to one region, entry j to its j-th area.</summary>
public sealed class MapResourcesSet
{
    public List<MapResources> elements = new();
}
