namespace CrystalCommand.UI.Screens;

/// <summary>A screen outside the states: it appears over whatever is shown and disappears on close.</summary>
public class UIDialog : UIScreen
{
    public override void Show()
    {
        Appear();
        RaiseShowed();
    }

    public override void Close()
    {
        Disappear();
        RaiseClosed();
    }
}
