using System.Globalization;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>One side's column of the statistics table: its name on the side's colour, its part in the battle and its values.</summary>
public class UIFactionField : UIContainer
{
    public const int MAX_VALUE = 999999;

    public UIText? tileLabel;
    public UIText? roleLabel;
    public UIView? backgroundView;
    public UIText[] valuesLabels = Array.Empty<UIText>();

    private bool isHidden;

    /// <summary>A hidden field stays out of sight even when its screen shows.</summary>
    public bool hidden
    {
        get => isHidden;
        set
        {
            isHidden = value;
            node.SetActive(!value);
        }
    }

    public void SetTitle(string title, Color color)
    {
        if (tileLabel != null)
            tileLabel.text = title;
        if (backgroundView != null)
            backgroundView.color = color;
    }

    /// <summary>The side's part in the battle, such as "Player" or "Enemy".</summary>
    public void SetRole(string role)
    {
        if (roleLabel != null)
            roleLabel.text = role;
    }

    /// <summary>Label i shows value i (at most <see cref="MAX_VALUE"/>); labels past the list are emptied.</summary>
    public void SetValues(IReadOnlyList<int> values)
    {
        for (int i = 0; i < valuesLabels.Length; i++)
            valuesLabels[i].text = i < values.Count
                ? Math.Min(values[i], MAX_VALUE).ToString(CultureInfo.InvariantCulture)
                : "";
    }
}
