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
    public virtual void SetParams(string title) { }
    public virtual void SetParams(string title, Texture icon) { }
    public virtual void SetParams(string title, int value) { }
    public virtual void SetParams(float value) { }
    public virtual void SetParams(Color value) { }
    public virtual void SetParams(bool flag) { }
    public virtual void SetParams(int value) { }

    /// <summary>Shows or hides one of the view's parts, if it has it.</summary>
    protected static void SetShown(UIElement? element, bool value)
    {
        if (element != null)
            element.show = value;
    }
}
