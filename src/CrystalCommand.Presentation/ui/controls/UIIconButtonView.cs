namespace CrystalCommand.UI.Controls;

/// <summary>A button view of three state pictures with an icon over them.</summary>
public class UIIconButtonView : UIStateButtonView
{
    public const int STATES = 3;

    public enum State
    {
        Normal = 0,
        Pressed = 1,
        Disabled = 2,
    }

    public UIView? icon;
    public bool hideIconOnDisable;

    public UIIconButtonView() : base(STATES) { }

    public State state => (State)stateIndex;

    protected override UIElement? content => icon;

    protected override bool hideContentOnDisable => hideIconOnDisable;

    public void SetState(State s) => SetStateIndex((int)s);
}
