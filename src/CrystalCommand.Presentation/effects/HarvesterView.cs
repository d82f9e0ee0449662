using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// Draws a harvester: its body in the owner's colours, the mining beam while it mines, the crystal it carries, the
/// tool arm that swings up when loaded and back down when emptied, the drop shadow cast away from the light and the
/// tracks it leaves. Hidden by the fog, it neither shows nor sounds.
/// </summary>
public class HarvesterView : AObject, IHarvesterView, IUpdate, ILateUpdate
{
    /// <summary>The drawables recoloured by scheme, with their materials by colour-scheme id.</summary>
    public MeshRenderer[] schemeRenderers = Array.Empty<MeshRenderer>();
    public IReadOnlyList<Material> colorSchemes = Array.Empty<Material>();
    /// <summary>Drawables switched with visibility.</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    /// <summary>The harvester's sound (its beam's hum), switched with visibility.</summary>
    public AudioSource? audioSource;

    public Node? toolsTransform;
    public Node? shadowTransform;
    public float shadowOffset = 0.1f;
    public HarvesterLaser? laser;
    /// <summary>The carried crystal's node.</summary>
    public Node? crystal;
    /// <summary>Euler angles of the tool arm, empty and loaded.</summary>
    public Vector3 defaultAngle;
    public Vector3 loadedAgnle = new(-35, 0, 0);
    /// <summary>Seconds of one arm swing.</summary>
    public float animationTime = 0.6f;
    /// <summary>The marks its wheels leave; none leaves none.</summary>
    public TrackEffect? tracksEffect;
    public Template? explosionEffect;

    private Quaternion defaultRotation, loadedRotation, from, to;
    private Vector3 shadowDirection, shadowRest;
    private float timer;
    private int colorSchemeId;
    private bool visible = true;

    public bool loaded { get; private set; }

    protected override void Awake() => shadowRest = shadowTransform?.localPosition ?? Vector3.Zero;

    protected override void Start() => shadowDirection = DropShadow.Direction();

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
        laser?.Init();
        crystal?.SetActive(false);
        tracksEffect?.Restart();
    }

    public void SetLaser(bool on)
    {
        if (on)
            laser?.Play();
        else
            laser?.Stop();
    }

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
        if (audioSource != null)
            audioSource.enabled = value;
        if (tracksEffect != null)
            tracksEffect.visible = value;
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

    /// <summary>The shadow follows the light after the frame's moves, while the harvester is seen and drawn.</summary>
    public void LateUpdate()
    {
        if (visible && RenderRegistry.Current.hasBackend)
            DropShadow.Place(node, shadowTransform, shadowRest, shadowDirection, shadowOffset);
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
