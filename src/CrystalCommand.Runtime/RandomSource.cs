using System.Numerics;

namespace CrystalCommand.Runtime;

/// <summary>
/// Deterministic pseudo-random numbers (xoshiro128**, state expanded from the seed by SplitMix64).
/// The same seed always gives the same sequence on every machine, so a battle can be replayed
/// from its <see cref="Seed"/>. No call allocates.
/// </summary>
public sealed class RandomSource
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public RandomSource(int seed)
    {
        Seed = seed;
        ulong mix = unchecked((ulong)(uint)seed);
        ulong a = SplitMix64(ref mix);
        ulong b = SplitMix64(ref mix);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        // SplitMix64 never yields four zero words in a row, but the all-zero state would be a dead
        // generator, so guard it anyway.
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>Starts from a raw generator state; lets tests check the generator against its reference outputs.</summary>
    internal RandomSource(uint s0, uint s1, uint s2, uint s3)
    {
        this.s0 = s0;
        this.s1 = s1;
        this.s2 = s2;
        this.s3 = s3;
    }

    /// <summary>The seed this source was created with.</summary>
    public int Seed { get; }

    /// <summary>The generator's whole state: two sources that agree on it draw the same numbers from now on.</summary>
    public void GetState(out uint a, out uint b, out uint c, out uint d)
    {
        a = s0;
        b = s1;
        c = s2;
        d = s3;
    }

    /// <summary>Float in [0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Point uniformly distributed in the unit disc (length at most 1).</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = 2f * value - 1f;
                float y = 2f * value - 1f;
                if (x * x + y * y <= 1f)
                {
                    return new Vector2(x, y);
                }
            }
        }
    }

    /// <summary>Point uniformly distributed in the unit ball (length at most 1).</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 p = CubePoint();
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>Direction uniformly distributed on the unit sphere (length 1).</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 p = CubePoint();
                float lengthSquared = p.LengthSquared();
                // Points very near the centre are rejected so the direction stays well defined.
                if (lengthSquared <= 1f && lengthSquared > 1e-4f)
                {
                    return p / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>
    /// Integer in [a, b). An empty range (b equal to a) and a reversed one (b below a) both return a.
    /// Unbiased over the whole int span, including int.MinValue..int.MaxValue.
    /// </summary>
    public int Range(int a, int b)
    {
        if (b <= a)
        {
            return a;
        }

        uint span = unchecked((uint)b - (uint)a);
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return unchecked(a + (int)(uint)(product >> 32));
    }

    /// <summary>
    /// Float between a and b, both ends included; a reversed range (b below a) works the same way.
    /// </summary>
    public float Range(float a, float b)
    {
        float result = a + (b - a) * value;
        float low = MathF.Min(a, b);
        float high = MathF.Max(a, b);
        // Rounding of a + (b - a) can land one step outside the range.
        return result < low ? low : result > high ? high : result;
    }

    private Vector3 CubePoint() => new(2f * value - 1f, 2f * value - 1f, 2f * value - 1f);

    internal uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
