namespace CrystalCommand.Content.Campaign;

/// <summary>The campaign file: factions, research tree and its texts, battle maps by tier, opponents by difficulty.</summary>
public sealed record CampaignFile
{
    public required string[] factions { get; init; }
    public required string[] researchTree { get; init; }
    public required string[] technologyDescription { get; init; }
    public required string[] maps { get; init; }
    public required MapsSetFile[] mapsSets { get; init; }
    public required string[] botControllers { get; init; }
    public required string tutorialMap { get; init; }
}

/// <summary>The battle maps of one tier, by scene name.</summary>
public sealed record MapsSetFile
{
    public required string name { get; init; }
    public required string[] maps { get; init; }
}
