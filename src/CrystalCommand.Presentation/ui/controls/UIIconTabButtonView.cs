namespace CrystalCommand.UI.Controls;

/// <summary>A tab view with an icon as its content.</summary>
public class UIIconTabButtonView : UITabButtonViewBase
{
    public UIView? iconView;

    protected override UIElement? content => iconView;
}
