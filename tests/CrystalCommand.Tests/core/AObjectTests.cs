/*
 * Tests the base object's tick counter, distance comparer and show switch on a bare subclass
 * placed in a headless scene. The At helper makes a node named after its x coordinate, adds a
 * Thing and moves it there, using Also to configure the component inside one expression. Disposing
 * the fixture after a test shuts its engine down.
 */
using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.Tests.Core;

public class AObjectTests : IDisposable
{
    private readonly CoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    private sealed class Thing : AObject { }

    private Thing At(float x) => fx.scene.CreateNode("t" + x).AddComponent(new Thing()).Also(t => t.position = new Vector3(x, 0, 0));

    [Fact]
    public void GetTickIsTrueOnceInNCalls()
    {
        var t = At(0);
        t.tick = 3;
        // From tick 3 with a period of 5, the third call is true and the next true comes five
        // calls later, on the eighth.
        var seen = Enumerable.Range(0, 8).Select(_ => t.GetTick(5)).ToArray();
        Assert.Equal(new[] { false, false, true, false, false, false, false, true }, seen);
        Assert.True(t.GetTick(-1));
        Assert.True(t.CheckTick(1));
    }

    [Fact]
    public void RandomizedTicksSpreadOverTheRange()
    {
        var t = At(0);
        var values = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            t.RandomizeTick(20);
            Assert.InRange(t.tick, 0, 19);
            values.Add(t.tick);
        }
        // With even draws, a given value is missed 200 times with a chance of 0.95^200, about
        // 0.00004, so 15 or fewer distinct values means a poor spread.
        Assert.True(values.Count > 15);
    }

    [Theory]
    [InlineData(AObject.OrderType.Ascending, new[] { 1f, 3f, 7f })]
    [InlineData(AObject.OrderType.Descending, new[] { 7f, 3f, 1f })]
    public void DistanceComparerSortsByDistanceFromItsPoint(AObject.OrderType order, float[] expected)
    {
        var list = new List<Thing> { At(3), At(7), At(1) };
        list.Sort(new AObject.DistanceComparer<Thing> { order = order });
        Assert.Equal(expected, list.Select(t => t.position.X));
        var cmp = new AObject.DistanceComparer<Thing> { point = new Vector3(5, 0, 0) };
        // Both things lie 2 away from x = 5, so they compare as equal.
        Assert.Equal(0, cmp.Compare(At(3), At(7)));
    }

    [Fact]
    public void ShowTogglesTheNodeOnlyWhenItChanges()
    {
        var t = At(0);
        t.show = false;
        Assert.False(t.node.ActiveSelf);
        Assert.False(t.show);
        t.show = true;
        Assert.True(t.isActiveAndEnabled);
    }
}

internal static class AlsoExtension
{
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
