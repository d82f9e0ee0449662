namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// What the draw lists are sorted by, apart from the items themselves: small and free of references, so sorting
/// thousands of them moves little memory and no garbage-collected pointers. <see cref="index"/> is the item's place in
/// the pass's list as collected.
/// </summary>
internal readonly record struct DrawKey(int shader, int groupKey, float depth, int sortingOrder, int renderQueue, int order, int index)
{
    /// <summary>The key of the item collected at <paramref name="index"/>.</summary>
    public static DrawKey Of(in DrawItem item, int index) =>
        new((int)item.material.shader, item.groupKey, item.depth, item.sortingOrder, item.material.renderQueue, item.order, index);
}
