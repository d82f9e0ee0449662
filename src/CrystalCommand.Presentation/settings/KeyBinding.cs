using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Presentation.Settings;

/// <summary>
/// One action's default binding: its title in the settings list, where it is live, its key, whether it is
/// pressed with Control, and a fixed second key that always works besides the bound one (an arrow beside WASD).
/// </summary>
public readonly record struct KeyBinding(KeyAction action, string title, KeyContext context, Key key, bool control = false, Key alternate = Key.None)
{
    /// <summary>A control group's key is taken bare (select), with Control (set) and with Shift (add).</summary>
    public bool isGroup => action is >= KeyAction.Group1 and <= KeyAction.Group9;

    /// <summary>Whether this action takes the key with that modifier (control or not), for the clash test.</summary>
    public bool Takes(Key bound, Key pressed, bool withControl) =>
        (pressed == bound && (isGroup || control == withControl)) || (pressed == alternate && alternate != Key.None && !withControl);

    /// <summary>Whether the two are ever live at the same time.</summary>
    public bool Meets(in KeyBinding other) =>
        context == other.context || context == KeyContext.Everywhere || other.context == KeyContext.Everywhere;
}
