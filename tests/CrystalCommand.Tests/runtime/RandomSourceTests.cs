/*
 * Checks RandomSource for exact output, repeatability, bounds and even spread. The statistical
 * tests draw many values from a fixed seed, count them into groups and compare the counts with the
 * expected share within a margin. Because the seeds are fixed, a given implementation passes or
 * fails the same way on each run; a change to the order or number of raw draws alters all these
 * sequences.
 */
using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public class RandomSourceTests
{
    [Fact]
    public void GeneratorMatchesXoshiro128StarStarReferenceOutputs()
    {
        // Sets the four state words directly, without seeding. The first output can be checked by
        // hand from the second word: 2 * 5 = 10, rotated left by 7 bits is 1280, times 9 is 11520.
        var random = new RandomSource(1, 2, 3, 4);
        uint[] expected = [11520u, 0u, 5927040u, 70819200u];
        foreach (uint value in expected)
        {
            Assert.Equal(value, random.NextUInt());
        }
    }

    [Fact]
    public void SameSeedReplaysTheSameSequence()
    {
        var first = new RandomSource(2024);
        // Built from the Seed property, so this also proves that a source reports the seed needed
        // to replay it.
        var replay = new RandomSource(first.Seed);
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(first.Range(0, 1000), replay.Range(0, 1000));
            Assert.Equal(first.value, replay.value);
            Assert.Equal(first.insideUnitSphere, replay.insideUnitSphere);
        }
    }

    [Fact]
    public void NeighbouringSeedsGiveDifferentSequences()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(8);
        int same = 0;
        for (int i = 0; i < 100; i++)
        {
            if (a.Range(0, 1_000_000) == b.Range(0, 1_000_000))
            {
                same++;
            }
        }

        // By chance, 100 draws out of a million values match about 0.0001 times, so three matches
        // would point to related sequences.
        Assert.True(same < 3, $"{same} of 100 draws matched");
    }

    /// <summary>
    /// When b is not above a there is nothing to draw from, and a comes back. The bounds are not
    /// swapped: (5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 2, 5)]
    [InlineData(-3, -3, -3)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)]
    public void EmptyOrReversedIntRangeReturnsA(int a, int b, int expected)
    {
        var random = new RandomSource(1);
        Assert.Equal(expected, random.Range(a, b));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 6)]
    [InlineData(-10, 10)]
    [InlineData(20, 23)]
    public void IntRangeHitsEveryValueOfTheHalfOpenRangeEvenly(int a, int b)
    {
        var random = new RandomSource(99);
        int span = b - a;
        var counts = new int[span];
        // Scales with the span so that each value is expected 20,000 times; the range 20 to 23
        // holds three values and takes 60,000 draws. Chance moves a count by about 141 at most
        // (one standard deviation), so the margin of 1,000 is wide.
        int draws = 20_000 * span;
        for (int i = 0; i < draws; i++)
        {
            int v = random.Range(a, b);
            Assert.InRange(v, a, b - 1);
            counts[v - a]++;
        }

        foreach (int count in counts)
        {
            Assert.InRange(count, 19_000, 21_000);
        }
    }

    [Fact]
    public void IntRangeOverTheWholeIntSpanDoesNotOverflow()
    {
        var random = new RandomSource(5);
        int negative = 0;
        for (int i = 0; i < 10_000; i++)
        {
            // The span is 2^32 - 1, which does not fit an int, so a plain b - a would overflow.
            // The upper bound stays exclusive even here.
            int v = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            if (v < 0)
            {
                negative++;
            }
        }

        // Half of the span is negative, so about 5,000 are expected, with a standard deviation of
        // 50.
        Assert.InRange(negative, 4_700, 5_300);
    }

    [Fact]
    public void ValueStaysInUnitIntervalAndIsUniform()
    {
        var random = new RandomSource(3);
        var buckets = new int[10];
        for (int i = 0; i < 100_000; i++)
        {
            float v = random.value;
            Assert.InRange(v, 0f, 1f);
            // The check above admits exactly 1, which would give index 10; Min puts it into the
            // last bucket.
            buckets[Math.Min(9, (int)(v * 10f))]++;
        }

        foreach (int count in buckets)
        {
            Assert.InRange(count, 9_500, 10_500);
        }
    }

    /// <summary>
    /// Unlike the int version, reversed bounds still span a range, hence the Min and Max below. In
    /// the last row the float difference b - a rounds to b itself, which tests the limits under
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1e-7f, 1e30f)]
    public void FloatRangeStaysInsideTheInclusiveRange(float a, float b)
    {
        var random = new RandomSource(11);
        float low = MathF.Min(a, b);
        float high = MathF.Max(a, b);
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Range(a, b), low, high);
        }
    }

    [Fact]
    public void InsideUnitCircleIsUniformOverTheDisc()
    {
        var random = new RandomSource(17);
        const int draws = 100_000;
        int innerHalfRadius = 0;
        int rightHalf = 0;
        for (int i = 0; i < draws; i++)
        {
            Vector2 p = random.insideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f, $"{p} lies outside the unit disc");
            // Compares squared lengths: 0.25 is the radius 0.5 squared.
            if (p.LengthSquared() <= 0.25f)
            {
                innerHalfRadius++;
            }

            if (p.X > 0f)
            {
                rightHalf++;
            }
        }

        // Uniform over area: the disc of radius 0.5 holds a quarter of the points.
        Assert.InRange(innerHalfRadius / (double)draws, 0.24, 0.26);
        Assert.InRange(rightHalf / (double)draws, 0.49, 0.51);
    }

    [Fact]
    public void InsideUnitSphereIsUniformOverTheBall()
    {
        var random = new RandomSource(19);
        const int draws = 100_000;
        int innerHalfRadius = 0;
        int upperHalf = 0;
        for (int i = 0; i < draws; i++)
        {
            Vector3 p = random.insideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f, $"{p} lies outside the unit ball");
            if (p.LengthSquared() <= 0.25f)
            {
                innerHalfRadius++;
            }

            if (p.Y > 0f)
            {
                upperHalf++;
            }
        }

        // Uniform over volume: the ball of radius 0.5 holds an eighth of the points.
        Assert.InRange(innerHalfRadius / (double)draws, 0.115, 0.135);
        // A balanced split about y = 0 is checked too, since the radius alone would not show a
        // lopsided ball.
        Assert.InRange(upperHalf / (double)draws, 0.49, 0.51);
    }

    [Fact]
    public void OnUnitSphereGivesUnitDirectionsWithNoPreferredSide()
    {
        var random = new RandomSource(23);
        const int draws = 50_000;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < draws; i++)
        {
            Vector3 p = random.onUnitSphere;
            // The length comes from float arithmetic, so a small deviation from 1 is allowed.
            Assert.InRange(p.Length(), 0.9999f, 1.0001f);
            sum += p;
        }

        Vector3 mean = sum / draws;
        // Unbiased directions cancel out: the mean of 50,000 of them has a length of about 1 /
        // sqrt(50,000) = 0.0045, well under the limit.
        Assert.True(mean.Length() < 0.02f, $"mean direction {mean} is biased");
    }

    [Fact]
    public void DrawingDoesNotAllocate()
    {
        var random = new RandomSource(29);
        Assert.Equal(0, Allocations.Measure(() => Draw(random, 10_000)));
    }

    /// <summary>
    /// Goes through both Range overloads and each of the value, circle and sphere properties, so an
    /// allocation in one of them shows up in the measurement.
    /// </summary>
    private static void Draw(RandomSource random, int count)
    {
        float sink = 0f;
        for (int i = 0; i < count; i++)
        {
            sink += random.Range(0, 10) + random.Range(0f, 1f) + random.value
                + random.insideUnitCircle.X + random.insideUnitSphere.Y + random.onUnitSphere.Z;
        }

        // Uses the sum, so the draws have a visible result and are not dead code.
        Assert.False(float.IsNaN(sink));
    }
}
