using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Player;

/// <summary>
/// The dot of a unit or harvester on the minimap: it takes its owner's colours and shape each time the target joins a faction
/// and is shown while the target is visible. It follows its target (the one set, else the nearest up its node's
/// parents) from the moment it comes alive until it is destroyed.
/// </summary>
public class UnitMiniMapView : Component
{
    public MeshRenderer? miniMapRenderer;

    /// <summary>One marker material per colour scheme.</summary>
    public IReadOnlyList<Material> miniMapColorSchemes = Array.Empty<Material>();

    /// <summary>One marker shape per colour scheme (none keeps the authored one).</summary>
    public IReadOnlyList<Mesh> miniMapShapes = Array.Empty<Mesh>();

    /// <summary>The unit or harvester the marker stands for.</summary>
    public Target? target;

    private Target? followed;

    protected override void Awake()
    {
        target ??= GetComponentInParent<Target>();
        followed = target;
        if (followed == null)
            return;
        followed.onInitiated += OnInitiated;
        followed.onVisibilityUpdated += OnVisibilityUpdated;
    }

    protected override void OnDestroy()
    {
        if (followed == null)
            return;
        followed.onInitiated -= OnInitiated;
        followed.onVisibilityUpdated -= OnVisibilityUpdated;
        followed = null;
    }

    public void SetColorScheme(int index)
    {
        if (miniMapRenderer != null && index >= 0 && index < miniMapColorSchemes.Count)
            miniMapRenderer.sharedMaterial = miniMapColorSchemes[index];
        if (miniMapRenderer?.GetComponent<MeshFilter>() is { } filter && index >= 0 && index < miniMapShapes.Count)
            filter.mesh = miniMapShapes[index];
    }

    public void SetVisible(bool value)
    {
        if (miniMapRenderer != null)
            miniMapRenderer.enabled = value;
    }

    private void OnInitiated(Target t)
    {
        if (t.faction != null)
            SetColorScheme(t.faction.colorSchemeId);
    }

    private void OnVisibilityUpdated(Target t) => SetVisible(t.visible);
}
