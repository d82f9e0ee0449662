using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// What push buttons and tabs share: a rectangle that takes touches, a view that shows its states, and the
/// show and disable switches that the view follows.
/// </summary>
public abstract class UIControl : UIElement, UIEventListener
{
    public UIButtonView? view;
    public Vector2 size = new(64, 64);
    public bool isDisabled;

    /// <summary>The tooltip's title (its name) and body (what it does, its price, what it needs or why it is locked).</summary>
    public string tooltipTitle = "";
    public string tooltip = "";

    /// <summary>The key that presses it, as shown in its tooltip; empty for none.</summary>
    public string hotkeyLabel = "";

    /// <summary>Disabled, it is gone from sight (a free order button) rather than locked, and the pointer passes over it.</summary>
    public bool vanishesWhenDisabled;

    public override bool show
    {
        get => base.show;
        set
        {
            base.show = value;
            view?.Show(value);
        }
    }

    public bool disable
    {
        get => isDisabled;
        set
        {
            view?.Disable(value);
            isDisabled = value;
        }
    }

    public virtual int order => depth;

    public abstract bool Contains(Ray ray);

    public abstract bool SetEvent(UITouch touch);

    protected bool Inside(Ray ray) => RectContains(position, size, ray.origin);

    /// <summary>
    /// Whether the ray points at the control while it is shown, enabled or not (a locked card still tells why), unless
    /// it vanishes when disabled.
    /// </summary>
    public bool Covers(Ray ray) => show && !(isDisabled && vanishesWhenDisabled) && Inside(ray);

    /// <summary>Lights the control up while the pointer is over it (not while it is disabled).</summary>
    public void Hover(bool value) => view?.Hover(value && !isDisabled);
}
