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
}
