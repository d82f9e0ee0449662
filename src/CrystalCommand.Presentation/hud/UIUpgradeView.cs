using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>One research line: its title, its icon and one bar per level.</summary>
public class UIUpgradeView : UIContainer
{
    public UIText? titleLabel;
    public UIView? iconView;
    public List<UIProgressBar> progressBars = new();

    public string title
    {
        set
        {
            if (titleLabel != null)
                titleLabel.text = value;
        }
    }

    public void SetProgress(int barIndex, float progress)
    {
        if (barIndex >= 0 && barIndex < progressBars.Count)
            progressBars[barIndex].progress = progress;
    }

    /// <summary>Bars below the level full, the bar at the level at <paramref name="progress"/>, the rest empty.</summary>
    public void SetLevel(int level, float progress)
    {
        for (int i = 0; i < progressBars.Count; i++)
            progressBars[i].progress = i < level ? 1f : i == level ? progress : 0f;
    }
}
