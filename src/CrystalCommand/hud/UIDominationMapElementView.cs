using System.Numerics;
using CrystalCommand.Campaign;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Hud;

/// <summary>
/// One area on the campaign screen: a flat tile in its owner's colour that takes touches, and a marker shown on
/// the areas that can be attacked, turning while the area is the target.
/// </summary>
public class UIDominationMapElementView : UIContainer, IUpdate
{
    public DominationMapElement? element;
    public UIButton? button;
    public UIView? tileRenderer;
    public UIView? pointView;

    /// <summary>Degrees per second about each axis while selected.</summary>
    public Vector3 pointRotateSpeed = new(0, 0, -90);

    /// <summary>Tile colour per faction id; <see cref="defaultColor"/> for an unowned area.</summary>
    public List<Color> colorSchemes = new();
    public Color defaultColor = Color.white;

    public bool disabled { get; private set; }
    public bool selected { get; private set; }

    public override bool show
    {
        get => base.show;
        set
        {
            base.show = value;
            if (pointView != null)
                pointView.show = value && !disabled;
        }
    }

    public void SetColorScheme(int id)
    {
        if (tileRenderer != null)
            tileRenderer.color = id >= 0 && id < colorSchemes.Count ? colorSchemes[id] : defaultColor;
    }

    public void ResetColorScheme() => SetColorScheme(-1);

    /// <summary>A disabled area keeps no marker and takes no touches.</summary>
    public void SetDisabled(bool value)
    {
        disabled = value;
        if (pointView != null)
            pointView.show = show && !value;
        if (button != null)
            button.disable = value;
    }

    public void SetSelected(bool value)
    {
        selected = value;
        if (!value && pointView != null)
            pointView.node.localRotation = Quaternion.Identity;
    }

    public void Update()
    {
        if (selected && pointView != null)
            pointView.node.localRotation *= Rotation.Euler(pointRotateSpeed * Time.unscaledDeltaTime);
    }
}
