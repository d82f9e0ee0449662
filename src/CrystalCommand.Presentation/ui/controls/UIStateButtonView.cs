namespace CrystalCommand.UI.Controls;

/// <summary>
/// A button view made of one element per state, of which only the current one is shown while the view is
/// visible, plus an optional content element (icon or label) that may hide while disabled.
/// </summary>
public abstract class UIStateButtonView : UIButtonView
{
    protected const int NORMAL = 0, PRESSED = 1, DISABLED = 2;

    protected int stateIndex;

    public UIElement?[] states;
    public bool visible = true;

    protected UIStateButtonView(int stateCount) => states = new UIElement?[stateCount];

    /// <summary>The icon or label drawn over the state pictures, if the view has one.</summary>
    protected virtual UIElement? content => null;

    protected virtual bool hideContentOnDisable => false;

    protected void SetStateIndex(int s)
    {
        stateIndex = s;
        for (int i = 0; i < states.Length; i++)
            if (states[i] != null)
                states[i]!.show = visible && i == s;
        if (content != null)
            content.show = visible && !(hideContentOnDisable && s == DISABLED);
    }

    public override void Show(bool value)
    {
        visible = value;
        SetStateIndex(stateIndex);
    }

    public override void Hover(bool value) => Light(states[NORMAL], value);

    public override void Press(bool value) => SetStateIndex(value ? PRESSED : NORMAL);

    public override void Disable(bool value) => SetStateIndex(value ? DISABLED : NORMAL);
}
