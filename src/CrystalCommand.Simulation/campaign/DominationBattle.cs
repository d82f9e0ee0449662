namespace CrystalCommand.Campaign;

/// <summary>
/// The terms of one campaign battle, as the campaign screen stored them: whose campaign, the area fought for, the
/// enemies there, both sides' technology levels and starting resources, and the enemies' difficulty.
/// </summary>
/// <param name="campaign">The campaign's id (the player's faction).</param>
/// <param name="zone">The name of the area fought for, or null.</param>
/// <param name="enemies">The enemies' faction ids.</param>
public sealed record DominationBattle(int campaign, string? zone, IReadOnlyList<int> enemies, int playerTechLevel,
    int playerResources, int enemyTechLevel, int enemyResources, int enemyDifficulty)
{
    /// <summary>The terms the stored campaign holds for its next battle.</summary>
    public static DominationBattle Stored() => new(DominationScenario.id, DominationScenario.zone, DominationScenario.enemies,
        DominationScenario.playerTechLevel, DominationScenario.resources, DominationScenario.enemyTechLevel,
        DominationScenario.enemyResources, DominationScenario.enemyDifficulty);
}
