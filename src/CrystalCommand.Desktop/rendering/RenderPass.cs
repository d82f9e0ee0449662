using System.Numerics;
using Camera = CrystalCommand.Runtime.Rendering.Camera;
using RenderTexture = CrystalCommand.Runtime.Rendering.RenderTexture;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// One camera's drawing in a frame, planned before anything of the frame is drawn: where it draws, its matrices, the
/// visible items it collected (opaque and blended) and the commands that draw them in order. Passes are reused from
/// frame to frame; their lists grow and are never made again.
/// </summary>
internal sealed class RenderPass
{
    private DrawItem[] opaqueItems = new DrawItem[256], blendedItems = new DrawItem[256];
    private PassCommand[] commandList = new PassCommand[64];

    public Camera camera { get; private set; } = null!;

    /// <summary>The texture drawn into; null for the screen.</summary>
    public RenderTexture? target { get; private set; }

    public float aspect { get; private set; }

    /// <summary>Height of the target in pixels.</summary>
    public int pixelHeight { get; private set; }
    public Matrix4x4 projection { get; private set; }
    public Matrix4x4 view { get; private set; }
    public Matrix4x4 viewProjection { get; private set; }

    public int opaqueCount { get; private set; }
    public int blendedCount { get; private set; }
    public int commandCount { get; private set; }

    public Span<DrawItem> opaque => opaqueItems.AsSpan(0, opaqueCount);
    public Span<DrawItem> blended => blendedItems.AsSpan(0, blendedCount);
    public ReadOnlySpan<PassCommand> commands => commandList.AsSpan(0, commandCount);

    /// <summary>Starts planning the camera's drawing into a target of the given size.</summary>
    public void Begin(Camera cam, RenderTexture? into, int width, int height)
    {
        camera = cam;
        target = into;
        aspect = height > 0 ? (float)width / height : 1f;
        pixelHeight = height;
        projection = BackendProjection.Projection(cam, aspect);
        view = BackendProjection.View(cam);
        viewProjection = projection * view;
    }

    public void AddOpaque(in DrawItem item) => Append(ref opaqueItems, opaqueCount++, item);

    public void AddBlended(in DrawItem item) => Append(ref blendedItems, blendedCount++, item);

    public void Add(PassCommand.Kind kind, int from, int to) => Append(ref commandList, commandCount++, new PassCommand(kind, from, to));

    /// <summary>Forgets the frame's items (letting go of their meshes and materials) once they are drawn.</summary>
    public void End()
    {
        Array.Clear(opaqueItems, 0, opaqueCount);
        Array.Clear(blendedItems, 0, blendedCount);
        opaqueCount = blendedCount = commandCount = 0;
        camera = null!;
        target = null;
    }

    private static void Append<T>(ref T[] list, int at, in T item)
    {
        if (at == list.Length)
            Array.Resize(ref list, list.Length * 2);
        list[at] = item;
    }
}
