using CrystalCommand.Campaign;
using CrystalCommand.Replays;

namespace CrystalCommand.Core;

/// <summary>
/// What a battle is: which scenario runs it (a <see cref="ScenarioLoader"/> id), on which map, from which seed, and
/// the choices the scenario sets the sides up by. The menus (or a command line) make it and hand it to the battle's
/// scene with the load; the battle reads nothing else of the stored settings. The same set-up is the same battle.
/// </summary>
/// <param name="scenario">The scenario's id: <see cref="ScenarioLoader.CUSTOM_GAME"/>, <see cref="ScenarioLoader.DOMINATION_GAME"/> or <see cref="ScenarioLoader.TUTORIAL_GAME"/>.</param>
/// <param name="map">The battle map's scene name.</param>
/// <param name="seed">Seeds the battle's random numbers.</param>
public sealed record BattleSetup(int scenario, string map, int seed)
{
    /// <summary>A custom game: its mode, the faction the player picked, the difficulty.</summary>
    public CustomScenario.Mode mode { get; init; }

    /// <summary>The faction template the player's side is made from (custom game and tutorial).</summary>
    public int playerFaction { get; init; }

    /// <summary>The computer opponents' difficulty (custom game; the template index where the mode takes it).</summary>
    public int difficulty { get; init; }

    /// <summary>When set, the opponent template of each computer side in set-up order, in place of the mode's choice.</summary>
    public int[]? opponents { get; init; }

    /// <summary>A campaign battle's terms; none for other scenarios.</summary>
    public DominationBattle? campaign { get; init; }

    /// <summary>The tutorial was started from the campaign screen, and returns there; else it returns to the main menu.</summary>
    public bool fromCampaign { get; init; }

    /// <summary>When set, the battle is a recording played back: its sides act only as recorded, and the human watches.</summary>
    public ReplayViewing? replay { get; init; }

    /// <summary>A custom game on the map.</summary>
    public static BattleSetup Custom(string map, int seed, CustomScenario.Mode mode, int playerFaction = 0, int difficulty = 0,
        int[]? opponents = null) =>
        new(ScenarioLoader.CUSTOM_GAME, map, seed) { mode = mode, playerFaction = playerFaction, difficulty = difficulty, opponents = opponents };

    /// <summary>The tutorial on its map, the player's side made from the faction template of that index.</summary>
    public static BattleSetup Tutorial(string map, int seed, int playerFaction, bool fromCampaign) =>
        new(ScenarioLoader.TUTORIAL_GAME, map, seed) { playerFaction = playerFaction, fromCampaign = fromCampaign };

    /// <summary>A seed for a battle nobody asked a seed of: any will do, and the battle logs it.</summary>
    public static int NewSeed() => Random.Shared.Next();
}
