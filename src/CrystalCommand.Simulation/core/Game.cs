using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Core;

/// <summary>
/// Global switches of the game: pause, sound, scene changes and wiping the stored data. Every scene change goes
/// through the scene's cover (its loading screen) when it has one.
/// </summary>
public static class Game
{
    public const string TIME_KEY = "game.time";
    public const string DEBUG_KEY = "game.debug";
    public const string SOUND_KEY = "game.sound";
    public const string MAIN_MENU_SCENE = "MainMenu";

    /// <summary>The main menu's start screen key and its campaign value.</summary>
    public const string MAIN_MENU_SCREEN_KEY = "main.menu.screen";
    public const int DOMINATION_SCREEN = 1;

    /// <summary>The main menu's start-screen value for the replays list.</summary>
    public const int REPLAYS_SCREEN = 2;

    private static IPreferences Prefs => Engine.Current.prefs;

    /// <summary>True only when "game.debug" exists and is above 0.</summary>
    public static bool debugMode
    {
        get => Prefs.HasKey(DEBUG_KEY) && Prefs.GetInt(DEBUG_KEY, 0) > 0;
        set => Prefs.SetInt(DEBUG_KEY, value ? 1 : 0);
    }

    /// <summary>Master sound; on when never set. Setting it mutes or unmutes at once, then stores it.</summary>
    public static bool sound
    {
        get => Prefs.GetInt(SOUND_KEY, 1) > 0;
        set
        {
            AudioListener.volume = value ? 1f : 0f;
            Prefs.SetInt(SOUND_KEY, value ? 1 : 0);
        }
    }

    public static float time
    {
        get => Prefs.HasKey(TIME_KEY) ? Prefs.GetFloat(TIME_KEY, 0f) : 0f;
        set => Prefs.SetFloat(TIME_KEY, value);
    }

    /// <summary>Stops (time scale 0) or resumes game time at the chosen speed; UI animations keep running on real time.</summary>
    public static void SetPause(bool value) => Time.timeScale = value ? 0f : Engine.Current.time.speed;

    /// <summary>Game seconds per real second whenever the game runs; a running game takes it at once, a paused one on resuming.</summary>
    public static void SetSpeed(float value)
    {
        var clock = Engine.Current.time;
        clock.speed = value;
        if (clock.timeScale > 0f)
            clock.timeScale = clock.speed;
    }

    public static void LoadMainMenu() => LoadScene(MAIN_MENU_SCENE);

    /// <summary>Returns to the main menu opened on the campaign screen.</summary>
    public static void LoadDominationScreen()
    {
        Prefs.SetInt(MAIN_MENU_SCREEN_KEY, DOMINATION_SCREEN);
        LoadScene(MAIN_MENU_SCENE);
    }

    /// <summary>Returns to the main menu opened on the replays list.</summary>
    public static void LoadReplaysScreen()
    {
        Prefs.SetInt(MAIN_MENU_SCREEN_KEY, REPLAYS_SCREEN);
        Engine.Current.scenes.LoadSceneAsync(MAIN_MENU_SCENE);
    }

    public static void LoadScene(int sceneIndex) => Engine.Current.scenes.LoadSceneAsync(sceneIndex);

    /// <summary>
    /// Loads the scene in the background for what the arguments say (a battle's set-up, say): behind the scene's
    /// cover once it is up, or at once in a scene without one.
    /// </summary>
    public static void LoadScene(string sceneName, object? arguments = null)
    {
        if (Engine.Current.FindFirst<ISceneCover>() is { } cover)
            cover.LoadBehind(sceneName, arguments);
        else
            Engine.Current.scenes.LoadSceneAsync(sceneName, arguments);
    }

    /// <summary>Loads the battle the set-up describes, on its map.</summary>
    public static void LoadBattle(BattleSetup setup) => LoadScene(setup.map, setup);

    /// <summary>Plays the active scene again, for what it was loaded for.</summary>
    public static void Restart()
    {
        var active = Engine.Current.scenes.activeScene;
        LoadScene(active.name, active.arguments);
    }

    /// <summary>Deletes every stored key: settings, statistics and campaign progress alike.</summary>
    public static void ResetData() => Prefs.DeleteAll();

    public static void InitAudioListaner() => AudioListener.volume = sound ? 1f : 0f;
}
