using CrystalCommand.UI.Controls;

namespace CrystalCommand.UI.Screens;

/// <summary>A yes/no screen shown as a state; the back key counts as cancel. The owner answers both.</summary>
public class ConfirmScreen : UIScreen
{
    public event Action<ConfirmScreen>? onCancelClicked;
    public event Action<ConfirmScreen>? onConfirmClicked;

    public UIButton? cancelButton;
    public UIButton? confirmButton;

    protected override void Start()
    {
        // The screen's own buttons, under its node: they go with it.
        if (cancelButton != null)
            cancelButton.onClicked += _ => onCancelClicked?.Invoke(this);
        if (confirmButton != null)
            confirmButton.onClicked += _ => onConfirmClicked?.Invoke(this);
    }

    protected override void OnBack() => onCancelClicked?.Invoke(this);
}
