using BenchmarkDotNet.Attributes;

namespace CrystalCommand.Benchmarks.Battle;

/// <summary>
/// One frame of one fixed step (0.02 s) of the staged battle, the armies engaged and moving, measured over runs of
/// two seconds of steps: at steady state (orders keep flowing, each unit gets a new one every ten seconds) and over
/// the first two seconds of an engagement, when before each run every unit is told at once to attack a new enemy
/// across the field, so paths are being planned for the whole army.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(STEPS)]
public class ScaleBattleBenchmarks
{
    /// <summary>Fixed steps in one measured run (two seconds).</summary>
    public const int STEPS = 100;

    /// <summary>Game seconds run before measuring: long enough for the fronts to meet and the opening's plans to settle.</summary>
    public const float WARM_UP_SECONDS = 20f;

    public enum Phase
    {
        Steady,
        Engaging,
    }

    private StagedScaleBattle staged = null!;

    [Params(100, 400, 1000, 2000)]
    public int units;

    [Params(Phase.Steady, Phase.Engaging)]
    public Phase phase;

    [GlobalSetup]
    public void Setup()
    {
        staged = new StagedScaleBattle(units);
        staged.host.RunSeconds(WARM_UP_SECONDS, 0.02f);
    }

    [IterationSetup]
    public void Engage()
    {
        if (phase == Phase.Engaging)
            staged.battle.orders.Engage();
    }

    [Benchmark]
    public void FixedStepFrame() => staged.host.Frame(0.02f);

    [GlobalCleanup]
    public void Cleanup() => staged.Dispose();
}
