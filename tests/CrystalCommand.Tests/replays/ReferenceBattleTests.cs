using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Replays;

namespace CrystalCommand.Tests.Replays;

/// <summary>
/// The course of one reference battle is pinned to the simulation version: a change that alters how a battle goes
/// (and so would put every recorded replay out of step) cannot pass unnoticed. When it fails after a change that is
/// meant to alter battles, raise <see cref="SimulationVersion.NUMBER"/> and pin the new version and hashes here.
/// </summary>
public class ReferenceBattleTests
{
    /// <summary>The version the pins below were taken under.</summary>
    private const int PINNED_VERSION = 6;

    /// <summary>Duel, two computer sides, seed 1: the state hash after every 1,000th tick of its first two minutes.</summary>
    private static readonly string[] PINNED =
    [
        "9b68014e136898ea", "fed613b80a02526f", "cceb64fd56862b30", "344a382f5009e8fb", "403a80f06d325ced", "c2612540a0ac4cc0",
    ];

    [Fact]
    public void TheReferenceBattleRunsTheCourseItsVersionPins()
    {
        var hashes = BattleRunner.Run(new BattleSettings("Duel", CustomScenario.Mode.EvE, 1, maxMinutes: 2f, hashEvery: 1000)).hashes!;

        Assert.True(PINNED_VERSION == SimulationVersion.NUMBER,
            $"The pins are of simulation version {PINNED_VERSION}, the game is at {SimulationVersion.NUMBER}: pin the reference battle's hashes afresh.");
        Assert.True(PINNED.SequenceEqual(hashes),
            $"The reference battle went another way: raise SimulationVersion.NUMBER (recorded replays will be refused) and pin version "
            + $"{SimulationVersion.NUMBER + 1} with the hashes {string.Join(", ", hashes)}.");
    }
}
