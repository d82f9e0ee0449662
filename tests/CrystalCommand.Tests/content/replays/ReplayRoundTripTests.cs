using CrystalCommand.Content.Battle;
using CrystalCommand.Content.Replays;
using CrystalCommand.Core;
using CrystalCommand.Replays;
using CrystalCommand.Tests.Replays;

namespace CrystalCommand.Tests.Content.Replays;

/// <summary>
/// A headless battle recorded to a file plays back from it on the same course: every recorded hash agrees, and the
/// playback ends with the winner and the game seconds the battle had, on every map and in every mode.
/// </summary>
public sealed class ReplayRoundTripTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Every map and every mode; two battles run to their end, the others to a three-minute limit.</summary>
    [Theory]
    [InlineData("Duel", CustomScenario.Mode.EvE, 7, 60f)]
    [InlineData("Duel", CustomScenario.Mode.PvE, 2, 3f)]
    [InlineData("Triad", CustomScenario.Mode.EvEvE, 4, 3f)]
    [InlineData("Triad", CustomScenario.Mode.PvEvE, 5, 3f)]
    [InlineData("Triad", CustomScenario.Mode.EvEE, 6, 3f)]
    [InlineData("Archipelago", CustomScenario.Mode.PvEE, 8, 3f)]
    [InlineData("Archipelago", CustomScenario.Mode.EvEE, 9, 3f)]
    [InlineData("Archipelago", CustomScenario.Mode.EvE, 10, 3f)]
    [InlineData("Tutorial", CustomScenario.Mode.EvE, 3, 60f)]
    [InlineData("Tutorial", CustomScenario.Mode.PvE, 11, 3f)]
    public void ARecordedBattlePlaysBackOnItsCourse(string map, CustomScenario.Mode mode, int seed, float minutes)
    {
        string file = folder.File($"{map}-{mode}.rpl");
        var result = BattleRunner.Run(new BattleSettings(map, mode, seed, maxMinutes: minutes, record: file));

        var replay = ReplayFile.Load(file);
        var verdict = ReplayRunner.Verify(replay);

        Assert.True(verdict.ok, verdict.ToJson());
        Assert.Null(verdict.firstMismatchStep);
        Assert.Equal(result.winner, verdict.winner);
        Assert.Equal(result.gameSeconds, verdict.gameSeconds);
        Assert.Equal(replay.header.ticks, verdict.steps);
        Assert.Equal(result.gameSeconds, replay.header.gameSeconds);
        Assert.Equal(result.winner, replay.header.winner);
        Assert.Equal(Expected(result), replay.header.result);
        Assert.Equal(result.sides.Select(s => s.faction), replay.header.sides.Select(s => s.faction));
        Assert.Equal(replay.header.ticks / ReplayRecorder.HASH_EVERY, replay.checkpoints.Count(c => c.tick % ReplayRecorder.HASH_EVERY == 0));
        Assert.NotEmpty(replay.commands);
    }

    /// <summary>Left at the limit; else won or lost by the player's side (the one without an opponent), or ended without one.</summary>
    private static ReplayResult Expected(BattleResult result) =>
        result.winner == null ? ReplayResult.Left
        : result.sides.FirstOrDefault(s => s.ai == null) is not { } player ? ReplayResult.Ended
        : player.faction == result.winner ? ReplayResult.Won : ReplayResult.Lost;
}
