/*
 * Shows a control point's owner by swapping the materials of three renderers. Ownership arrives by
 * event, visibility by polling the fog every DELAY ticks; a change made out of sight is stored and
 * applied at the poll that finds the beacon visible again.
 */
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Economy;

/// <summary>
/// The mast at a control point, in its owner's colours. Out of sight it keeps the old colours until it comes
/// into view, so the player learns of a change of owner there only when he sees it.
/// </summary>
public class Beacon : AObject, IFixedUpdate
{
    public const int DELAY = 5;

    public ControlPoint? controlPoint;
    public MeshRenderer? modelRenderer;
    public Material[] modelColorSchemes = Array.Empty<Material>();
    public MeshRenderer? lightRenderer;
    public Material[] lightColorSchemes = Array.Empty<Material>();
    public MeshRenderer? miniMapRenderer;
    public Material[] miniMapColorSchemes = Array.Empty<Material>();

    private int colorSchemeId;
    /// <summary>
    /// True while colorSchemeId holds a scheme not yet put on the renderers.
    /// </summary>
    private bool isColorSchemeUpdated;
    private bool visible;
    private FogOfWar? fogOfWar;
    /// <summary>
    /// The point subscribed to in Start, kept so that OnDestroy unsubscribes from the same one even
    /// if controlPoint is reassigned.
    /// </summary>
    private ControlPoint? followed;

    public bool isVisible => visible;

    protected override void Start()
    {
        visible = ReadFog();
        followed = controlPoint;
        if (followed != null)
            followed.onFactionSet += OnFactionSet;
    }

    protected override void OnDestroy()
    {
        if (followed != null)
            followed.onFactionSet -= OnFactionSet;
    }

    public void FixedUpdate()
    {
        if (!GetTick(DELAY))
            return;
        bool now = ReadFog();
        if (now == visible)
            return;
        visible = now;
        if (now && isColorSchemeUpdated)
            ApplyColorScheme();
    }

    private void OnFactionSet(ControlPoint point, Faction owner)
    {
        // Only the latest owner is kept: schemes 1 and then 2 set out of sight show just 2 on
        // return.
        colorSchemeId = owner.colorSchemeId;
        if (visible)
            ApplyColorScheme();
        else
            isColorSchemeUpdated = true;
    }

    private bool ReadFog()
    {
        // The fog is cached and looked up again only when missing or destroyed.
        if (fogOfWar == null || fogOfWar.IsDestroyed)
            fogOfWar = FogOfWar.Find();
        return FogOfWar.Visible(fogOfWar, position, 0f);
    }

    private void ApplyColorScheme()
    {
        isColorSchemeUpdated = false;
        Apply(modelRenderer, modelColorSchemes);
        Apply(lightRenderer, lightColorSchemes);
        Apply(miniMapRenderer, miniMapColorSchemes);
    }

    private void Apply(MeshRenderer? renderer, Material[] schemes)
    {
        // An id outside the array leaves that renderer's material as it is, so the arrays may
        // differ in length.
        if (renderer != null && colorSchemeId >= 0 && colorSchemeId < schemes.Length)
            renderer.sharedMaterial = schemes[colorSchemeId];
    }
}
