/*
 * Supplies the label as the content that the base class shows, hides and redraws with the state
 * pictures, and routes title and colour parameters to it. Without a label, text reads as empty,
 * colour as white, and writes to either are ignored.
 */
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Text;

namespace CrystalCommand.UI.Controls;

/// <summary>A button view of three state pictures with a text label over them.</summary>
public class UITextButtonView : UIStateButtonView
{
    public const int STATES = 3;

    public enum State
    {
        Normal = 0,
        Pressed = 1,
        Disabled = 2,
    }

    public UIText? label;
    /// <summary>
    /// Read when a state is applied, so a change shows at the next state or visibility update.
    /// </summary>
    public bool hideTextOnDisable;

    public UITextButtonView() : base(STATES) { }

    public State state => (State)stateIndex;

    protected override UIElement? content => label;

    protected override bool hideContentOnDisable => hideTextOnDisable;

    public string text
    {
        get => label?.text ?? "";
        set
        {
            if (label != null)
                label.text = value;
        }
    }

    public Color color
    {
        get => label?.color ?? Color.white;
        set
        {
            if (label != null)
                label.color = value;
        }
    }

    public void SetState(State s) => SetStateIndex((int)s);

    /// <summary>
    /// Unlike the base version, enabling resets the state only from Disabled, so a Pressed view
    /// stays pressed when told it is enabled.
    /// </summary>
    public override void Disable(bool value)
    {
        if (value && state != State.Disabled)
            SetState(State.Disabled);
        else if (!value && state == State.Disabled)
            SetState(State.Normal);
    }

    public override void SetParams(string title) => text = title;

    public override void SetParams(Color value) => color = value;
}
