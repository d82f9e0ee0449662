using CrystalCommand.AI;

namespace CrystalCommand.Content.AI;

/// <summary>The computer opponents as authored: the shared knowledge (openings, optional tables) and the templates by tier.</summary>
public sealed record AIContentData
{
    public required OpeningData[] openings { get; init; }
    public float[]? weaponsEffectivityTable { get; init; }
    public float[]? platformEffectivityTable { get; init; }
    /// <summary>Easiest first.</summary>
    public required AITemplateData[] templates { get; init; }
}

public sealed record OpeningData
{
    public required string name { get; init; }
    public required TechnologyModule.Buildings[] structures { get; init; }
    public required PhaseData[] phases { get; init; }
}

public sealed record PhaseData
{
    public required string name { get; init; }
    public required float economic { get; init; }
    public required float technology { get; init; }
    public required float military { get; init; }
    public required float tactical { get; init; }
    public required TacticalModule.Mode tacticalMode { get; init; }
    public required AIData.Opening.Phase.Condition endingCondition { get; init; }
    public required int conditionParam { get; init; }
}

public sealed record AITemplateData
{
    public required string name { get; init; }
    public required float minCaution { get; init; }
    public required float maxCaution { get; init; }
    public required int minAPS { get; init; }
    public required int maxAPS { get; init; }
    public required float incomeTax { get; init; }
    /// <summary>Game seconds before the opponent sends anything against an enemy's points; 0 for none.</summary>
    public float firstAttackAfter { get; init; }
    /// <summary>The most supply the opponent's army may take; 0 for as much as the side may have.</summary>
    public int maxArmySupply { get; init; }
    public required ReserveData economic { get; init; }
    public required ReserveData technology { get; init; }
    public required ReserveData military { get; init; }
    public required TacticalData tactical { get; init; }
}

/// <summary>A buying module's start: its intensity and how it saves up.</summary>
public sealed record ReserveData
{
    public required float intensity { get; init; }
    public required int reserveIncome { get; init; }
    public required float[][] reservedResourcesCurve { get; init; }
}

public sealed record TacticalData
{
    public required float intensity { get; init; }
    public required TacticalModule.Mode mode { get; init; }
}
