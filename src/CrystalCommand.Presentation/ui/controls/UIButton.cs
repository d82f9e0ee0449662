using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// A push button: it captures the touch that began on it, shows pressed while the finger is inside and clicks
/// when the finger is lifted inside.
/// </summary>
public class UIButton : UIControl
{
    public event Action<UIButton>? onFocused;
    public event Action<UIButton>? onClicked;

    public bool isFocused;

    public bool blink
    {
        set => view?.Blink(value);
    }

    /// <summary>Shown and enabled: a touch or a hotkey can click it.</summary>
    public bool clickable => !isDisabled && show;

    public override bool Contains(Ray ray) => clickable && Inside(ray);

    /// <summary>Clicks as a lifted touch would, if the button is shown and enabled (a hotkey's way in); true if it clicked.</summary>
    public bool Click()
    {
        if (!clickable)
            return false;
        onClicked?.Invoke(this);
        return true;
    }

    /// <summary>
    /// Only the primary button presses it; another mouse button is left to what lies behind (the battle under the
    /// HUD takes a right click or a middle drag there, a screen's panel keeps it).
    /// </summary>
    public override bool SetEvent(UITouch touch)
    {
        if (touch.button != 0)
            return false;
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
                if (isFocused)
                {
                    view?.Press(false);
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
}
