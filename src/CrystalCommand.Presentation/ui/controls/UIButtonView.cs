using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>The exchangeable look of a button; screens pass data to whatever view a button has through these.</summary>
public abstract class UIButtonView : Component
{
    public virtual void Press(bool value) { }
    public virtual void Disable(bool value) { }
    public virtual void Show(bool value) { }
    public virtual void Select(bool value) { }
    public virtual void Blink(bool value) { }

    /// <summary>The pointer is over the control (or left it): the view lights up its normal picture.</summary>
    public virtual void Hover(bool value) { }
    public virtual void SetParams(string title) { }
    public virtual void SetParams(string title, Texture icon) { }
    public virtual void SetParams(string title, int value) { }
    public virtual void SetParams(float value) { }
    public virtual void SetParams(Color value) { }
    public virtual void SetParams(bool flag) { }
    public virtual void SetParams(int value) { }

    /// <summary>The tint a picture takes while the pointer is over its button.</summary>
    public static readonly Color HOVER_TINT = new(0.62f, 0.86f, 1f, 1f);

    /// <summary>Tints a picture for the hover (white again when the pointer leaves).</summary>
    protected static void Light(UIElement? element, bool value)
    {
        if (element is UIView picture)
            picture.color = value ? HOVER_TINT : Color.white;
    }

    /// <summary>Shows or hides one of the view's parts, if it has it.</summary>
    protected static void SetShown(UIElement? element, bool value)
    {
        if (element != null)
            element.show = value;
    }
}
