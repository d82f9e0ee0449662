namespace CrystalCommand.Runtime.Rendering;

/// <summary>
/// Draws the node's mesh with a material. Setting <see cref="sharedMaterial"/> changes what every user of
/// that material sees (colour schemes); reading <see cref="material"/> gives this renderer a private copy.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? shared;
    private bool ownsCopy;
    private MeshFilter? filter;

    /// <summary>Where the registry's <see cref="RendererList"/> holds this renderer; -1 while it is not drawn.</summary>
    internal int registrySlot = -1;

    public Material? sharedMaterial
    {
        get => shared;
        set { shared = value; ownsCopy = false; }
    }

    /// <summary>This renderer's own material, copied from the shared one the first time it is read.</summary>
    public Material material
    {
        get
        {
            if (!ownsCopy)
            {
                shared = shared?.Clone() ?? new Material();
                ownsCopy = true;
            }
            return shared!;
        }
        set { shared = value; ownsCopy = true; }
    }

    /// <summary>The mesh to draw: the node's <see cref="MeshFilter"/> mesh.</summary>
    public Mesh? mesh => (filter ??= node.GetComponent<MeshFilter>())?.mesh;

    /// <summary>Draw order among UI elements of equal depth and among transparent meshes at equal distance.</summary>
    public int sortingOrder;

    /// <summary>
    /// How far (world units) the drawing can reach from its topmost node's position, or 0 when that is not known. A
    /// camera skips a renderer whose topmost node is further than this out of its view before it works out the
    /// renderer's own placement (a unit off screen costs one position for all its parts).
    /// </summary>
    public float reach;

    private DetailLevel level;

    /// <summary>Whether a camera draws this renderer close up, far away or always (<see cref="DetailLevel"/>).</summary>
    public DetailLevel detail
    {
        get => level;
        set
        {
            // A renderer in the registry moves to the new level's list; one out of it only remembers the level.
            bool drawn = registrySlot >= 0;
            if (drawn)
                RenderRegistry.Of(this).RenderersOf(level).Remove(this);
            level = value;
            if (drawn)
                RenderRegistry.Of(this).RenderersOf(level).Add(this);
        }
    }

    /// <summary>
    /// Called by the backend when a camera is about to draw this renderer (it passed the layer and view tests), once
    /// per camera and frame, so that content drawn only on screen is brought up to date only when it is seen. The
    /// handler must not enable, disable or destroy renderers.
    /// </summary>
    public Action? onWillRender;

    /// <summary>For the backend: the renderer is about to be drawn.</summary>
    public void NotifyWillRender() => onWillRender?.Invoke();

    protected override void OnEnable() => RenderRegistry.Of(this).RenderersOf(level).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(this).RenderersOf(level).Remove(this);
}
