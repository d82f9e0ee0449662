using BenchmarkDotNet.Attributes;
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Benchmarks.Replays;

/// <summary>
/// The ticks of a real battle (a duel of two computer sides, seed 1, in its sixth minute, armies at war) with and without its
/// replay recorded: what recording adds to a step's time and allocation. Each iteration sets the battle up afresh
/// and brings it to the same tick, so both measure the same ticks of the same battle.
/// </summary>
[MemoryDiagnoser]
public class RecordedBattleBenchmarks
{
    private const int WARM = 15000;
    public const int TICKS = 500;

    private HeadlessHost host = null!;
    private BattleObserver observer = null!;

    [Params(false, true)]
    public bool recorded;

    [IterationSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        observer = BattleRunner.Start(host, BattleSetup.Custom("Duel", 1, CustomScenario.Mode.EvE), record: recorded);
        host.RunFixedSteps(WARM);
    }

    [Benchmark(OperationsPerInvoke = TICKS)]
    [InvocationCount(1)]
    public void Tick() => host.RunFixedSteps(TICKS);

    [IterationCleanup]
    public void Cleanup()
    {
        observer.Dispose();
        host.Dispose();
    }
}
