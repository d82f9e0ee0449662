using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// A bar along x that can be pressed anywhere: its fill shows how far something has come, and a press let go over it
/// asks to go to that point (0 at its left end, 1 at its right), the fill following the finger meanwhile.
/// </summary>
public class UISeekBar : UIControl
{
    /// <summary>The point asked for, 0 to 1.</summary>
    public event Action<UISeekBar, float>? onSeek;

    public UILinearProgressBar? fill;

    private bool held;

    /// <summary>How far the fill shows, 0 to 1; a held bar keeps showing the finger.</summary>
    public float value
    {
        get => fill?.progress ?? 0f;
        set
        {
            if (!held && fill != null)
                fill.progress = value;
        }
    }

    /// <summary>The fill shows and hides with the bar.</summary>
    public override bool show
    {
        get => base.show;
        set
        {
            base.show = value;
            if (fill != null)
                fill.show = value;
        }
    }

    public override bool Contains(Ray ray) => !isDisabled && show && Inside(ray);

    /// <summary>Where along the bar the ray falls, 0 to 1.</summary>
    public float At(Ray ray) => size.X > 0f ? Math.Clamp((ray.origin.X - position.X) / size.X + 0.5f, 0f, 1f) : 0f;

    public override bool SetEvent(UITouch touch)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
            case TouchPhase.Moved:
                held = true;
                if (fill != null)
                    fill.progress = At(touch.ray);
                break;
            case TouchPhase.Ended:
                if (held)
                {
                    held = false;
                    onSeek?.Invoke(this, At(touch.ray));
                }
                break;
            case TouchPhase.Canceled:
                held = false;
                break;
        }
        return true;
    }
}
