using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using Camera = CrystalCommand.Runtime.Rendering.Camera;
using RenderTexture = CrystalCommand.Runtime.Rendering.RenderTexture;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// One camera's drawing in a frame, planned before anything of the frame is drawn: where it draws, its matrices, the
/// visible items it collected (opaque and blended), their keys in drawing order once <see cref="Sort"/> has run, and
/// the commands that draw them in order (over positions in that order). Passes are reused from frame to frame; their
/// lists grow and are never made again.
/// </summary>
internal sealed class RenderPass
{
    // Sorting a span with a comparer object boxes it and wraps it in a new delegate on every call; these are made once.
    private static readonly Comparison<DrawKey> opaqueOrder = new DrawItemOrder.Opaque().Compare;
    private static readonly Comparison<DrawKey> blendedOrder = new DrawItemOrder.BackToFront().Compare;

    private DrawItem[] opaqueItems = new DrawItem[256], blendedItems = new DrawItem[256];
    private DrawKey[] opaqueKeys = new DrawKey[256], blendedKeys = new DrawKey[256];
    private PassCommand[] commandList = new PassCommand[64];

    public Camera camera { get; private set; } = null!;

    /// <summary>The texture drawn into; null for the screen.</summary>
    public RenderTexture? target { get; private set; }

    public float aspect { get; private set; }

    /// <summary>Whether the camera draws models by parts or merged this frame (renderers of the other level are skipped).</summary>
    public DetailLevel detail { get; private set; }
    public Matrix4x4 projection { get; private set; }
    public Matrix4x4 view { get; private set; }
    public Matrix4x4 viewProjection { get; private set; }

    public int opaqueCount { get; private set; }
    public int blendedCount { get; private set; }
    public int commandCount { get; private set; }

    /// <summary>The opaque and blended items as collected; <see cref="OpaqueAt"/> and <see cref="BlendedAt"/> read them in drawing order.</summary>
    public Span<DrawItem> opaque => opaqueItems.AsSpan(0, opaqueCount);
    public Span<DrawItem> blended => blendedItems.AsSpan(0, blendedCount);

    /// <summary>The opaque item at position <paramref name="k"/> of the drawing order.</summary>
    public ref DrawItem OpaqueAt(int k) => ref opaqueItems[opaqueKeys[k].index];

    /// <summary>The blended item at position <paramref name="k"/> of the drawing order.</summary>
    public ref DrawItem BlendedAt(int k) => ref blendedItems[blendedKeys[k].index];

    /// <summary>Puts the opaque items in runs of one model and material, near to far, and the blended ones far to near.</summary>
    public void Sort()
    {
        Order(opaqueItems, ref opaqueKeys, opaqueCount, opaqueOrder);
        Order(blendedItems, ref blendedKeys, blendedCount, blendedOrder);
    }

    private static void Order(DrawItem[] items, ref DrawKey[] keys, int count, Comparison<DrawKey> order)
    {
        if (keys.Length < count)
            keys = new DrawKey[items.Length];
        for (int i = 0; i < count; i++)
            keys[i] = DrawKey.Of(items[i], i);
        keys.AsSpan(0, count).Sort(order);
    }

    public ReadOnlySpan<PassCommand> commands => commandList.AsSpan(0, commandCount);

    /// <summary>Starts planning the camera's drawing into a target of the given size.</summary>
    public void Begin(Camera cam, RenderTexture? into, int width, int height)
    {
        camera = cam;
        target = into;
        aspect = height > 0 ? (float)width / height : 1f;
        detail = cam.ChooseDetail(height);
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
