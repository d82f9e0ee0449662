using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Player;

/// <summary>A unit's dot on the minimap, in its owner's colours, shown while the unit is visible.</summary>
public class UnitMiniMapView : Component
{
    public MeshRenderer? miniMapRenderer;

    /// <summary>One marker material per colour scheme.</summary>
    public Material[] miniMapColorSchemes = Array.Empty<Material>();

    public void SetColorScheme(int index)
    {
        if (miniMapRenderer != null && index >= 0 && index < miniMapColorSchemes.Length)
            miniMapRenderer.sharedMaterial = miniMapColorSchemes[index];
    }

    public void SetVisible(bool value)
    {
        if (miniMapRenderer != null)
            miniMapRenderer.enabled = value;
    }
}
