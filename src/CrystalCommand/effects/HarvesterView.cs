using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// Draws a harvester: its body in the owner's colours, the mining beam while it mines, the crystal it carries and
/// the tool arm that swings up when loaded and back down when emptied.
/// </summary>
public class HarvesterView : AObject, IHarvesterView, IUpdate
{
    /// <summary>The drawables recoloured by scheme, with their materials by colour-scheme id.</summary>
    public MeshRenderer[] schemeRenderers = Array.Empty<MeshRenderer>();
    public IReadOnlyList<Material> colorSchemes = Array.Empty<Material>();
    /// <summary>Drawables switched with visibility.</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    public Node? toolsTransform;
    /// <summary>The mining beam's node.</summary>
    public Node? laser;
    /// <summary>The carried crystal's node.</summary>
    public Node? crystal;
    /// <summary>Euler angles of the tool arm, empty and loaded.</summary>
    public Vector3 defaultAngle;
    public Vector3 loadedAgnle = new(-35, 0, 0);
    /// <summary>Seconds of one arm swing.</summary>
    public float animationTime = 0.6f;
    public Template? explosionEffect;

    private Quaternion defaultRotation, loadedRotation, from, to;
    private float timer;
    private int colorSchemeId;
    private bool visible = true;

    public bool loaded { get; private set; }

    public void Init(int colorSchemeId)
    {
        this.colorSchemeId = colorSchemeId;
        if ((uint)colorSchemeId < (uint)colorSchemes.Count)
            foreach (var r in schemeRenderers)
                r.sharedMaterial = colorSchemes[colorSchemeId];
        defaultRotation = Rotation.Euler(defaultAngle);
        loadedRotation = Rotation.Euler(loadedAgnle);
        timer = 0f;
        if (toolsTransform != null)
            toolsTransform.localRotation = defaultRotation;
        loaded = false;
        laser?.SetActive(false);
        crystal?.SetActive(false);
    }

    public void SetLaser(bool on) => laser?.SetActive(on);

    public void SetLoaded(bool value)
    {
        if (value == loaded)
            return;
        loaded = value;
        crystal?.SetActive(value);
        Swing(value ? loadedRotation : defaultRotation);
    }

    public void SetVisible(bool value)
    {
        visible = value;
        foreach (var r in renderers)
            r.enabled = value;
    }

    public void Explose()
    {
        if (!visible || explosionEffect == null)
            return;
        var node = SceneResources.Pop(explosionEffect, position, rotation);
        node.SetActive(true);
        node.GetComponent<IExplosionEffect>()?.Play(colorSchemeId);
    }

    public void Update()
    {
        if (timer <= 0f || toolsTransform == null)
            return;
        timer = Math.Max(0f, timer - Time.deltaTime);
        toolsTransform.localRotation = Quaternion.Slerp(from, to, 1f - timer / animationTime);
    }

    private void Swing(Quaternion target)
    {
        if (toolsTransform == null)
            return;
        from = toolsTransform.localRotation;
        to = target;
        timer = animationTime;
    }
}
