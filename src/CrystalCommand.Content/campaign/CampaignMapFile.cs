namespace CrystalCommand.Content.Campaign;

/// <summary>The strategic map file: the areas with their links, the capitals by faction id and the resource sets.</summary>
public sealed record CampaignMapFile
{
    public required AreaFile[] areas { get; init; }
    public required string[] startLocations { get; init; }
    public required AreaValuesFile[][] resourcesSets { get; init; }
}

/// <summary>One area: its name, drawing place, region and the neighbours it links to.</summary>
public sealed record AreaFile
{
    public required string name { get; init; }
    public required float[] position { get; init; }
    public required int region { get; init; }
    public required string[] neighbours { get; init; }
}

/// <summary>The values dealt to one area.</summary>
public sealed record AreaValuesFile
{
    public required int resources { get; init; }
    public required float research { get; init; }
}
