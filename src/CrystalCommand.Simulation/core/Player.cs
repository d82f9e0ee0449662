/*
 * Reads and writes the faction index, game count and last result straight through the current
 * engine's preferences, keeping no copy, so an engine must be current before any access.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>The player's stored choices and statistics.</summary>
public static class Player
{
    public const string FACTION_KEY = "player.faction";
    public const string GAME_PLAYED_KEY = "player.statistics.game.count";
    public const string LAST_GAME_RESULT_KEY = "player.statistics.game.result";

    private static IPreferences Prefs => Engine.Current.prefs;

    public static int faction
    {
        get => Prefs.GetInt(FACTION_KEY, 0);
        set => Prefs.SetInt(FACTION_KEY, value);
    }

    public static int gamesPlayed
    {
        get => Prefs.GetInt(GAME_PLAYED_KEY, 0);
        set => Prefs.SetInt(GAME_PLAYED_KEY, value);
    }

    public static bool lastGameResult
    {
        // An absent key reads as 0, so the result is false until a win is stored.
        get => Prefs.GetInt(LAST_GAME_RESULT_KEY, 0) > 0;
        set => Prefs.SetInt(LAST_GAME_RESULT_KEY, value ? 1 : 0);
    }
}
