/*
 * Measures three path queries and one position lookup on a mesh built once in setup. The path
 * queries share a single `NavPath`, so each call reuses the same result object.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Benchmarks.Navigation;

/// <summary>Path queries across the 200 x 200 benchmark map.</summary>
[MemoryDiagnoser]
public class PathQueryBenchmark
{
    private readonly NavPath path = new();
    private NavMesh mesh = null!;

    [GlobalSetup]
    public void Setup()
    {
        mesh = NavBenchmarkMap.Build();
        // Warm-up: build the per-mask labels and grow the reusable arrays.
        AcrossTheMap();
        ToAnUnreachableGoal();
        WithJumpLinks();
    }

    [Benchmark]
    public NavPathStatus AcrossTheMap() =>
        mesh.CalculatePath(new Vector3(2f, 0f, 2f), new Vector3(198f, 0f, 198f), NavAreas.LAND_MASK, path);

    /// <summary>
    /// The goal is ringed by water, so this measures a search that cannot arrive.
    /// </summary>
    [Benchmark]
    public NavPathStatus ToAnUnreachableGoal() =>
        mesh.CalculatePath(new Vector3(2f, 0f, 2f), NavBenchmarkMap.ISLAND, NavAreas.LAND_MASK, path);

    /// <summary>
    /// The goal lies on the plateau behind its cliff band, hence the added jump mask.
    /// </summary>
    [Benchmark]
    public NavPathStatus WithJumpLinks() =>
        mesh.CalculatePath(new Vector3(198f, 0f, 2f), new Vector3(35f, 3f, 165f), NavAreas.LAND_MASK | NavAreas.JUMP_MASK, path);

    /// <summary>
    /// The point is inside a wall whose sides are 1 unit away.
    /// </summary>
    [Benchmark]
    public bool SamplePosition() =>
        mesh.SamplePosition(new Vector3(61f, 0f, 100f), 4f, NavAreas.LAND_MASK, out _);
}
