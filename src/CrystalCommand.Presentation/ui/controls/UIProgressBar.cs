using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>Base of the progress bars: progress, alpha and colour, stored here and drawn by subclasses.</summary>
public class UIProgressBar : UIContainer
{
    private float progressField;
    private float alphaField = 1f;
    private Color colorField = Color.white;

    public virtual float progress
    {
        set => progressField = value;
        get => progressField;
    }

    public virtual float alpha
    {
        set => alphaField = value;
        get => alphaField;
    }

    public virtual Color color
    {
        set => colorField = value;
        get => colorField;
    }

    /// <summary>Activates or deactivates the bar's node; inactive bars leave the touch and update cycles.</summary>
    public void SetActive(bool value) => node.SetActive(value);

    public override void SetAlphaParam(float value) => alpha = value;
}
