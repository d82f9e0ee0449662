/*
 * Pins the exact results of small maths and text helpers, chiefly at their edges: malformed text,
 * halves, limits and signs. The static helpers need no engine or fixture; Interval alone carries
 * state from one call to the next.
 */
using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.Tests.Core;

public class UtilsTests
{
    /// <summary>
    /// Malformed text gives the zero vector instead of an exception, so a caller cannot tell it
    /// from a real "0,0,0".
    /// </summary>
    [Theory]
    [InlineData("1,2", 0, 0, 0)]
    [InlineData("1,2,3,4", 0, 0, 0)]
    [InlineData("1,x,3", 0, 0, 0)]
    [InlineData("1.5,-2,3", 1.5f, -2, 3)]
    public void ParseVector3NeedsExactlyThreeNumbers(string text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), Utils.ParseVector3(text));

    [Fact]
    public void VectorTextRoundTrips()
    {
        var v = new Vector3(1.25f, -3f, 1e-3f);
        // The decimal sign must be a point whatever the culture, because the comma separates the
        // components.
        Assert.Equal("1.25,-3,0.001", Utils.Vector3ToString(v));
        Assert.Equal(v, Utils.ParseVector3(Utils.Vector3ToString(v)));
    }

    /// <summary>
    /// Banker's rounding would turn 2.5 into 2. For -0.7, adding a half gives -0.2, which truncates
    /// to 0 although -1 is nearer.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.7f, 0)] // truncation toward zero after adding a half
    public void RoundToIntIsNotBankers(float f, int expected) => Assert.Equal(expected, Utils.RoundToInt(f));

    [Fact]
    public void RangeIgnoresHeightWhileDistanceDoesNot()
    {
        var a = new Vector3(0, 0, 0);
        // On the ground this is 5 away (3 and 4); with the height of 10 it is about 11.2. A range
        // of exactly 5 already counts as high.
        var b = new Vector3(3, 10, 4);
        Assert.True(Utils.IsRangeLow(a, b, 5.01f));
        Assert.True(Utils.IsRangeHigh(a, b, 5f));
        Assert.True(Utils.IsDistanceHigh(a, b, 5.01f));
        // The square test looks at the larger axis difference, here 4, and the limit itself is
        // outside.
        Assert.True(Utils.IsQuadRangeLow(a, b, 4.5f));
        Assert.False(Utils.IsQuadRangeLow(a, b, 4f));
    }

    [Fact]
    public void NoiseFilterAndMask()
    {
        // The value is cut, not rounded: 1.27 * 10 = 12.7 becomes 12, giving 1.2, and negatives
        // are cut towards zero too.
        Assert.Equal(1.2f, Utils.NoiseFilter(1.27f, 10f), 5);
        Assert.Equal(-1.2f, Utils.NoiseFilter(-1.27f, 10f), 5);
        // Components whose mask is 1 or -1 become 0, while the one at 0.5 passes through unscaled.
        Assert.Equal(new Vector3(0, 2, 0), Utils.CutWithMask(new Vector3(1, 2, 3), new Vector3(1, 0.5f, -1)));
    }

    /// <summary>
    /// The ray starts at the origin and is stretched until it meets the plane: direction (1, 1, 2)
    /// reaches x = 5 at factor 5, giving (5, 5, 10), and z = 5 at factor 2.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 1, 2, 5, 5, 10)]          // plane x = 5
    [InlineData(0, 1, 0, 0.5f, 1, 0.5f, 2.5f, 5, 2.5f)] // plane y = 5
    [InlineData(0, 0, 1, 1, 1, 2, 2.5f, 2.5f, 5)]     // plane z = 5
    [InlineData(-1, 0, 0, 1, 1, 2, 2.5f, 2.5f, 5)]    // comparisons are signed: a normal along -x falls to z
    public void PointOnRayPicksTheAxisPlaneFromTheNormal(float nx, float ny, float nz, float dx, float dy, float dz, float ex, float ey, float ez)
    {
        var p = Utils.GetPointOnRay(Vector3.Zero, new Vector3(dx, dy, dz), new Vector3(5, 5, 5), new Vector3(nx, ny, nz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), p) < 1e-4f, p.ToString());
    }

    [Fact]
    public void IntervalTimerWalksBackToMinWithoutGoingBelowZero()
    {
        // One instance serves all the calls, so their order matters: the timer goes 0.5, 1, 0.5,
        // 0, 0.25, held between 0 and 1, and each result is 2 + 2 * timer.
        var i = new Interval(2f, 4f);
        Assert.Equal(3f, i.Lerp(0.5f, 1f, 1f));
        Assert.Equal(4f, i.Lerp(5f, 1f, 1f));
        Assert.Equal(3f, i.Lerp(0.5f, 1f, -1f));
        Assert.Equal(2f, i.Lerp(5f, 1f, -1f));
        Assert.Equal(2.5f, i.Lerp(0.25f, 1f, 1f)); // timer restarted from 0, not from below it
        // The rate falls as the value rises: 3 is halfway, giving 0.5, and 1 lies below the
        // minimum, where the rate is held at 1.
        Assert.Equal(1f, i.Rate(1f));
        Assert.Equal(0.5f, i.Rate(3f));
    }
}
