namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// Sort orders of the draw lists. Opaque: by shader, then mesh and material together (so every instance of
/// one model in one material is a single run, drawn as one call), then near to far inside the run so early
/// depth rejection saves fragment work. The rest: far to near, then by sorting order and render queue.
/// </summary>
internal static class DrawItemOrder
{
    public static readonly Comparison<DrawItem> Opaque = static (a, b) =>
    {
        int c = ((int)a.material.shader).CompareTo((int)b.material.shader);
        if (c != 0) return c;
        c = a.groupKey.CompareTo(b.groupKey);
        if (c != 0) return c;
        c = a.depth.CompareTo(b.depth);
        return c != 0 ? c : a.order.CompareTo(b.order);
    };

    public static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        int c = b.depth.CompareTo(a.depth);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = a.material.renderQueue.CompareTo(b.material.renderQueue);
        return c != 0 ? c : a.order.CompareTo(b.order);
    };
}
