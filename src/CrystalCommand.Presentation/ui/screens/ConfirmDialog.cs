using CrystalCommand.Runtime.Input;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.UI.Screens;

/// <summary>
/// A yes/no dialog; the back key counts as cancel, and with <see cref="answerKeys"/> Enter or Y as yes. The owner
/// closes it in its handlers.
/// </summary>
public class ConfirmDialog : UIDialog
{
    public event Action<ConfirmDialog>? onCancelClicked;
    public event Action<ConfirmDialog>? onConfirmClicked;

    public UIButton? cancelButton;
    public UIButton? confirmButton;

    /// <summary>Enter and Y confirm while the dialog shows.</summary>
    public bool answerKeys;

    protected override void Start()
    {
        // The dialog's own buttons, under its node: they go with it.
        if (cancelButton != null)
            cancelButton.onClicked += _ => onCancelClicked?.Invoke(this);
        if (confirmButton != null)
            confirmButton.onClicked += _ => onConfirmClicked?.Invoke(this);
    }

    public override void Update()
    {
        base.Update();
        if (answerKeys && showed && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Y)))
            onConfirmClicked?.Invoke(this);
    }

    protected override void OnBack() => onCancelClicked?.Invoke(this);
}
