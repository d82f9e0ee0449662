namespace CrystalCommand.Runtime.Rendering;

/// <summary>
/// What is there to draw: the live cameras (kept in depth order), renderers, lights and particle emitters of one engine, plus
/// the ambient light. Components register themselves while they are live and enabled, so the backend never
/// walks the scene graph to find them.
/// </summary>
public sealed class RenderRegistry
{
    public readonly List<Camera> cameras = new();
    /// <summary>The live renderers drawn at every distance; those of one level of detail only are kept apart, so a camera never walks the level it does not draw.</summary>
    public readonly RendererList renderers = new();
    public readonly RendererList fineRenderers = new();
    public readonly RendererList coarseRenderers = new();

    /// <summary>The list of live renderers of one <see cref="DetailLevel"/>.</summary>
    public RendererList RenderersOf(DetailLevel level) => level switch
    {
        DetailLevel.Fine => fineRenderers,
        DetailLevel.Coarse => coarseRenderers,
        _ => renderers,
    };
    public readonly List<Light> lights = new();

    /// <summary>The live particle emitters; the backend draws their particles after the scene's geometry.</summary>
    public readonly List<Particles.ParticleEmitter> particleEmitters = new();

    /// <summary>Cameras asked to render once through <see cref="Camera.Render"/>; the backend empties the list.</summary>
    public readonly List<Camera> renderRequests = new();

    public Color ambientColor = new(0.38f, 0.40f, 0.46f, 1f);

    /// <summary>The ground the drop shadows lie on (a battle's shadow projector); none lays each on its drawable's own level.</summary>
    public IShadowGround? shadowGround;

    /// <summary>
    /// Whether a backend draws this engine's frames. Without one (headless battles, most tests) the shots, beams,
    /// rockets and chassis animations that only show the battle skip their work.
    /// </summary>
    public bool hasBackend;

    /// <summary>The registry of the engine running on this thread.</summary>
    public static RenderRegistry Current => Engine.Current.render;

    internal static RenderRegistry Of(Component _) => Current;

    internal void AddCamera(Camera camera)
    {
        int i = 0;
        while (i < cameras.Count && cameras[i].depth <= camera.depth)
            i++;
        cameras.Insert(i, camera);
    }

    /// <summary>Re-sorts cameras after a depth change.</summary>
    public void SortCameras() => cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));

    public Light? mainLight => lights.Count > 0 ? lights[0] : null;
}
