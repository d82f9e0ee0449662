using CrystalCommand.UI.Controls;

namespace CrystalCommand.UI.Screens;

/// <summary>A yes/no dialog; the back key counts as cancel. The owner closes it in its handlers.</summary>
public class ConfirmDialog : UIDialog
{
    public event Action<ConfirmDialog>? onCancelClicked;
    public event Action<ConfirmDialog>? onConfirmClicked;

    public UIButton? cancelButton;
    public UIButton? confirmButton;

    protected override void Start()
    {
        // The dialog's own buttons, under its node: they go with it.
        if (cancelButton != null)
            cancelButton.onClicked += _ => onCancelClicked?.Invoke(this);
        if (confirmButton != null)
            confirmButton.onClicked += _ => onConfirmClicked?.Invoke(this);
    }

    protected override void OnBack() => onCancelClicked?.Invoke(this);
}
