using CrystalCommand.Runtime;

namespace CrystalCommand.UI.Screens;

/// <summary>
/// A yes/no question a screen puts through its confirm dialog before it acts. While the question shows, and in the
/// frame it is answered, the screen leaves the back key and its own keys alone: the key that answered is spent.
/// </summary>
public sealed class ScreenQuestion
{
    private readonly ConfirmDialog? dialog;
    private Action? onYes;
    private int answeredFrame = -1;

    public ScreenQuestion(ConfirmDialog? dialog)
    {
        this.dialog = dialog;
        if (dialog == null)
            return;
        dialog.onConfirmClicked += _ => Answer(true);
        dialog.onCancelClicked += _ => Answer(false);
    }

    /// <summary>True while the question shows.</summary>
    public bool asking { get; private set; }

    /// <summary>True while the question shows or was answered this frame.</summary>
    public bool busy => asking || answeredFrame == Time.frameCount;

    /// <summary>Shows the question; <paramref name="yes"/> runs on a yes. False, and nothing shown, without a dialog.</summary>
    public bool Ask(Action yes)
    {
        if (dialog == null)
            return false;
        onYes = yes;
        asking = true;
        dialog.Show();
        return true;
    }

    /// <summary>Takes the question away unanswered (its screen went).</summary>
    public void Withdraw()
    {
        if (!asking)
            return;
        asking = false;
        onYes = null;
        dialog?.Close();
    }

    private void Answer(bool yes)
    {
        if (!asking)
            return;
        asking = false;
        answeredFrame = Time.frameCount;
        var action = onYes;
        onYes = null;
        dialog?.Close();
        if (yes)
            action?.Invoke();
    }
}
