using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>Announces a newly reached technology: its title and what it allows; the done button closes it.</summary>
public class TechnologyDialog : UIDialog
{
    public UIText? titleText;
    public UIText? infoText;
    public UIButton? doneButton;

    public string title
    {
        set
        {
            if (titleText != null)
                titleText.text = value;
        }
    }

    /// <summary>"##" in the text starts a new paragraph.</summary>
    public string description
    {
        set
        {
            if (infoText != null)
                infoText.text = value.Replace("##", " ");
        }
    }

    protected override void Start()
    {
        // The dialog's own buttons, under its node: they go with it.
        if (doneButton != null)
            doneButton.onClicked += _ => Close();
    }
}
