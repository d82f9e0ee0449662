using BenchmarkDotNet.Attributes;

namespace CrystalCommand.Benchmarks.Battle;

/// <summary>Setting up the staged battle in a fresh engine: the map, both sides and every unit assembled and ordered.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class StageBenchmarks
{
    private StagedScaleBattle? staged;

    [Params(400, 2000)]
    public int units;

    [Benchmark]
    public void Stage() => staged = new StagedScaleBattle(units);

    [IterationCleanup]
    public void Release() => staged?.Dispose();
}
