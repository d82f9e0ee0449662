using CrystalCommand.UI;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>A title over a column of values.</summary>
public class UIMultiParamsField : UIContainer
{
    public UIText? titleLabel;
    public UIText[] valueLabels = Array.Empty<UIText>();

    public string title
    {
        set
        {
            if (titleLabel != null)
                titleLabel.text = value;
        }
    }

    /// <summary>Label i shows value i; labels past the values are emptied.</summary>
    public void SetValues(IReadOnlyList<string> values)
    {
        for (int i = 0; i < valueLabels.Length; i++)
            valueLabels[i].text = i < values.Count ? values[i] : "";
    }
}
