namespace CrystalCommand.Content.Factions;

/// <summary>The factions file: the sides in their one shared order.</summary>
public sealed record FactionsFile
{
    public required FactionData[] factions { get; init; }
}

/// <summary>One side as authored.</summary>
public sealed record FactionData
{
    public required string name { get; init; }
    /// <summary>Name of the colour scheme the side wears; it must be the scheme at the side's own index.</summary>
    public required string scheme { get; init; }
    public required int resources { get; init; }
    public required float incomeTax { get; init; }
    public required int maxSupply { get; init; }
    public required int baseSupply { get; init; }
    public required int maxOrdersCount { get; init; }
    /// <summary>The two research lines, weapons first, then armor.</summary>
    public required UpgradeData[] upgrades { get; init; }
}

public sealed record UpgradeData
{
    public required string name { get; init; }
    public required UpgradeLevelData[] levels { get; init; }
}

public sealed record UpgradeLevelData
{
    public required int price { get; init; }
    public required float time { get; init; }
}
