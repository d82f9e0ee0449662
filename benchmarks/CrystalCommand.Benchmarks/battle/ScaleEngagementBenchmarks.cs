using BenchmarkDotNet.Attributes;

namespace CrystalCommand.Benchmarks.Battle;

/// <summary>
/// One frame of one fixed step over the first two seconds of an engagement: before every iteration each unit is
/// told at once to attack a new enemy across the field, so paths are being planned for the whole army.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(STEPS)]
public class ScaleEngagementBenchmarks
{
    /// <summary>Fixed steps measured after each fresh engagement (two seconds).</summary>
    public const int STEPS = 100;

    private StagedScaleBattle staged = null!;

    [Params(100, 400, 1000, 2000)]
    public int units;

    [GlobalSetup]
    public void Setup()
    {
        staged = new StagedScaleBattle(units);
        staged.host.RunSeconds(ScaleBattleBenchmarks.WARM_UP_SECONDS, 0.02f);
    }

    [IterationSetup]
    public void Engage() => staged.battle.orders.Engage();

    [Benchmark]
    public void FixedStepFrame() => staged.host.Frame(0.02f);

    [GlobalCleanup]
    public void Cleanup() => staged.Dispose();
}
