using CrystalCommand.Core;
using Mode = CrystalCommand.Core.CustomScenario.Mode;

namespace CrystalCommand.Tests.Core;

/// <summary>A whole watched battle between two computer opponents on the Duel map, from set-up to the winning capture.</summary>
public class ScenarioBattleTests : IDisposable
{
    private const double LIMIT = 20 * 60;

    private readonly ScenarioFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void ASeededBattleBetweenTwoOpponentsEndsWithAWinningCapture()
    {
        var s = fx.Start("Duel", Mode.EvE, seed: 1);
        Faction? winner = null;
        int completions = 0;
        s.onScenarioCompleted += (_, w) =>
        {
            winner = w;
            completions++;
        };
        // The scenario hears a capture first, so the capture that ends the battle is the first one heard completed.
        (ControlPoint point, Faction by)? winning = null;
        foreach (var point in fx.map.controlPoints)
            point.onFactionSet += (p, f) => winning ??= s.completed ? (p, f) : null;

        while (!s.completed && fx.host.engine.time.time < LIMIT)
            fx.host.RunFixedSteps(1);

        Assert.True(s.completed, $"no winner after {LIMIT / 60} minutes");
        Assert.Equal(1, completions);
        Assert.NotNull(winner);
        var loser = Assert.Single(s.factions, f => f != winner);
        // The battle ended on a capture by the winner, with nothing of the loser's standing on its record.
        Assert.Same(winner, winning!.Value.by);
        Assert.All(s.factionsPoints[loser], p => Assert.Equal(0, p.GetStructuresCount()));
        Assert.True(winner!.statistics!.units > 1 && winner.statistics.structures > 1);
        Assert.True(loser.statistics!.lost > 0);
        Assert.Equal(1, CrystalCommand.Core.Player.gamesPlayed);
    }
}
