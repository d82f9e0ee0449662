/*
 * Times the helpers on one long-lived instance, so the generator's state, the curve position and
 * the spring velocity carry over from call to call. Each benchmark returns its result, which keeps
 * the JIT from dropping the work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalCommand.Runtime;

namespace CrystalCommand.Benchmarks;

/// <summary>Cost and allocation of the per-frame runtime helpers: random draws, curve lookups, spring steps.</summary>
[MemoryDiagnoser]
public class RuntimeUtilityBenchmarks
{
    private readonly RandomSource random = new(1234);
    private readonly AnimationCurve linearCurve =
        AnimationCurve.FromKeys(Enumerable.Range(0, 16).Select(i => new[] { i / 15f, MathF.Sqrt(i / 15f) }).ToArray());
    /// <summary>
    /// Four-number keys add an in and an out tangent; a slope of 1 matches the line value = time.
    /// </summary>
    private readonly AnimationCurve hermiteCurve =
        AnimationCurve.FromKeys(Enumerable.Range(0, 16).Select(i => new[] { i / 15f, i / 15f, 1f, 1f }).ToArray());
    private float time;
    private Vector3 velocity;

    [Benchmark]
    public int RangeInt() => random.Range(0, 20);

    [Benchmark]
    public float RangeFloat() => random.Range(-1f, 1f);

    [Benchmark]
    public Vector2 InsideUnitCircle() => random.insideUnitCircle;

    [Benchmark]
    public Vector3 InsideUnitSphere() => random.insideUnitSphere;

    [Benchmark]
    public float EvaluateLinear16Keys()
    {
        // Sweeps the curve rather than repeating one lookup: 73 steps reach about 1.0001, just
        // past the last key, then it restarts at 0.
        time = time >= 1f ? 0f : time + 0.0137f;
        return linearCurve.Evaluate(time);
    }

    [Benchmark]
    public float EvaluateHermite16Keys()
    {
        time = time >= 1f ? 0f : time + 0.0137f;
        return hermiteCurve.Evaluate(time);
    }

    [Benchmark]
    public Vector3 SmoothDampVector() =>
        SmoothDamp.Step(new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f), ref velocity, 0.3f, 0.02f);
}
