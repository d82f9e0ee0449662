using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// A building screen button's look: normal and pressed panels, a disabled panel that tells locked (required
/// structures missing) from unavailable (not offered in this battle), the structure's title, price and picture,
/// and an indicator for single-instance structures the faction already has.
/// </summary>
public class UIStructureButtonView : UIButtonView
{
    public const int DEFAULT = 0;
    public const int LOCKED = 1;
    public const int UNAVAILABLE = 2;
    public const string PRICE_FORMAT = "${0}";

    public UIView? normalView;
    public UIView? pressedView;
    public UIIndicator? disableView;
    public UIIndicator? indicatorView;
    public UIText? titleLabel;
    public UIText? priceLabel;
    public Color defaultColor = Color.white;
    public Color disableColor = Color.red;
    public Color lockedColor = Color.gray;

    /// <summary>Shows the structure's picture.</summary>
    public UIView? iconView;

    /// <summary>Side of the picture's texture.</summary>
    public int iconSize = 100;

    private RenderTexture? iconTexture;

    /// <summary>The structure's picture, made on first use and shown by the icon view.</summary>
    public RenderTexture icon => iconTexture ??= UnitPicture.Make(node.name + " Icon", iconSize, iconView);
    public UIJoint[] joints = Array.Empty<UIJoint>();

    public bool isDisabled { get; private set; }
    public bool isVisible { get; private set; } = true;
    public bool isLocked { get; private set; }
    public bool isUnavailable { get; private set; }

    public void Init(string title, int price)
    {
        if (titleLabel != null)
            titleLabel.text = title;
        if (priceLabel != null)
            priceLabel.text = string.Format(PRICE_FORMAT, price);
        foreach (var joint in joints)
            joint.AddConnection();
    }

    public void SetUnavailable(bool value)
    {
        isUnavailable = value;
        isDisabled = value;
        if (value)
            disableView?.SetState(UNAVAILABLE);
        Show(isVisible);
    }

    /// <summary>The kind is locked (flag set) until the structures it needs stand.</summary>
    public override void SetParams(bool flag)
    {
        isLocked = flag;
        disableView?.SetState(flag ? LOCKED : DEFAULT);
        if (priceLabel != null)
            priceLabel.color = flag ? lockedColor : isDisabled ? disableColor : defaultColor;
    }

    public override void SetParams(int value) => indicatorView?.SetState(value);

    public override void Show(bool value)
    {
        isVisible = value;
        bool content = value && !isUnavailable;
        SetShown(iconView, content);
        SetShown(titleLabel, content);
        SetShown(priceLabel, content);
        SetShown(indicatorView, content);
        SetShown(normalView, value && !isDisabled);
        SetShown(pressedView, false);
        SetShown(disableView, value && isDisabled);
    }

    public override void Disable(bool value)
    {
        if (isDisabled == value)
            return;
        isDisabled = value;
        SetShown(normalView, !value && isVisible);
        SetShown(pressedView, false);
        SetShown(disableView, isVisible && value);
    }

    public override void Hover(bool value) => Light(normalView, value);

    public override void Press(bool value)
    {
        SetShown(normalView, isVisible && !value);
        SetShown(pressedView, isVisible && value);
    }
}
