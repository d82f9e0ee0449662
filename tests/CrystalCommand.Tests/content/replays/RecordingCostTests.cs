using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Content.Replays;

/// <summary>
/// Recording costs a battle nothing it would notice: the same battle run with its recorder allocates no more on its
/// ticks than without, give or take a few growing lists of moments (the recorder's other lists have room for an hour).
/// </summary>
public class RecordingCostTests
{
    private const int WARM = 3000, MEASURED = 2000, CHUNK = 100;

    [Fact]
    public void ARecordedBattleAllocatesOnItsTicksWhatAnUnrecordedOneDoes()
    {
        var setup = BattleSetup.Custom("Duel", 1, CustomScenario.Mode.EvE);
        // A first run of the battle pays for what the runtime makes once (compiled code, caches) at each new turn of it.
        using (var firstHost = new HeadlessHost())
        using (BattleRunner.Start(firstHost, setup))
            Run(firstHost, WARM + MEASURED);
        using var plainHost = new HeadlessHost();
        using var plain = BattleRunner.Start(plainHost, setup);
        using var recordedHost = new HeadlessHost();
        using var recorded = BattleRunner.Start(recordedHost, setup, record: true);
        Run(plainHost, WARM);
        Run(recordedHost, WARM);

        long plainBytes = 0, recordedBytes = 0;
        for (int done = 0; done < MEASURED; done += CHUNK)
        {
            plainBytes += Allocated(plainHost);
            recordedBytes += Allocated(recordedHost);
        }

        Assert.Equal(plain.battle.tick, recorded.battle.tick);
        // The battle's own allocations vary by up to some 7 KB between two runs of these ticks; recording adds none
        // to them (an object a tick would be 48 KB and more).
        Assert.True(recordedBytes - plainBytes < 16 * 1024,
            $"{MEASURED} ticks allocated {plainBytes} bytes unrecorded and {recordedBytes} recorded");
        Assert.True(recorded.recorder!.started);
        Assert.Equal((WARM + MEASURED + 1) / ReplayRecorder.HASH_EVERY, recorded.recorder.Finish().checkpoints.Count);
    }

    private static void Run(HeadlessHost host, int ticks)
    {
        host.engine.MakeCurrent();
        host.RunFixedSteps(ticks);
    }

    private static long Allocated(HeadlessHost host)
    {
        host.engine.MakeCurrent();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFixedSteps(CHUNK);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
