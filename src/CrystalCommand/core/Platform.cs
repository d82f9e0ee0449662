using System.Numerics;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Core;

/// <summary>
/// A build slot of a control point, in its owner's colours. The colours of a platform out of sight change only
/// once it comes into view, so the player learns of a change of owner there when he sees it.
/// </summary>
public class Platform : InteractiveElement, IFixedUpdate
{
    public const int DELAY = 5;

    public enum Mode
    {
        Default = 0,
        Construction = 1,
    }

    public MeshRenderer? lightRenderer;
    public Node? lightTransform;
    public Material[] colorSchemes = Array.Empty<Material>();
    public Node? selection;
    public Vector3 direction = Vector3.UnitZ;
    public IConstructionAnimation? constructionAnimation;

    /// <summary>The platform's number in the battle's book, given when it starts: what commands name it by.</summary>
    public int id = -1;

    public Faction? faction { get; private set; }
    public Structure? structure { get; private set; }
    public Mode mode { get; private set; }

    private int colorSchemeId;
    private bool isColorSchemeUpdated;
    private bool visible;
    private FogOfWar? fogOfWar;

    public bool isVisible => visible;

    /// <summary>The colour scheme the platform is to show (applied once it is visible).</summary>
    public int pendingColorSchemeId => colorSchemeId;

    protected override void Start()
    {
        id = Battle.Find().AddPlatform(this);
        CheckVisibility(force: true);
        RegisterElement();
        SetSelect(false);
    }

    public void FixedUpdate()
    {
        if (GetTick(DELAY))
            CheckVisibility(force: false);
    }

    /// <summary>Puts a structure on the platform (facing <see cref="direction"/>), or clears it.</summary>
    public void SetStructure(Structure? s)
    {
        structure = s;
        if (s == null)
        {
            SetMode(Mode.Default);
            return;
        }
        s.SetPlatform(this);
        s.position = position;
        s.rotation = Rotation.LookRotation(direction, Vector3.UnitY);
    }

    public void SetMode(Mode m)
    {
        if (mode == m)
            return;
        mode = m;
        if (m == Mode.Default)
            constructionAnimation?.Stop();
        else if (structure != null)
            constructionAnimation?.Play(structure.constructionVertices);
    }

    /// <summary>Follows the control point's owner: only the human player's platforms take touches.</summary>
    public void SetFaction(Faction f)
    {
        faction = f;
        disable = !f.player;
        SetColorScheme(f.colorSchemeId, false);
    }

    public void SetColorScheme(int id, bool forced)
    {
        colorSchemeId = id;
        if (forced || visible)
            ApplyColorScheme();
        else
            isColorSchemeUpdated = true;
    }

    public override void SetSelect(bool value)
    {
        if (selection != null && selection.ActiveSelf != value)
            selection.SetActive(value);
    }

    private void CheckVisibility(bool force)
    {
        if (fogOfWar == null || fogOfWar.IsDestroyed)
            fogOfWar = FogOfWar.Find();
        bool now = FogOfWar.Visible(fogOfWar, position, 0f);
        if (now == visible && !force)
            return;
        visible = now;
        constructionAnimation?.SetVisible(now);
        if (now && isColorSchemeUpdated)
            ApplyColorScheme();
    }

    private void ApplyColorScheme()
    {
        isColorSchemeUpdated = false;
        if (lightRenderer != null && colorSchemeId >= 0 && colorSchemeId < colorSchemes.Length)
            lightRenderer.sharedMaterial = colorSchemes[colorSchemeId];
    }
}
