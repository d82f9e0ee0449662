using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Content.Replays;

/// <summary>
/// What the recording keeps of a battle besides its commands: the figures every few seconds from the start to the
/// last tick, agreeing with the battle as it stood, and the key moments in order, each change of a point's owner
/// among them.
/// </summary>
public sealed class ReplayRecorderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheTimelineFollowsTheBattleFromItsStartToItsEnd()
    {
        using var observer = BattleRunner.Start(host, BattleSetup.Custom("Duel", 7, CustomScenario.Mode.EvE), record: true);
        var scenario = observer.scenario!;
        int changes = 0;
        foreach (var point in scenario.coutrolPoints)
            point.onFactionSet += (_, _) => changes++;
        while (!observer.completed)
            host.RunFixedSteps(1);
        var sides = scenario.factions;

        var replay = observer.recorder!.Finish();
        var t = replay.timeline;

        Assert.Equal(1, t.Tick(0));
        Assert.Equal(observer.ticks, t.Tick(t.count - 1));
        Assert.All(Enumerable.Range(1, t.count - 2), s => Assert.Equal(s * ReplayRecorder.SAMPLE_EVERY, t.Tick(s)));
        int last = t.count - 1;
        for (int i = 0; i < sides.Count; i++)
        {
            var f = sides[i];
            Assert.Equal(f.resources, t.Value(last, i, TimelineFigure.Minerals));
            Assert.Equal(f.elements.Count(e => e is Structure && e.alive), t.Value(last, i, TimelineFigure.Structures));
            Assert.Equal(f.elements.OfType<Unit>().Where(u => u.alive).Sum(u => u.platform.price + u.weapon.price), t.Value(last, i, TimelineFigure.Army));
            Assert.Equal(scenario.coutrolPoints.Count(p => p.faction == f), t.Value(last, i, TimelineFigure.Points));
            Assert.Equal(1, t.Value(0, i, TimelineFigure.Points));   // each side starts on its own point
        }
        var moments = t.moments;
        Assert.Equal(moments.OrderBy(m => m.tick).ToList(), moments);
        Assert.Equal(MomentKind.FirstContact, Assert.Single(moments, m => m.kind == MomentKind.FirstContact).kind);
        Assert.Equal(changes, moments.Count(m => m.kind is MomentKind.PointTaken or MomentKind.BaseLost));
        var end = moments[^1];
        Assert.Equal(MomentKind.End, end.kind);
        Assert.Equal(sides.IndexOf(observer.winner!), end.side);
        Assert.Equal(replay.header.ticks, end.tick);
    }
}
