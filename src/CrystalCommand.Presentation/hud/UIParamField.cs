/*
 * Writes a title and a value into two optional labels, which are the only place the strings are
 * kept.
 */
using CrystalCommand.UI;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>A titled value of the unit figures.</summary>
public class UIParamField : UIContainer
{
    public UIText? titleLabel;
    public UIText? valueLabel;

    public string title
    {
        set
        {
            if (titleLabel != null)
                titleLabel.text = value;
        }
    }

    public string value
    {
        // Without a label a written value is dropped, so this reads as empty text.
        get => valueLabel?.text ?? "";
        set
        {
            if (valueLabel != null)
                valueLabel.text = value;
        }
    }
}
