namespace CrystalCommand.UI.Controls;

/// <summary>
/// A tab view: the normal or selected picture while enabled, the disabled one (if any) while disabled, and the
/// content while visible and enabled.
/// </summary>
public abstract class UITabButtonViewBase : UIButtonView
{
    public UIView? normal;
    public UIView? selected;
    public UIView? disabled;
    public bool isSelected;
    public bool isVisible = true;
    public bool isDisabled;

    protected abstract UIElement? content { get; }

    public override void Hover(bool value) => Light(normal, value);

    public override void Show(bool value)
    {
        isVisible = value;
        Redraw();
    }

    public override void Select(bool value)
    {
        isSelected = value;
        Redraw();
    }

    public override void Disable(bool value)
    {
        isDisabled = value;
        Redraw();
    }

    protected void Redraw()
    {
        if (content != null)
            content.show = isVisible && !isDisabled;
        if (normal != null)
            normal.show = isVisible && !isSelected && !isDisabled;
        if (selected != null)
            selected.show = isVisible && isSelected && !isDisabled;
        if (disabled != null)
            disabled.show = isVisible && isDisabled;
    }
}
