using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// A horizontal slider of a value from 0 to 1: pressing or dragging on its track puts the knob under the pointer and
/// reports the new value; the fill runs from the track's left end to the knob.
/// </summary>
public class UISlider : UIControl
{
    public event Action<UISlider, float>? onValueChanged;

    public UIView? track;
    public UIView? fill;
    public UIView? knob;

    /// <summary>Thickness of the fill, UI units.</summary>
    public float fillHeight = 10f;

    private bool dragging;

    public float value { get; private set; }

    /// <summary>The track, fill and knob show and hide with the slider.</summary>
    public override bool show
    {
        get => base.show;
        set
        {
            base.show = value;
            foreach (var part in new UIElement?[] { track, fill, knob })
                if (part != null)
                    part.show = value;
        }
    }

    /// <summary>Shows the value (clamped to 0..1) without reporting it.</summary>
    public void SetValue(float v)
    {
        value = Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f);
        float width = size.X;
        if (knob != null)
            knob.localPosition = new System.Numerics.Vector3((value - 0.5f) * width, 0f, knob.localPosition.Z);
        if (fill?.editor is { } editor)
        {
            editor.size = new System.Numerics.Vector2(Math.Max(1f, value * width), fillHeight);
            fill.localPosition = new System.Numerics.Vector3(-width / 2 + value * width / 2, 0f, fill.localPosition.Z);
        }
    }

    public override bool Contains(Ray ray) => !isDisabled && show && Inside(ray);

    public override bool SetEvent(UITouch touch)
    {
        if (touch.button != 0)
            return true;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                dragging = true;
                Slide(touch.ray);
                break;
            case TouchPhase.Moved when dragging:
                Slide(touch.ray);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                dragging = false;
                break;
        }
        return true;
    }

    private void Slide(Ray ray)
    {
        var local = goTransform.InverseTransformPoint(ray.origin);
        float v = Math.Clamp(local.X / Math.Max(1f, size.X) + 0.5f, 0f, 1f);
        if (v == value)
            return;
        SetValue(v);
        onValueChanged?.Invoke(this, value);
    }
}
