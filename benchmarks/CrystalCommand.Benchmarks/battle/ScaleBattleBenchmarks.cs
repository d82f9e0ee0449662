using BenchmarkDotNet.Attributes;

namespace CrystalCommand.Benchmarks.Battle;

/// <summary>
/// One frame of one fixed step (0.02 s) of the staged battle at steady state: the armies have met and fight on,
/// orders keep flowing (each unit gets a new one every ten seconds), units keep moving and shooting.
/// </summary>
[MemoryDiagnoser]
public class ScaleBattleBenchmarks
{
    /// <summary>Game seconds run before measuring: long enough for the fronts to meet and the opening's plans to settle.</summary>
    public const float WARM_UP_SECONDS = 20f;

    private StagedScaleBattle staged = null!;

    [Params(100, 400, 1000, 2000)]
    public int units;

    [GlobalSetup]
    public void Setup()
    {
        staged = new StagedScaleBattle(units);
        staged.host.RunSeconds(WARM_UP_SECONDS, 0.02f);
    }

    [Benchmark]
    public void FixedStepFrame() => staged.host.Frame(0.02f);

    [GlobalCleanup]
    public void Cleanup() => staged.Dispose();
}
