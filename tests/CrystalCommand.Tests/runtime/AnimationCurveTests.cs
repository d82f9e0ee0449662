/*
 * Checks the values an animation curve gives between, at and outside its keys, and the keys it
 * refuses. Keyframes are given as time, value and, if wanted, the slopes in and out; FromKeys
 * takes rows of time and value only. The expected numbers come from lines and cubics that can be
 * worked out by hand, so a wrong scale or a wrong stretch shows as a wrong value.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public class AnimationCurveTests
{
    private const float TOLERANCE = 1e-5f;

    private static readonly AnimationCurve linear = AnimationCurve.FromKeys([[0f, 0.1f], [0.25f, 0.3f], [1f, 1f]]);

    /// <summary>
    /// At 0.9 the curve is 0.65 of the way through a stretch 0.75 long, so it gives 0.3 + 0.65 /
    /// 0.75 * 0.7 = 0.90667. Times outside, infinite ones included, take the nearest key's value,
    /// and NaN takes the first key's.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.125f, 0.2f)]
    [InlineData(0.25f, 0.3f)]
    [InlineData(0.625f, 0.65f)]
    [InlineData(0.9f, 0.9066667f)]
    [InlineData(1f, 1f)]
    [InlineData(-5f, 0.1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NegativeInfinity, 0.1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0.1f)]
    public void KeysWithoutTangentsAreJoinedByLinesAndClampedOutside(float time, float expected)
    {
        Assert.Equal(expected, linear.Evaluate(time), TOLERANCE);
    }

    /// <summary>
    /// The expected values are 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void FlatTangentsGiveTheSmoothstepCubic(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), TOLERANCE);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(4.5f, 7f)]
    public void TangentsAreSlopesPerUnitOfTimeOnStretchesOfAnyLength(float time, float expected)
    {
        // Both keys lie on the line v = 2t - 2 and carry its slope, so the curve is that line.
        var curve = new AnimationCurve(new Keyframe(1f, 0f, 2f, 2f), new Keyframe(5f, 8f, 2f, 2f));
        // The stretch is 4 long, so the slopes must be multiplied by 4 within it. Left unscaled,
        // they would give about 0.508 at time 1.5 in place of 1.
        Assert.Equal(expected, curve.Evaluate(time), TOLERANCE);
    }

    [Fact]
    public void CurveArrivesWithTheInTangentAndLeavesWithTheOutTangent()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 1f),
            new Keyframe(1f, 1f, 1f, -2f),
            new Keyframe(2f, 0f, 0f, 0f));
        // The slopes are measured over a short step, so they are slightly off: the second stretch
        // is (1 - u)², which gives -1.999 just after its start and -0.001 just before its end. The
        // tolerance of 0.01 leaves room for that.
        const float h = 1e-3f;

        Assert.Equal(1f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 0.01f);
        Assert.Equal(1f, (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h, 0.01f);
        Assert.Equal(-2f, (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h, 0.01f);
        Assert.Equal(0f, (curve.Evaluate(2f) - curve.Evaluate(2f - h)) / h, 0.01f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void KeyWithoutTangentsBesideOneWithThemUsesTheStraightSlope(float time)
    {
        // The tangent of the second key equals the straight slope, so the stretch stays straight.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 3f, 3f, 3f));
        // If the missing tangent counted as 0, the curve would sag to 1.125 at time 0.5, where the
        // line has 1.5.
        Assert.Equal(3f * time, curve.Evaluate(time), TOLERANCE);
    }

    [Fact]
    public void ManyKeysFindTheirStretch()
    {
        float[][] rows = Enumerable.Range(0, 50).Select(i => new[] { i * 0.5f, i * i * 0.25f }).ToArray();
        var curve = AnimationCurve.FromKeys(rows);
        for (int i = 0; i < 49; i++)
        {
            float t = i * 0.5f + 0.25f;
            // Halfway along a stretch a line gives the mean of its ends: for i = 3, at time 1.75,
            // that is (2.25 + 4) / 2 = 3.125.
            float expected = (i * i * 0.25f + (i + 1) * (i + 1) * 0.25f) * 0.5f;
            // Values reach about 600 here, where neighbouring floats lie some 0.00006 apart, so
            // the finer TOLERANCE would be too strict.
            Assert.Equal(expected, curve.Evaluate(t), 1e-3f);
        }
    }

    [Fact]
    public void SingleKeyIsConstant()
    {
        var curve = AnimationCurve.FromKeys([[0.5f, 3f]]);
        Assert.Equal(3f, curve.Evaluate(0f));
        Assert.Equal(3f, curve.Evaluate(0.5f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    /// <summary>
    /// Key numbers in the messages count from 0. Times must rise strictly, so a second key at the
    /// same time is refused like an earlier one.
    /// </summary>
    public static TheoryData<float[][], string> BadRows => new()
    {
        { [], "at least one key" },
        { [[0f, 1f], [0f, 2f]], "key 1 is at time 0" },
        { [[0f, 1f], [0.5f, 2f], [0.25f, 3f]], "key 2 is at time 0.25" },
        { [[0f, 1f], [1f, 2f, 3f]], "key 1 has 3 numbers" },
        { [[0f]], "key 0 has 1 numbers" },
        { [[0f, 1f], null!], "key 1 is missing" },
        { [[0f, float.NaN]], "key 0 holds a number that is not finite" },
        { [[float.PositiveInfinity, 1f]], "not finite" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void BadKeysAreRefusedNamingTheKey(float[][] rows, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => AnimationCurve.FromKeys(rows));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void EvaluatingDoesNotAllocate()
    {
        // The middle key has no tangents while its neighbours have them, so the mixed stretches
        // are measured along with the plain lines.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, 0f, 0f));
        float sum = 0f;
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (int i = 0; i <= 1000; i++)
                sum += curve.Evaluate(i / 1000f) + linear.Evaluate(i / 1000f);
        }));
        // Using the sum keeps the evaluations from being idle work, and a NaN from any of them
        // would carry through to here.
        Assert.False(float.IsNaN(sum));
    }
}
