namespace CrystalCommand.UI.Controls;

/// <summary>A button view of four state pictures: normal, pressed, disabled and selected.</summary>
public class UIDefaultButtonView : UIStateButtonView
{
    public const int STATES = 4;

    public enum State
    {
        Normal = 0,
        Pressed = 1,
        Disabled = 2,
        Selected = 3,
    }

    public UIDefaultButtonView() : base(STATES) { }

    public State state => (State)stateIndex;

    public void SetState(State s) => SetStateIndex((int)s);

    public override void Select(bool value) => SetState(value ? State.Selected : State.Normal);
}
