/*
 * Records battles with the simulate command and plays them back with replay --verify, comparing
 * exit codes and the JSON verdict. An untouched recording must agree with the battle's own result,
 * and one with a single changed move must fail at a step the test works out beforehand through
 * AMoveAlone. Files that cannot be played come from Unplayable, which joins faults built here with
 * the damaged files of ReplayFileTests. The recordings go into a temporary folder that belongs to
 * one test case and is removed by Dispose.
 */
using System.Text.Json;
using CrystalCommand.Commands;
using CrystalCommand.Replays;
using CrystalCommand.Tests.Replays;

namespace CrystalCommand.Tests.Desktop.Cli;

/// <summary>
/// The replay verb's check: a replay recorded by simulate verifies with the battle's winner and length (exit 0), one
/// altered command is found at the step it first shows (exit 1), and a file that cannot be played gets one line and
/// exit 2, never a stack trace.
/// </summary>
public sealed class ReplayVerbTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Several expected texts are only the telling part of the message, such as "Option '--map'
    /// belongs to". The speed cases probe both sides of the range: 0.5 is below 1 and 17 is above
    /// 16.
    /// </summary>
    [Theory]
    [InlineData("replay", "Required argument 'FILE' missing")]
    [InlineData("replay a.rpl b.rpl", "Unexpected argument 'b.rpl'.")]
    [InlineData("replay a.rpl --verify --frames 3", "--verify plays the replay back without a window")]
    [InlineData("replay a.rpl --verify --from 10", "--verify plays the replay back without a window")]
    [InlineData("replay a.rpl --screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("replay a.rpl --speed 0.5", "--speed needs a number from 1 to 16, got '0.5'.")]
    [InlineData("replay a.rpl --speed 17", "--speed needs a number from 1 to 16, got '17'.")]
    [InlineData("replay a.rpl --from -1", "--from needs a number of seconds of at least 0, got '-1'.")]
    [InlineData("replay a.rpl --map Duel", "Option '--map' belongs to")]
    public void BadArgumentsGetOneLineNamingTheFault(string line, string expected) =>
        CommandLine.Refused(line, expected);

    [Fact]
    public void ARecordedBattleVerifiesWithItsWinnerAndLength()
    {
        string file = folder.File("duel.rpl");
        var (recorded, result, _) = CommandLine.Run($"simulate --map Duel --mode EvE --seed 7 --record {file}");
        Assert.Equal(0, recorded);

        var (code, output, _) = CommandLine.Run($"replay {file} --verify");

        Assert.Equal(0, code);
        Assert.Single(output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        using var battle = JsonDocument.Parse(result);
        using var verdict = JsonDocument.Parse(output);
        var v = verdict.RootElement;
        Assert.True(v.GetProperty("ok").GetBoolean());
        // The property has to be present with a JSON null; GetProperty throws if it is left out.
        Assert.Equal(JsonValueKind.Null, v.GetProperty("firstMismatchStep").ValueKind);
        // This pins the winner of seed 7, so a change to the simulation that turns this battle
        // fails here even when the replay still agrees with its recording. The next two
        // comparisons, against the simulate result, do not depend on who wins.
        Assert.Equal("Azure Dynamics", v.GetProperty("winner").GetString());
        Assert.Equal(battle.RootElement.GetProperty("winner").GetString(), v.GetProperty("winner").GetString());
        Assert.Equal(battle.RootElement.GetProperty("gameSeconds").GetDouble(), v.GetProperty("gameSeconds").GetDouble());
        // The simulation runs 50 steps per game second, so 30 seconds are 1500 steps. Rounding
        // keeps a product such as 1499.9999 from being cut to 1499.
        Assert.Equal((long)Math.Round(v.GetProperty("gameSeconds").GetDouble() * 50), v.GetProperty("steps").GetInt64());
    }

    /// <summary>
    /// One move sent elsewhere: the unit's destination differs from that tick on, so the first hash taken after it
    /// (none of the unit's later commands comes before) is the first that differs.
    /// </summary>
    [Fact]
    public void OneAlteredCommandIsFoundAtTheFirstStepItShows()
    {
        string file = folder.File("altered.rpl");
        // The three-minute limit caps the battle at 9000 ticks, which must still hold a move that
        // AMoveAlone accepts.
        Assert.Equal(0, CommandLine.Run($"simulate --map Duel --mode EvE --seed 7 --max-minutes 3 --record {file}").code);
        var replay = ReplayFile.Load(file);
        var (index, shows) = AMoveAlone(replay);
        var (tick, move) = replay.commands[index];
        // The target shifts by 4 and 3 on the ground, a distance of 5, and keeps its height.
        // Nothing else in the replay changes, so its recorded hashes still describe the battle
        // before the alteration.
        replay.commands[index] = new ReplayCommand(tick, move with { point = move.point + new System.Numerics.Vector3(4f, 0f, 3f) });
        ReplayFile.Save(replay, file);

        var (code, output, error) = CommandLine.Run($"replay {file} --verify");

        Assert.Equal(1, code);
        using var verdict = JsonDocument.Parse(output);
        Assert.False(verdict.RootElement.GetProperty("ok").GetBoolean());
        Assert.Equal(shows, verdict.RootElement.GetProperty("firstMismatchStep").GetInt64());
        Assert.Contains($"This replay goes out of step at {ReplayPlayback.Clock(shows)}.", error);
        Assert.Contains($"after step {shows}", error);
    }

    /// <summary>A move whose unit gets no other command before the next hash, and the tick of that hash.</summary>
    private static (int index, int shows) AMoveAlone(Replay replay)
    {
        // Moves before tick 1000, the first 20 seconds, are passed over.
        var commands = replay.commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var (tick, c) = commands[i];
            if (c.kind != CommandKind.Move || tick < 1000)
                continue;
            // Integer division rounds the tick up to the next multiple of HASH_EVERY. With an
            // interval of 50, tick 1001 gives 1050 / 50 * 50 = 1050, and tick 1050 gives 1099 / 50
            // * 50 = 1050, so a move on a hash tick counts as showing in that same hash.
            int next = (tick + ReplayRecorder.HASH_EVERY - 1) / ReplayRecorder.HASH_EVERY * ReplayRecorder.HASH_EVERY;
            // A later command to the same subject, up to and including the hash tick, could
            // replace the altered destination before it is hashed, so such a move is rejected.
            if (!commands.Skip(i + 1).Any(o => o.tick <= next && o.command.subject == c.subject))
                return (i, next);
        }
        // Reaching this point fails the test with a clear reason, rather than altering nothing and
        // reporting a puzzling verdict.
        throw new InvalidOperationException("The battle gave no move to alter.");
    }

    public static TheoryData<string> Unplayable()
    {
        // These three names must match the arms of the switch in the test below; a misspelt one
        // would fall through to ReplayFileTests.Damaged.
        var cases = new TheoryData<string> { "another simulation version", "other content", "an unknown map" };
        foreach (var row in ReplayFileTests.DamagedFiles)
            cases.Add((string)row[0]);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void AFileThatCannotBePlayedIsOneLineAndExitTwo(string fault)
    {
        string file = folder.File("bad.rpl");
        File.WriteAllBytes(file, fault switch
        {
            "another simulation version" => SampleReplay.Bytes(SampleReplay.Make(h => h.simulation = SimulationVersion.NUMBER + 1)),
            "other content" => SampleReplay.Bytes(SampleReplay.Make(h => h.content = "0000000000000000")),
            "an unknown map" => SampleReplay.Bytes(SampleReplay.Make(h => h.map = "Nowhere")),
            _ => ReplayFileTests.Damaged(fault),
        });

        var (code, output, error) = CommandLine.Run($"replay {file} --verify");

        Assert.Equal(2, code);
        // The verdict belongs on the standard output, so a replay that was never played must leave
        // it empty.
        Assert.Equal("", output);
        Assert.StartsWith($"The replay '{file}' ", error);
        Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
