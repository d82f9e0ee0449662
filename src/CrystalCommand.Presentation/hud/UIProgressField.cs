using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>A titled value with a bar under it: the campaign screen's resources and research.</summary>
public class UIProgressField : UIContainer
{
    public UIText? labelView;
    public UIText? textView;
    public UIProgressBar? progressBar;

    /// <summary>The value's text and the bar's fill.</summary>
    public void SetValue(string text, float progress)
    {
        if (textView != null)
            textView.text = text;
        if (progressBar != null)
            progressBar.progress = progress;
    }
}
