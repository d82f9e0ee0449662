using System.Collections.Concurrent;
using CrystalCommand.Audio;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Content.Audio;

/// <summary>
/// The game's sound files (assets/sounds/NAME.wav beside the program, written by tools/CrystalCommand.SoundSynth),
/// each loaded once on first use. A missing or broken file is reported and plays as silence.
/// </summary>
public static class GameSounds
{
    public const string FOLDER = "sounds";

    public const string UI_CLICK = "ui-click", UI_FOCUS = "ui-focus", UI_TAB = "ui-tab", UI_OPEN = "ui-open", UI_CLOSE = "ui-close";
    public const string MUSIC_MENU = "music-menu", MUSIC_GAME = "music-game", MUSIC_BATTLE = "music-battle";
    public const string MGUN = "mgun", CANNON = "cannon", ROCKET = "rocket", LASER = "laser";
    public const string EXPLOSION_SMALL = "explosion-small", EXPLOSION_LARGE = "explosion-large";
    public const string RIG_OPEN = "rig-open", RIG_MOVE = "rig-move", RIG_CLOSE = "rig-close", RIG_LASER = "rig-laser";
    public const string HARVESTER_LASER = "harvester-laser";

    /// <summary>The file of each <see cref="SoundManager.Sound"/>, in the order of its values.</summary>
    public static readonly string[] EVENT_SOUNDS =
    [
        "select", "pointer", "rally-point", "group-selection", "attack",
        "alert", "beacon-activation", "remove-structure", "start-research", "notification",
    ];

    /// <summary>Every sound file the game ships.</summary>
    public static readonly string[] ALL =
    [
        UI_CLICK, UI_FOCUS, UI_TAB, UI_OPEN, UI_CLOSE, MUSIC_MENU, MUSIC_GAME, MUSIC_BATTLE,
        MGUN, CANNON, ROCKET, LASER, EXPLOSION_SMALL, EXPLOSION_LARGE, RIG_OPEN, RIG_MOVE, RIG_CLOSE, RIG_LASER, HARVESTER_LASER,
        .. EVENT_SOUNDS,
    ];

    private static readonly ConcurrentDictionary<string, AudioClip> loaded = new();

    /// <summary>The folder the sound files are read from: assets/sounds beside the program.</summary>
    public static string folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", FOLDER);

    public static AudioClip Get(string name) => loaded.GetOrAdd(name, static n => AudioClipLoader.Load(folder, n + ".wav"));
}
