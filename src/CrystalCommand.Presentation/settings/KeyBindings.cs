using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Presentation.Settings;

/// <summary>
/// The keys of the game's actions, each stored in the preferences by key name under <see cref="PREFIX"/> and the
/// action's name, so every one can be bound anew. A binding that would share a key with an action live at the same
/// time is refused with a message naming that action; <see cref="ResetDefaults"/> brings back the defaults. Control
/// groups keep their modifiers (Control sets, Shift adds) whatever key they are bound to.
/// </summary>
public static class KeyBindings
{
    public const string PREFIX = "keys.";

    /// <summary>Keys no action may take: the back key and the window's fullscreen switch.</summary>
    public static readonly Key[] RESERVED = [Key.Escape, Key.F11];

    private static readonly KeyBinding[] DEFAULTS = MakeDefaults();

    private static readonly string[] KEYS = MakeKeys();

    /// <summary>Counts the changes of the bindings on this thread's game, so what shows a key can tell it is out of date.</summary>
    public static int revision => revisionNow;

    [ThreadStatic] private static int revisionNow;

    /// <summary>True while the settings screen waits for a key to bind: no other key acts meanwhile.</summary>
    public static bool capturing
    {
        get => capturingNow;
        set => capturingNow = value;
    }

    [ThreadStatic] private static bool capturingNow;

    private static IPreferences Prefs => Engine.Current.prefs;

    /// <summary>Every action's default binding, in the order of <see cref="KeyAction"/>.</summary>
    public static IReadOnlyList<KeyBinding> defaults => DEFAULTS;

    public static KeyBinding Default(KeyAction action) => DEFAULTS[(int)action];

    /// <summary>The key bound to the action now: the stored one, or the default when none (or no known key) is stored.</summary>
    public static Key Get(KeyAction action)
    {
        string stored = Prefs.GetString(KEYS[(int)action]);
        return stored.Length > 0 && Enum.TryParse(stored, out Key key) && Enum.IsDefined(key) && key != Key.None && !IsReserved(key)
            ? key : DEFAULTS[(int)action].key;
    }

    /// <summary>The action's key went down this frame with its modifier (Control or none; groups ignore modifiers), or its fixed second key did.</summary>
    public static bool Pressed(KeyAction action)
    {
        if (capturing)
            return false;
        var binding = DEFAULTS[(int)action];
        if (binding.alternate != Key.None && Input.GetKeyDown(binding.alternate) && !Input.control)
            return true;
        if (!Input.GetKeyDown(Get(action)))
            return false;
        return binding.isGroup || binding.control == Input.control;
    }

    /// <summary>The action's key (or its fixed second key) is held, whatever the modifiers.</summary>
    public static bool Held(KeyAction action)
    {
        if (capturing)
            return false;
        var binding = DEFAULTS[(int)action];
        return Input.GetKey(Get(action)) || (binding.alternate != Key.None && Input.GetKey(binding.alternate));
    }

    /// <summary>
    /// Binds the key to the action and stores it; refused (nothing changes) when the key is reserved or a modifier,
    /// or when an action live at the same time already takes it. Returns null when bound, else the message.
    /// </summary>
    public static string? Rebind(KeyAction action, Key key)
    {
        if (key == Key.None || InputState.IsModifier(key) || IsReserved(key))
            return $"{KeyName(key)} can't be bound.";
        var binding = DEFAULTS[(int)action];
        if (Clash(binding, key) is { } other)
            return $"{Describe(binding.action, key)} is already bound to {other.title}.";
        Prefs.SetString(KEYS[(int)action], key.ToString());
        revisionNow++;
        return null;
    }

    /// <summary>Every action back to its default key.</summary>
    public static void ResetDefaults()
    {
        foreach (var name in KEYS)
            Prefs.DeleteKey(name);
        revisionNow++;
    }

    /// <summary>The action's key as the player sees it, with its modifier: "Ctrl+A", "B", "Space".</summary>
    public static string Describe(KeyAction action) => Describe(action, Get(action));

    /// <summary>A key's name as shown on the buttons: "1" for the digit, "-" for minus, else its own name.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    private static string Describe(KeyAction action, Key key) => DEFAULTS[(int)action].control ? "Ctrl+" + KeyName(key) : KeyName(key);

    private static bool IsReserved(Key key) => Array.IndexOf(RESERVED, key) >= 0;

    /// <summary>The first other action live together with this one that takes the key with this one's modifier.</summary>
    private static KeyBinding? Clash(in KeyBinding binding, Key key)
    {
        foreach (var other in DEFAULTS)
        {
            if (other.action == binding.action || !other.Meets(binding))
                continue;
            Key theirs = Get(other.action);
            bool clash = binding.isGroup
                ? other.Takes(theirs, key, false) || other.Takes(theirs, key, true)
                : other.Takes(theirs, key, binding.control);
            if (clash)
                return other;
        }
        return null;
    }

    private static string[] MakeKeys()
    {
        var names = Enum.GetNames<KeyAction>();
        for (int i = 0; i < names.Length; i++)
            names[i] = PREFIX + names[i];
        return names;
    }

    private static KeyBinding[] MakeDefaults()
    {
        var list = new List<KeyBinding>
        {
            new(KeyAction.PanUp, "Pan up", KeyContext.Everywhere, Key.W, alternate: Key.Up),
            new(KeyAction.PanDown, "Pan down", KeyContext.Everywhere, Key.S, alternate: Key.Down),
            new(KeyAction.PanLeft, "Pan left", KeyContext.Everywhere, Key.A, alternate: Key.Left),
            new(KeyAction.PanRight, "Pan right", KeyContext.Everywhere, Key.D, alternate: Key.Right),
            new(KeyAction.CentreBase, "Centre on the base", KeyContext.Everywhere, Key.Space, alternate: Key.Home),
            new(KeyAction.Pause, "Pause", KeyContext.Everywhere, Key.P, alternate: Key.Pause),
            new(KeyAction.SelectAll, "Select all units", KeyContext.Battle, Key.A, control: true),
            new(KeyAction.Build, "Build units", KeyContext.Battle, Key.B),
            new(KeyAction.Research, "Research", KeyContext.Battle, Key.R),
            new(KeyAction.Rally, "Rally point here", KeyContext.Battle, Key.F),
        };
        for (int i = 0; i < 9; i++)
            list.Add(new(KeyAction.Group1 + i, $"Control group {i + 1}", KeyContext.Battle, Key.Digit1 + i));
        for (int i = 0; i < 4; i++)
            list.Add(new(KeyAction.Chassis1 + i, $"Designer: chassis {i + 1}", KeyContext.Designer, Key.Digit1 + i));
        Key[] weapons = [Key.Z, Key.X, Key.C, Key.V];
        for (int i = 0; i < weapons.Length; i++)
            list.Add(new(KeyAction.Weapon1 + i, $"Designer: weapon {i + 1}", KeyContext.Designer, weapons[i]));
        list.Add(new(KeyAction.Construct, "Designer: construct", KeyContext.Designer, Key.Enter));
        Key[] cards = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0, Key.Minus];
        for (int i = 0; i < cards.Length; i++)
            list.Add(new(KeyAction.Card1 + i, $"Build card {i + 1}", KeyContext.Building, cards[i]));
        list.Add(new(KeyAction.ResearchWeapons, "Research weapons", KeyContext.Research, Key.Digit1));
        list.Add(new(KeyAction.ResearchArmor, "Research armor", KeyContext.Research, Key.Digit2));
        list.Add(new(KeyAction.Repair, "Repair structure", KeyContext.Structure, Key.R));
        list.Add(new(KeyAction.Sell, "Sell structure", KeyContext.Structure, Key.Delete));
        list.Add(new(KeyAction.Speed1, "Watching: speed 1x", KeyContext.Watching, Key.Digit1));
        list.Add(new(KeyAction.Speed2, "Watching: speed 2x", KeyContext.Watching, Key.Digit2));
        list.Add(new(KeyAction.Speed4, "Watching: speed 4x", KeyContext.Watching, Key.Digit3));
        list.Add(new(KeyAction.Speed8, "Watching: speed 8x", KeyContext.Watching, Key.Digit4));
        var table = list.ToArray();
        for (int i = 0; i < table.Length; i++)
            if ((int)table[i].action != i)
                throw new InvalidOperationException($"Key binding {i} is {table[i].action}: the table follows the actions' order.");
        return table;
    }
}
