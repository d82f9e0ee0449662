/*
 * Raises onClicked as soon as a touch begins and keeps no state between phases. The click leaves
 * isSelected unchanged: a handler has to set selected, which updates the view and makes Contains
 * refuse rays until it is set back to false.
 */
using System.Numerics;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>A tab: it clicks on touch-down and refuses touches while selected; its owner selects it.</summary>
public class UITabButton : UIElement, UIEventListener
{
    public event Action<UITabButton>? onClicked;

    public UIButtonView? view;
    public Vector2 size = new(64, 64);
    public bool isSelected;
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

    public bool selected
    {
        get => isSelected;
        set
        {
            // The view is told first, so during Select the field still holds the old value.
            view?.Select(value);
            isSelected = value;
        }
    }

    public virtual int order => depth;

    public virtual bool Contains(Ray ray) =>
        !isDisabled && !isSelected && show && RectContains(position, size, ray.origin);

    public virtual bool SetEvent(UITouch touch)
    {
        if (touch.phase == TouchPhase.Began)
        {
            view?.Press(true);
            onClicked?.Invoke(this);
        }
        // Phases other than Began also return true, though nothing happens.
        return true;
    }
}
