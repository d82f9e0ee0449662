/*
 * Turns the phases of a touch into a pressed look and a click. Contains decides whether a ray can
 * hit the button, and SetEvent then follows the touch, with isFocused carrying the state from
 * Began to the later phases. The optional view only mirrors state, so events are raised without
 * one too.
 */
using System.Numerics;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// A push button: it captures the touch that began on it, shows pressed while the finger is inside and clicks
/// when the finger is lifted inside.
/// </summary>
public class UIButton : UIElement, UIEventListener
{
    public event Action<UIButton>? onFocused;
    public event Action<UIButton>? onClicked;

    public UIButtonView? view;
    public Vector2 size = new(64, 64);
    public bool isFocused;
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

    /// <summary>
    /// Writing isDisabled directly changes hit testing but leaves the view as it was.
    /// </summary>
    public bool disable
    {
        get => isDisabled;
        set
        {
            view?.Disable(value);
            isDisabled = value;
        }
    }

    public bool blink
    {
        set => view?.Blink(value);
    }

    public virtual int order => depth;

    public virtual bool Contains(Ray ray) => !isDisabled && show && Inside(ray);

    public virtual bool SetEvent(UITouch touch)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
                isFocused = true;
                view?.Press(true);
                onFocused?.Invoke(this);
                break;
            case TouchPhase.Moved:
                if (isFocused)
                    view?.Press(Inside(touch.ray));
                break;
            case TouchPhase.Ended:
                // An Ended with no earlier Began does nothing, so it cannot click.
                if (isFocused)
                {
                    view?.Press(false);
                    // Cleared before the click is raised, so handlers already see the button
                    // released.
                    isFocused = false;
                    if (Inside(touch.ray))
                        onClicked?.Invoke(this);
                }
                break;
            case TouchPhase.Canceled:
                if (isFocused)
                {
                    view?.Press(false);
                    isFocused = false;
                }
                break;
        }
        return true;
    }

    /// <summary>
    /// Tests the ray's origin only and ignores show and isDisabled, unlike Contains.
    /// </summary>
    private bool Inside(Ray ray) => RectContains(position, size, ray.origin);
}
