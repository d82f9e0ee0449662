/*
 * Passes progress, alpha and colour on to a plane editor component on the bar, looked up on first
 * use and then cached; a failed lookup is tried again at the next access.
 */
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Meshes;

namespace CrystalCommand.UI.Controls;

/// <summary>A bar that cuts its plane to the progress.</summary>
public class UILinearProgressBar : UIProgressBar
{
    private MutablePlaneEditor? plane;

    public float progressValue = 1f;

    public MutablePlaneEditor? editor => plane ??= GetComponent<MutablePlaneEditor>();

    public override float progress
    {
        get => progressValue;
        set
        {
            // The raw value is stored and only the cut is clamped: 1.5 reads back as 1.5 but cuts
            // at 1.
            progressValue = value;
            editor?.Cut(Math.Clamp(value, 0f, 1f));
        }
    }

    public override float alpha
    {
        // Without an editor this reads 1 and writes are dropped.
        get => editor?.alpha ?? 1f;
        set
        {
            if (editor != null)
                editor.alpha = value;
        }
    }

    public override Color color
    {
        get => editor?.color ?? Color.white;
        set
        {
            if (editor != null)
                editor.color = value;
        }
    }
}
