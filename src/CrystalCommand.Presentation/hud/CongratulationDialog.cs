using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>The campaign won: every area is the player's. The done button closes it.</summary>
public class CongratulationDialog : UIDialog
{
    public UIButton? doneButton;

    protected override void Start()
    {
        // The dialog's own button, under its node: it goes with it.
        if (doneButton != null)
            doneButton.onClicked += _ => Close();
    }
}
