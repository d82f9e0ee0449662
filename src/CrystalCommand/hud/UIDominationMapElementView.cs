using System.Numerics;
using CrystalCommand.Campaign;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Hud;

/// <summary>
/// One area on the campaign screen: a flat tile in its owner's colour that takes touches, and a marker shown on
/// the areas that can be attacked, turning while the area is the target. It follows its area from its start until
/// it is destroyed.
/// </summary>
public class UIDominationMapElementView : UIContainer, IUpdate
{
    /// <summary>Raised when the tile is touched while the area can be attacked.</summary>
    public event Action<UIDominationMapElementView>? onTouched;

    public DominationMapElement? element;

    /// <summary>The campaign whose faction ids pick the tile colours.</summary>
    public DominationGameData? data;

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

    protected override void Start()
    {
        if (button != null)
            button.onClicked += OnClicked;
        if (element == null)
            return;
        element.onFactionSet += OnFactionSet;
        element.onDisableSet += OnDisableSet;
        element.onSelectSet += OnSelectSet;
        OnFactionSet(element);
        OnDisableSet(element);
        OnSelectSet(element);
    }

    protected override void OnDestroy()
    {
        if (button != null)
            button.onClicked -= OnClicked;
        if (element == null)
            return;
        element.onFactionSet -= OnFactionSet;
        element.onDisableSet -= OnDisableSet;
        element.onSelectSet -= OnSelectSet;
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

    private void OnFactionSet(DominationMapElement area)
    {
        if (area.faction is { } owner && data != null)
            SetColorScheme(data.GetFactionIndex(owner));
        else
            ResetColorScheme();
    }

    private void OnDisableSet(DominationMapElement area) => SetDisabled(area.disable);

    private void OnSelectSet(DominationMapElement area) => SetSelected(area.selected);

    private void OnClicked(UIButton _) => onTouched?.Invoke(this);
}
