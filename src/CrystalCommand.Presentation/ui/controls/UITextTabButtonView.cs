using CrystalCommand.UI.Text;

namespace CrystalCommand.UI.Controls;

/// <summary>A tab view with a text label as its content.</summary>
public class UITextTabButtonView : UITabButtonViewBase
{
    public UIText? textLabel;

    protected override UIElement? content => textLabel;

    public override void SetParams(string title)
    {
        if (textLabel != null)
            textLabel.text = title;
    }
}
