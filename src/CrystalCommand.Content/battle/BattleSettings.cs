using CrystalCommand.Core;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// One headless battle to run: the map's scene name, the mode, the seed, chosen opponents and the time limit, and
/// where its replay goes.
/// </summary>
/// <param name="ai">Opponent template index of each computer side in set-up order, or null for the mode's choice.</param>
/// <param name="hashEvery">Take the state hash after every that many ticks; null takes none.</param>
/// <param name="record">The file the battle's replay is written to when it is over; null records none.</param>
public sealed record BattleSettings(string map, CustomScenario.Mode mode, int seed, int[]? ai = null,
    float maxMinutes = BattleSettings.DEFAULT_MAX_MINUTES, int? hashEvery = null, string? record = null)
{
    public const float DEFAULT_MAX_MINUTES = 60f;

    /// <summary>The battle these settings ask for: a custom game of the mode, the chosen opponents, the player's first faction.</summary>
    public BattleSetup setup => BattleSetup.Custom(map, seed, mode, opponents: ai);
}
