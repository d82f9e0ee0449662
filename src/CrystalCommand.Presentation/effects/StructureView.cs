using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// Draws a structure: the model of its current stage in its owner's colours, the construction outline for the
/// platform's rig, and the stage's explosion. It also shows what the player sees of an enemy structure: drawn from
/// the moment it is first seen, kept as last seen while fogged (the structure itself, read on the tick, stays seen and
/// there to attack), and left standing as a remembered image when it is destroyed out of sight, until its place is
/// seen again.
/// </summary>
public class StructureView : AObject, IStructureView, IUpdate
{
    public const int DELAY = 5;

    /// <summary>A drawable and its materials by colour-scheme id.</summary>
    public sealed class SchemesElement
    {
        public MeshRenderer? renderer;
        public IReadOnlyList<Material> materials = Array.Empty<Material>();
    }

    /// <summary>One model node per stage: 0 while being built, 1 once complete.</summary>
    public Node[] stages = Array.Empty<Node>();
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    /// <summary>Its vertices, in the view's local space, are the structure's construction outline.</summary>
    public Mesh? constructionMesh;
    public SchemesElement[] schemesElements = Array.Empty<SchemesElement>();
    /// <summary>One explosion template per stage (none plays nothing).</summary>
    public Template?[] explosionEffects = Array.Empty<Template?>();

    public Structure? structure { get; private set; }
    public bool ally { get; private set; }
    public int colorSchemeId { get; private set; }
    public int stage { get; private set; }
    public bool marked { get; private set; }
    public bool visible { get; private set; }

    private FogOfWar? fogOfWar;

    public IReadOnlyList<Vector3> constructionVertices => constructionMesh?.vertices ?? Array.Empty<Vector3>();

    public void Init(Structure structure, bool ally, int colorSchemeId, int stage)
    {
        this.structure = structure;
        this.ally = ally;
        this.colorSchemeId = colorSchemeId;
        this.stage = stage;
        foreach (var e in schemesElements)
            if (e.renderer != null && (uint)colorSchemeId < (uint)e.materials.Count)
                e.renderer.sharedMaterial = e.materials[colorSchemeId];
        marked = false;
        UpdateVisibility(structure.visible);
    }

    public void SetStage(int value)
    {
        stage = value;
        if (visible)
            ShowStage();
    }

    public void PlayDestruction() => Explode();

    /// <summary>Only while seen: the current stage's explosion at the view's placement, in the owner's colours.</summary>
    public void Explode()
    {
        if (!visible || (uint)stage >= (uint)explosionEffects.Length || explosionEffects[stage] is not { } effect)
            return;
        var node = SceneResources.Pop(effect, position, rotation);
        node.SetActive(true);
        node.GetComponent<IExplosionEffect>()?.Play(colorSchemeId);
    }

    /// <summary>Leaves a remembered image where an enemy was seen but is now fogged; otherwise goes back to the pool.</summary>
    public void Destroy()
    {
        structure = null;
        if (!visible && marked)
        {
            node.SetParent(null);
            return;
        }
        Remove();
    }

    /// <summary>Draws what the player's fog shows now; the structure's own sight is the simulation's, read on the tick.</summary>
    public void Update()
    {
        if (ally || !GetTick(DELAY))
            return;
        bool now = ReadFog();
        if (now != visible)
            UpdateVisibility(now);
    }

    /// <summary>A change of sight; a remembered image goes as soon as its place is seen again.</summary>
    public void UpdateVisibility(bool value)
    {
        visible = value;
        if (structure == null)
        {
            if (value)
                Remove();
            return;
        }
        if (value)
            ShowStage();
        if (!marked)
        {
            marked = value;
            foreach (var r in renderers)
                r.enabled = value;
        }
    }

    private void Remove()
    {
        structure = null;
        node.SetParent(null);
        node.SetActive(false);
        SceneResources.Push(node);
    }

    private void ShowStage()
    {
        for (int i = 0; i < stages.Length; i++)
            stages[i].SetActive(i == stage);
    }

    private bool ReadFog()
    {
        if (fogOfWar == null || fogOfWar.IsDestroyed)
            fogOfWar = FogOfWar.Find();
        return FogOfWar.Visible(fogOfWar, position, 0f);
    }
}
