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

    public override bool Contains(Ray ray) => !isDisabled && show && Inside(ray);

    public override bool SetEvent(UITouch touch)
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
