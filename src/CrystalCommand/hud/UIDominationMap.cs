using CrystalCommand.Campaign;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>
/// The campaign map as the campaign screen draws it: a layer over the map's field holding one view per area, shown
/// and hidden with it, that routes touches to the areas' tiles and raises one event for a touch on any of them.
/// </summary>
public class UIDominationMap : UILayer
{
    /// <summary>Raised with the area whose tile was touched.</summary>
    public event Action<UIDominationMap, DominationMapElement>? onElementTouched;

    /// <summary>The views of the areas, each drawn and touched in its place.</summary>
    public List<UIDominationMapElementView> elementViews = new();

    protected override void Start()
    {
        foreach (var view in elementViews)
            view.onTouched += OnTouched;
    }

    protected override void OnDestroy()
    {
        foreach (var view in elementViews)
            view.onTouched -= OnTouched;
    }

    private void OnTouched(UIDominationMapElementView view)
    {
        if (view.element is { } area)
            onElementTouched?.Invoke(this, area);
    }
}
