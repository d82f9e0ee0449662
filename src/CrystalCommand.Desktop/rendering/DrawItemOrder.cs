namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// Sort orders of the draw lists' keys. Opaque: by shader, then mesh and material together (so every instance of
/// one model in one material is a single run, drawn as one call), then near to far inside the run so early
/// depth rejection saves fragment work. The rest: far to near, then by sorting order and render queue.
/// Both end on the registry's order, so equal items keep a steady order.
/// </summary>
internal static class DrawItemOrder
{
    public readonly struct Opaque : IComparer<DrawKey>
    {
        public int Compare(DrawKey a, DrawKey b)
        {
            int c = a.shader.CompareTo(b.shader);
            if (c != 0) return c;
            c = a.groupKey.CompareTo(b.groupKey);
            if (c != 0) return c;
            c = a.depth.CompareTo(b.depth);
            return c != 0 ? c : a.order.CompareTo(b.order);
        }
    }

    public readonly struct BackToFront : IComparer<DrawKey>
    {
        public int Compare(DrawKey a, DrawKey b)
        {
            int c = b.depth.CompareTo(a.depth);
            if (c != 0) return c;
            c = a.sortingOrder.CompareTo(b.sortingOrder);
            if (c != 0) return c;
            c = a.renderQueue.CompareTo(b.renderQueue);
            return c != 0 ? c : a.order.CompareTo(b.order);
        }
    }
}
