using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>Announces a newly reached technology: its picture, its title and what it allows; the done button closes it.</summary>
public class TechnologyDialog : UIDialog
{
    public const int DEFAULT_BUFFER = UnitPicture.DEFAULT_BUFFER;

    public UIView? iconView;
    public UIText? titleText;
    public UIText? infoText;
    public UIButton? doneButton;

    /// <summary>Side of the picture, pixels.</summary>
    public int iconSize = 200;

    private RenderTexture? iconTexture;

    /// <summary>The technology's picture, made on first use and shown in <see cref="iconView"/>.</summary>
    public RenderTexture icon => iconTexture ??= UnitPicture.Make(node.name + " Icon", iconSize, iconView);

    public string title
    {
        set
        {
            if (titleText != null)
                titleText.text = value;
        }
    }

    /// <summary>The text as written: its "##" is the text layout's paragraph break (an empty line).</summary>
    public string description
    {
        set
        {
            if (infoText != null)
                infoText.text = value;
        }
    }

    protected override void Start()
    {
        // The dialog's own buttons, under its node: they go with it.
        if (doneButton != null)
            doneButton.onClicked += _ => Close();
    }
}
