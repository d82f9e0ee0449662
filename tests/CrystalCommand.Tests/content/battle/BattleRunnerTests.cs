/*
 * Plays whole headless battles through BattleRunner.Run and compares them as JSON, with the
 * wall-clock figures zeroed because they vary with the machine's load even when the battle is the
 * same.
 */
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;

namespace CrystalCommand.Tests.Content.Battle;

/// <summary>The headless battle: the same seed and settings give the same battle.</summary>
public class BattleRunnerTests
{
    [Fact]
    public void TheSameSeedAndArgumentsGiveTheSameBattle()
    {
        var settings = new BattleSettings("Triad", CustomScenario.Mode.EvEvE, 5, maxMinutes: 1.5f);

        var first = BattleRunner.Run(settings);
        var second = BattleRunner.Run(settings);

        Assert.Equal(Comparable(first), Comparable(second));
        Assert.Equal(3, first.sides.Length);
        Assert.Equal(first.sides.Length, first.sides.Select(s => s.faction).Distinct().Count());
        // The limit of 1.5 minutes is 90 game seconds, allowed 0.1 either way; with the null
        // winner below, it shows the battle ran to its time limit undecided.
        Assert.InRange(first.gameSeconds, 89.9, 90.1);
        Assert.Null(first.winner);
        Assert.All(first.sides, s => Assert.True(s.minerals > 0 && s.structures >= 1 && s.units >= 1, $"{s}"));
        Assert.NotEqual(Comparable(first), Comparable(BattleRunner.Run(settings with { seed = 6 })));
    }

    /// <summary>Everything but the wall-clock figures.</summary>
    private static string Comparable(BattleResult r) =>
        (r with { wallSeconds = 0, stepsPerSecond = 0 }).ToJson();
}
