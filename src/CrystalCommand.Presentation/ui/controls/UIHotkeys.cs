using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// The keys of a screen's buttons and tabs: while the screen is live, a bound key clicks its control as the pointer
/// would (a disabled or hidden one stays still; the frame the screen comes up is not yet live), or, where the key is
/// to do something else than the pointer (ask before it acts), runs that instead; each control's tooltip shows its key,
/// kept up to date when the bindings change.
/// </summary>
public class UIHotkeys : Component, IUpdate
{
    private readonly List<KeyAction> actions = new();
    private readonly List<UIControl> controls = new();
    private readonly List<Action?> presses = new();
    private int labelled = -1;
    private bool wasLive;

    /// <summary>Whether the keys act now (the screen is up and nothing covers it); none means never.</summary>
    public Func<bool>? live;

    public int count => controls.Count;

    public void Add(KeyAction action, UIControl control) => Add(action, control, null);

    /// <summary>The key runs <paramref name="press"/> where the pointer would click the button (while it could).</summary>
    public void Add(KeyAction action, UIButton button, Action press) => Add(action, (UIControl)button, press);

    private void Add(KeyAction action, UIControl control, Action? press)
    {
        actions.Add(action);
        controls.Add(control);
        presses.Add(press);
        labelled = -1;
    }

    public void Update()
    {
        if (labelled != KeyBindings.revision)
            Label();
        // Keys act from the second live frame on, so the key that brought a screen up does not act on it as well.
        bool now = live?.Invoke() == true;
        bool acting = now && wasLive;
        wasLive = now;
        if (!acting)
            return;
        for (int i = 0; i < controls.Count; i++)
        {
            if (!KeyBindings.Pressed(actions[i]))
                continue;
            bool clicked = controls[i] switch
            {
                UIButton button when presses[i] is { } press => Press(button, press),
                UIButton button => button.Click(),
                UITabButton tab => tab.Click(),
                _ => false,
            };
            if (clicked)
                return;
        }
    }

    private static bool Press(UIButton button, Action press)
    {
        if (!button.clickable)
            return false;
        press();
        return true;
    }

    private void Label()
    {
        labelled = KeyBindings.revision;
        for (int i = 0; i < controls.Count; i++)
            controls[i].hotkeyLabel = KeyBindings.Describe(actions[i]);
    }
}
