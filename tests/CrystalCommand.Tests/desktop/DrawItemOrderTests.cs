/*
 * Checks the two comparers that order draw keys, without opening a window. Items are built by
 * hand, turned into DrawKey values that carry their index, and compared or sorted through those
 * keys. The opaque test judges a whole sorted list, the blended one a single pair in both
 * directions.
 */
using CrystalCommand.Desktop.Rendering;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Desktop;

/// <summary>The draw lists' orders over their keys: opaque runs that can go out as one instanced call, and blended drawing far to near.</summary>
public class DrawItemOrderTests
{
    /// <summary>
    /// The group key is computed from the same mesh and material that the item holds, so the two
    /// cannot disagree in a test.
    /// </summary>
    private static DrawItem Item(Mesh mesh, Material material, float depth, int order, int sortingOrder = 0) => new()
    {
        mesh = mesh,
        material = material,
        depth = depth,
        order = order,
        sortingOrder = sortingOrder,
        groupKey = DrawItem.GroupKey(mesh, material),
    };

    [Fact]
    public void OpaqueKeepsEachModelAndMaterialInOneRunNearToFar()
    {
        Mesh orb = new("Orb"), drum = new("Drum");
        Material red = new("Red"), blue = new("Blue"), unlit = new("Sign", ShaderKind.Unlit);
        var pairs = new (Mesh mesh, Material mat)[] { (orb, red), (drum, red), (orb, blue), (drum, unlit) };
        var items = new DrawItem[24];
        // Deals the four pairs out in turn, six items each, with depths out of order: the first
        // pair gets 0, 6, 1, 7, 2, 8. The input is therefore neither grouped nor near to far.
        for (int i = 0; i < items.Length; i++)
            items[i] = Item(pairs[i % pairs.Length].mesh, pairs[i % pairs.Length].mat, depth: (i * 7) % 11, order: i);

        // Only the keys are sorted; each key's index then finds its item in the still unsorted
        // array.
        var keys = items.Select((item, i) => DrawKey.Of(item, i)).ToArray();
        keys.AsSpan().Sort(new DrawItemOrder.Opaque());
        items = keys.Select(k => items[k.index]).ToArray();

        int runs = 1;
        for (int i = 1; i < items.Length; i++)
        {
            bool same = ReferenceEquals(items[i].mesh, items[i - 1].mesh) && ReferenceEquals(items[i].material, items[i - 1].material);
            if (!same)
                runs++;
            else
                Assert.True(items[i - 1].depth <= items[i].depth, $"run of {items[i].mesh.name}/{items[i].material.name} not near to far at {i}");
            // If the shader value never drops between neighbours, each shader kind fills one
            // unbroken block.
            Assert.True(items[i - 1].material.shader <= items[i].material.shader, "lit and unlit interleaved");
        }
        // Four distinct pairs need at least four runs, so exactly four means that no pair was
        // split.
        Assert.Equal(pairs.Length, runs);
    }

    /// <summary>
    /// The fourth row shows that sorting order outranks the queue: a has the lower queue, yet is
    /// drawn second.
    /// </summary>
    public static TheoryData<float, int, int, float, int, int, bool> BlendedPairs => new()
    {
        // depth, sorting order, render queue of a and b; whether a is drawn first
        { 5f, 0, 3000, 2f, 0, 3000, true },     // farther first
        { 2f, 0, 3000, 5f, 0, 3000, false },
        { 3f, 1, 3000, 3f, 2, 3100, true },     // same depth: lower sorting order first, whatever the queue
        { 3f, 2, 3000, 3f, 1, 3100, false },
        { 3f, 1, 3100, 3f, 1, 3000, false },    // same depth and sorting order: lower queue first
    };

    [Theory]
    [MemberData(nameof(BlendedPairs))]
    public void BlendedDrawsFarToNearThenBySortingOrderThenQueue(float depthA, int sortA, int queueA, float depthB, int sortB, int queueB, bool aFirst)
    {
        var mesh = new Mesh("Pane");
        var a = Item(mesh, new Material("A") { renderQueue = queueA }, depthA, order: 1, sortA);
        // b gets the lower order value, so the rows that expect a first cannot pass on order
        // alone.
        var b = Item(mesh, new Material("B") { renderQueue = queueB }, depthB, order: 0, sortB);
        var order = new DrawItemOrder.BackToFront();
        DrawKey ka = DrawKey.Of(a, 0), kb = DrawKey.Of(b, 1);
        int c = order.Compare(ka, kb);
        Assert.Equal(aFirst, c < 0);
        // Swapping the arguments must flip the sign, as a sort may give wrong results with a
        // comparer that contradicts itself.
        Assert.Equal(-Math.Sign(c), Math.Sign(order.Compare(kb, ka)));
    }
}
