/*
 * Drives the simulate command at two depths. CommandLine.Refused and CommandLine.Read cover
 * parsing, from faulty lines to the BattleSettings a good line yields, while CommandLine.Run
 * fights short battles and the tests parse the JSON they print. Game time is limited in minutes
 * and runs at 50 ticks per second, and the expected hash count follows from that. The last two
 * tests record a replay to awkward paths and clean up after themselves in finally blocks, since
 * the class keeps no shared folder.
 */
using System.Text.Json;
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;

namespace CrystalCommand.Tests.Desktop.Cli;

/// <summary>The headless battle verb: its arguments and its one line of output.</summary>
public class SimulateVerbTests
{
    /// <summary>
    /// The cases mark out where parsing stops. An option name is not taken as a value, so "--seed
    /// --ai 1" lacks a seed, and numbers are not accepted as modes, although Enum.TryParse would
    /// read "3". With four opponent templates, index 3 is the last and 4 is refused. The value 1e39
    /// exceeds the largest float, about 3.4e38, and is refused just like Infinity. The expected
    /// text may be only part of the message, as with "Unknown mode '3'".
    /// </summary>
    [Theory]
    [InlineData("simulate", "Option '--map' is required.")]
    [InlineData("simulate --map Duel --mode EvE", "Option '--seed' is required.")]
    [InlineData("simulate --map Duel --mode EvE --seed", "Option '--seed' needs a value.")]
    [InlineData("simulate --map Duel --mode EvE --seed --ai 1", "Option '--seed' needs a value.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --seed 2", "Option '--seed' is given twice.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --speed 3", "Option '--speed' belongs to the watch, play and replay commands.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --unheard 3", "Unknown option '--unheard'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 extra", "Unexpected argument 'extra'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --ai 0 1", "Unexpected argument '1'.")]
    [InlineData("simulate --map Nowhere --mode EvE --seed 1", "Unknown map 'Nowhere'. Maps: Archipelago, Duel, Triad, Tutorial.")]
    [InlineData("simulate --map Duel --mode Skirmish --seed 1", "Unknown mode 'Skirmish'; a simulated battle is one of PvE, PvEvE, PvEE, EvE, EvEvE, EvEE.")]
    [InlineData("simulate --map Duel --mode 3 --seed 1", "Unknown mode '3'")]
    [InlineData("simulate --map Duel --mode None --seed 1", "Unknown mode 'None'")]
    [InlineData("simulate --map Duel --mode EvEvE --seed 1", "Mode EvEvE needs 3 start points; Duel has 2.")]
    [InlineData("simulate --map Duel --mode EvE --seed one", "--seed needs a whole number, got 'one'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --ai 1", "--ai needs one template per computer side: EvE has 2, got 1.")]
    [InlineData("simulate --map Triad --mode PvEE --seed 1 --ai 0,1,2", "--ai needs one template per computer side: PvEE has 2, got 3.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --ai 1,4", "--ai takes opponent template indices 0..3 separated by commas, got '1,4'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --ai 1,-1", "--ai takes opponent template indices 0..3")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --ai 1,,2", "--ai takes opponent template indices 0..3")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --max-minutes 0", "--max-minutes needs a number of minutes above 0, got '0'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --max-minutes NaN", "--max-minutes needs a number of minutes above 0, got 'NaN'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --max-minutes Infinity", "--max-minutes needs a number of minutes above 0, got 'Infinity'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --max-minutes 1e39", "--max-minutes needs a number of minutes above 0, got '1e39'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --max-minutes -2", "--max-minutes needs a number of minutes above 0, got '-2'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --ai x,y", "--ai takes opponent template indices 0..3")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --hash-every 0", "--hash-every needs a whole number of ticks of at least 1, got '0'.")]
    [InlineData("simulate --map Duel --mode EvE --seed 1 --hash-every x", "--hash-every needs a whole number of ticks of at least 1, got 'x'.")]
    public void BadArgumentsGetOneLineNamingTheFault(string line, string expected) =>
        CommandLine.Refused(line, expected);

    /// <summary>
    /// Checks the whole error text, including the pointer to the help and the line break, which the
    /// cases above leave out.
    /// </summary>
    [Fact]
    public void TheVerbFailsWithItsErrorAndPrintsNoResult()
    {
        var (code, output, error) = CommandLine.Run("simulate --map Duel --mode EvEvE --seed 1");

        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Equal("Mode EvEvE needs 3 start points; Duel has 2. See simulate --help." + Environment.NewLine, error);
    }

    [Fact]
    public void GoodArgumentsGiveTheSettings()
    {
        // The options come out of order, the mode is in lower case and the seed is negative: a
        // single dash before a digit is read as a value, not as an option. EvEE has three computer
        // sides, hence three templates.
        var settings = Assert.IsType<BattleSettings>(CommandLine.Read("simulate --mode evee --seed -7 --map Triad --ai 3,0,2 --max-minutes 2.5", out var error));

        Assert.Null(error);
        // Record equality compares an array by reference, so ai is set to null here and its
        // contents are compared on their own below. This comparison also covers the parts left at
        // their defaults.
        Assert.Equal(new BattleSettings("Triad", CustomScenario.Mode.EvEE, -7, null, 2.5f), settings with { ai = null });
        Assert.Equal(new[] { 3, 0, 2 }, settings.ai);
        Assert.Null(settings.hashEvery);
        var plain = Assert.IsType<BattleSettings>(CommandLine.Read("simulate --map Duel --mode EvE --seed 1", out _));
        Assert.Equal(BattleSettings.DEFAULT_MAX_MINUTES, plain.maxMinutes);
        // Templates that were not asked for stay null in the settings instead of being filled in
        // while parsing.
        Assert.Null(plain.ai);
        Assert.Equal(50, Assert.IsType<BattleSettings>(CommandLine.Read("simulate --map Duel --mode EvE --seed 1 --hash-every 50", out _)).hashEvery);
    }

    [Fact]
    public void TheResultIsOneLineOfJsonWithEverySidesFigures()
    {
        // 0.2 minutes is 12 seconds, or 600 ticks, too short for either side to win, which is why
        // the winner is expected to be null.
        var (code, output, _) = CommandLine.Run("simulate --map Duel --mode PvE --seed 3 --max-minutes 0.2");

        Assert.Equal(0, code);
        Assert.Single(output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        Assert.Equal("Duel", root.GetProperty("map").GetString());
        Assert.Equal("PvE", root.GetProperty("mode").GetString());
        Assert.Equal(3, root.GetProperty("seed").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("winner").ValueKind);
        // The speed depends on the machine, so the test asks only that it is above zero.
        Assert.True(root.GetProperty("stepsPerSecond").GetDouble() > 0);
        var sides = root.GetProperty("sides").EnumerateArray().ToList();
        Assert.Equal(2, sides.Count);
        Assert.Equal(JsonValueKind.Null, sides[0].GetProperty("ai").ValueKind); // the player's own side
        // The field name is passed as the assertion message, so a failure tells which figure is
        // missing.
        foreach (string field in new[] { "faction", "minerals", "structures", "units", "lost", "highestSupply" })
            Assert.All(sides, s => Assert.True(s.TryGetProperty(field, out _), field));
        // This figure is pinned for seed 3 at 12 seconds; a change to how the computer side opens
        // the battle can move it.
        Assert.Equal(1, sides[1].GetProperty("highestSupply").GetInt32());
        Assert.False(root.TryGetProperty("hashes", out _)); // only when asked for
    }

    [Fact]
    public void HashesAreTakenAfterEveryNthTickUpToTheEnd()
    {
        // The last hash falls exactly on tick 1500, so a battle that stopped one tick early, or
        // skipped the hash at its end, would give 14.
        var (_, output, _) = CommandLine.Run("simulate --map Duel --mode EvE --seed 3 --max-minutes 0.5 --hash-every 100");

        using var json = JsonDocument.Parse(output);
        var hashes = json.RootElement.GetProperty("hashes").EnumerateArray().Select(h => h.GetString()!).ToList();
        Assert.Equal(15, hashes.Count); // 30 s = 1500 ticks
        // The hash is text of fixed width, so leading zeros must be kept.
        Assert.All(hashes, h => Assert.Matches("^[0-9a-f]{16}$", h));
        // No two hashes may be equal: a repeated one would mean that the hashed state had stood
        // still or returned to an earlier one.
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    [Fact]
    public void AReplayThatCannotBeWrittenIsOneLineAndExitOneBeforeTheBattle()
    {
        // GetTempFileName creates the file as well as naming it, so the path built below runs
        // through a file and can never be made.
        string file = Path.GetTempFileName();
        try
        {
            string below = Path.Combine(file, "r.rpl");

            var (code, output, error) = CommandLine.Run($"simulate --map Duel --mode EvE --seed 3 --max-minutes 0.2 --record {below}");

            Assert.Equal(1, code);
            Assert.Equal("", output);
            // Trim drops the line break at the end; the rest must match exactly, with no pointer
            // to the help, because the line itself was well formed.
            Assert.Equal($"Cannot write the replay to '{below}': '{file}' is a file, not a folder.", error.Trim());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AReplayIntoAFolderNotYetThereIsWrittenThere()
    {
        // The random name makes sure that the folder does not exist yet, so finding the file shows
        // that the command made it.
        string folder = Path.Combine(Path.GetTempPath(), $"no-such-folder-{Guid.NewGuid():N}");
        try
        {
            string path = Path.Combine(folder, "r.rpl");

            var (code, _, _) = CommandLine.Run($"simulate --map Duel --mode EvE --seed 3 --max-minutes 0.2 --record {path}");

            Assert.Equal(0, code);
            Assert.True(new FileInfo(path).Length > 0);
        }
        finally
        {
            // If the run failed before making the folder, deleting it would throw and hide the
            // assertion that really failed.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
