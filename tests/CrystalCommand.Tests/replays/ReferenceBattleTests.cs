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
    private const int PINNED_VERSION = 2;

    /// <summary>Duel, two computer sides, seed 1: the state hash after every 1,000th tick of its first two minutes.</summary>
    private static readonly string[] PINNED =
    [
        "0405fb4eb820f04c", "6993f3cccdb20443", "92aaafba55cf936c", "40829fe2fbc97049", "6c12c8bf78a26a90", "5bbd2b92da24fe84",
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
