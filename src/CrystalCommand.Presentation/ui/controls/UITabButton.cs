using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>A tab: it clicks on touch-down and refuses touches while selected; its owner selects it.</summary>
public class UITabButton : UIControl
{
    public event Action<UITabButton>? onClicked;

    public bool isSelected;

    public bool selected
    {
        get => isSelected;
        set
        {
            view?.Select(value);
            isSelected = value;
        }
    }

    public override bool Contains(Ray ray) => !isDisabled && !isSelected && show && Inside(ray);

    /// <summary>Clicks as a touch would, if the tab is shown, enabled and not selected (a hotkey's way in); true if it clicked.</summary>
    public bool Click()
    {
        if (isDisabled || isSelected || !show)
            return false;
        onClicked?.Invoke(this);
        return true;
    }

    /// <summary>The primary button selects it as it goes down; another mouse button is left to what lies behind, as on a push button.</summary>
    public override bool SetEvent(UITouch touch)
    {
        if (touch.button != 0)
            return false;
        if (touch.phase == TouchPhase.Began)
        {
            view?.Press(true);
            onClicked?.Invoke(this);
        }
        return true;
    }
}
