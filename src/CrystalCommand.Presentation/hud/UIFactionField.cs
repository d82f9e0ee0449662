using System.Globalization;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>One side's column of the statistics table: its name on the side's colour, its part in the battle and its values.</summary>
public class UIFactionField : UIMultiParamsField
{
    public const int MAX_VALUE = 999999;

    public UIText? roleLabel;
    public UIView? backgroundView;

    private bool isHidden;

    /// <summary>The title's label.</summary>
    public UIText? tileLabel
    {
        get => titleLabel;
        set => titleLabel = value;
    }

    /// <summary>The values' labels, in the order of the table's rows.</summary>
    public UIText[] valuesLabels
    {
        get => valueLabels;
        set => valueLabels = value;
    }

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

    public void SetTitle(string text, Color color)
    {
        title = text;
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
    public void SetValues(IReadOnlyList<int> values) =>
        SetValues([.. values.Select(v => Math.Min(v, MAX_VALUE).ToString(CultureInfo.InvariantCulture))]);
}
