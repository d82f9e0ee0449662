using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Presentation.Settings;

/// <summary>
/// The player's settings, stored in the preferences. Every value is read from the store each time (so a test or
/// a second screen sees one truth) and clamped to its range on the way in and out, so a hand-edited file cannot
/// push a value outside what the game handles. <see cref="changed"/> fires after any setter.
/// </summary>
public static class GameSettings
{
    public const string MASTER_VOLUME = "settings.masterVolume";
    public const string MUSIC_VOLUME = "settings.musicVolume";
    public const string EFFECTS_VOLUME = "settings.effectsVolume";
    public const string FULLSCREEN = "settings.fullscreen";
    public const string UI_SCALE = "settings.uiScale";
    public const string CONTROL_SCHEME = "settings.controlScheme";
    public const string EDGE_SCROLLING = "settings.edgeScrolling";
    public const string COLOR_BLIND_PALETTE = "settings.colorBlindPalette";

    public const int MIN_UI_SCALE = 75;
    public const int MAX_UI_SCALE = 200;
    public const int DEFAULT_UI_SCALE = 100;

    /// <summary>Fires after a setting changed (the name is one of the keys above).</summary>
    public static event Action<string>? changed;

    private static IPreferences Prefs => Engine.Current.prefs;

    public static float masterVolume
    {
        get => Volume(MASTER_VOLUME);
        set => SetVolume(MASTER_VOLUME, value);
    }

    public static float musicVolume
    {
        get => Volume(MUSIC_VOLUME);
        set => SetVolume(MUSIC_VOLUME, value);
    }

    public static float effectsVolume
    {
        get => Volume(EFFECTS_VOLUME);
        set => SetVolume(EFFECTS_VOLUME, value);
    }

    public static bool fullscreen
    {
        get => Flag(FULLSCREEN, false);
        set => SetFlag(FULLSCREEN, value);
    }

    /// <summary>The UI's size in percent of its designed size, <see cref="MIN_UI_SCALE"/>..<see cref="MAX_UI_SCALE"/>.</summary>
    public static int uiScale
    {
        get => Math.Clamp(Prefs.GetInt(UI_SCALE, DEFAULT_UI_SCALE), MIN_UI_SCALE, MAX_UI_SCALE);
        set
        {
            Prefs.SetInt(UI_SCALE, Math.Clamp(value, MIN_UI_SCALE, MAX_UI_SCALE));
            changed?.Invoke(UI_SCALE);
        }
    }

    public static ControlScheme controlScheme
    {
        get => Enum.TryParse(Prefs.GetString(CONTROL_SCHEME), ignoreCase: true, out ControlScheme s) && Enum.IsDefined(s) ? s : ControlScheme.Desktop;
        set
        {
            Prefs.SetString(CONTROL_SCHEME, value.ToString());
            changed?.Invoke(CONTROL_SCHEME);
        }
    }

    /// <summary>
    /// Whether the battle reads the mouse the desktop way now: the desktop scheme is chosen and the game runs on a
    /// desktop (a phone or tablet always plays by touch).
    /// </summary>
    public static bool desktopControls => controlScheme == ControlScheme.Desktop && Input.platform == RuntimePlatform.Desktop;

    /// <summary>The camera pans when the pointer rests at a window edge (never while it is outside the window).</summary>
    public static bool edgeScrolling
    {
        get => Flag(EDGE_SCROLLING, true);
        set => SetFlag(EDGE_SCROLLING, value);
    }

    /// <summary>Faction colours chosen to stay apart under the common colour-vision deficiencies.</summary>
    public static bool colorBlindPalette
    {
        get => Flag(COLOR_BLIND_PALETTE, false);
        set => SetFlag(COLOR_BLIND_PALETTE, value);
    }

    private static float Volume(string key)
    {
        float v = Prefs.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private static void SetVolume(string key, float value)
    {
        Prefs.SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
        changed?.Invoke(key);
    }

    private static bool Flag(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) != 0;

    private static void SetFlag(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        changed?.Invoke(key);
    }
}
