using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// The keys of a screen's buttons and tabs: while the screen is live, a bound key clicks its control as the pointer
/// would (a disabled or hidden one stays still; the frame the screen comes up is not yet live), and each control's tooltip shows its key, kept up to date when the
/// bindings change.
/// </summary>
public class UIHotkeys : Component, IUpdate
{
    private readonly List<KeyAction> actions = new();
    private readonly List<UIControl> controls = new();
    private int labelled = -1;
    private bool wasLive;

    /// <summary>Whether the keys act now (the screen is up and nothing covers it); none means never.</summary>
    public Func<bool>? live;

    public int count => controls.Count;

    public void Add(KeyAction action, UIControl control)
    {
        actions.Add(action);
        controls.Add(control);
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
                UIButton button => button.Click(),
                UITabButton tab => tab.Click(),
                _ => false,
            };
            if (clicked)
                return;
        }
    }

    private void Label()
    {
        labelled = KeyBindings.revision;
        for (int i = 0; i < controls.Count; i++)
            controls[i].hotkeyLabel = KeyBindings.Describe(actions[i]);
    }
}
