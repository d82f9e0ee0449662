/*
 * Exercises the battle command at three depths: Parse alone, Run with writers that capture its
 * text, and BattleRunner playing a battle straight from settings. Parse gives either settings and
 * a null error, or null settings and a one-line message; Run writes that message to the error
 * writer and returns a non-zero code. The battles are simulated for real but cut short by a small
 * minute limit. Comparisons between battles first blank the wall-clock figures, which vary from
 * run to run.
 */
using System.Text.Json;
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;

namespace CrystalCommand.Tests.Content.Battle;

/// <summary>The headless battle command: its arguments, its one line of output, and the same battle from the same seed.</summary>
public class BattleCommandTests
{
    /// <summary>
    /// Passed to Parse as the number of opponent templates, which makes 0..3 the valid indices for
    /// --ai.
    /// </summary>
    private const int TEMPLATES = 4;

    [Theory]
    [InlineData("", "Option '--map' is required")]
    [InlineData("--map Duel --mode EvE", "Option '--seed' is required")]
    [InlineData("--map Duel --mode EvE --seed", "Option '--seed' needs a value")]
    [InlineData("--map Duel --mode EvE --seed --ai 1", "Option '--seed' needs a value")]
    [InlineData("--map Duel --mode EvE --seed 1 --seed 2", "Option '--seed' is given twice")]
    [InlineData("--map Duel --mode EvE --seed 1 --speed 3", "Unknown option '--speed'")]
    [InlineData("--map Duel --mode EvE --seed 1 extra", "Unexpected argument 'extra'")]
    [InlineData("--map Nowhere --mode EvE --seed 1", "Unknown map 'Nowhere'. Maps: Archipelago, Duel, Triad, Tutorial.")]
    [InlineData("--map duel --mode EvE --seed 1", "Unknown map 'duel'")]
    [InlineData("--map Duel --mode Skirmish --seed 1", "Unknown mode 'Skirmish'. Modes: PvE, PvEvE, PvEE, EvE, EvEvE, EvEE, None.")]
    [InlineData("--map Duel --mode 3 --seed 1", "Unknown mode '3'")]
    [InlineData("--map Duel --mode None --seed 1", "Mode None fields no sides")]
    [InlineData("--map Duel --mode EvEvE --seed 1", "Mode EvEvE needs 3 start points; Duel has 2.")]
    [InlineData("--map Duel --mode EvE --seed one", "--seed needs a whole number, got 'one'")]
    [InlineData("--map Duel --mode EvE --seed 1 --ai 1", "--ai needs one template per computer side: EvE has 2, got 1")]
    [InlineData("--map Triad --mode PvEE --seed 1 --ai 0,1,2", "--ai needs one template per computer side: PvEE has 2, got 3")]
    [InlineData("--map Duel --mode EvE --seed 1 --ai 1,4", "--ai takes opponent template indices 0..3")]
    [InlineData("--map Duel --mode EvE --seed 1 --ai 1,-1", "--ai takes opponent template indices 0..3")]
    [InlineData("--map Duel --mode EvE --seed 1 --ai 1,,2", "--ai takes opponent template indices 0..3")]
    [InlineData("--map Duel --mode EvE --seed 1 --max-minutes 0", "--max-minutes needs a number of minutes above 0")]
    [InlineData("--map Duel --mode EvE --seed 1 --max-minutes NaN", "--max-minutes needs a number of minutes above 0")]
    [InlineData("--map Duel --mode EvE --seed 1 --hash-every 0", "--hash-every needs a whole number of ticks of at least 1, got '0'")]
    [InlineData("--map Duel --mode EvE --seed 1 --hash-every x", "--hash-every needs a whole number of ticks of at least 1, got 'x'")]
    public void BadArgumentsGetOneLineNamingTheFault(string args, string message)
    {
        // Several cases mark fine lines. A token such as --ai is not taken as the value of --seed,
        // map names are case-sensitive, a number is no substitute for a mode name, and an empty
        // entry in the --ai list is refused. NaN must be refused too, although every ordering
        // comparison with it is false.
        var settings = BattleCommand.Parse(Split(args), TEMPLATES, out string? error);

        Assert.Null(settings);
        Assert.NotNull(error);
        // Contains, not Equal, because some cases give only the start of the message.
        Assert.Contains(message, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void TheCommandFailsWithItsErrorAndPrintsNoResult()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = BattleCommand.Run(Split("--map Duel --mode EvEvE --seed 1"), output, error);

        Assert.NotEqual(0, code);
        Assert.Equal("", output.ToString());
        // Here the whole text is compared, so nothing but the message and one line ending may be
        // written.
        Assert.Equal("Mode EvEvE needs 3 start points; Duel has 2." + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void GoodArgumentsGiveTheSettings()
    {
        var settings = BattleCommand.Parse(Split("--mode evee --seed -7 --map Triad --ai 3,0,2 --max-minutes 2.5"), TEMPLATES, out string? error);

        Assert.Null(error);
        // A record compares an array member by reference, so ai is blanked for this comparison and
        // checked element by element below. The arguments also show that mode names ignore case
        // and that a negative seed counts as a value.
        Assert.Equal(new BattleSettings("Triad", CustomScenario.Mode.EvEE, -7, null, 2.5f), settings! with { ai = null });
        Assert.Equal(new[] { 3, 0, 2 }, settings.ai);
        Assert.Equal(BattleSettings.DEFAULT_MAX_MINUTES, BattleCommand.Parse(Split("--map Duel --mode EvE --seed 1"), TEMPLATES, out _)!.maxMinutes);
        // Null means no hashes were asked for, which is different from a number of ticks.
        Assert.Null(settings.hashEvery);
        Assert.Equal(50, BattleCommand.Parse(Split("--map Duel --mode EvE --seed 1 --hash-every 50"), TEMPLATES, out _)!.hashEvery);
    }

    [Fact]
    public void TheSameSeedAndArgumentsGiveTheSameBattle()
    {
        var settings = new BattleSettings("Triad", CustomScenario.Mode.EvEvE, 5, maxMinutes: 1.5f);

        // Both battles run in one process from the same settings object, so state left behind by
        // the first would show up as a difference in the second.
        var first = BattleRunner.Run(settings);
        var second = BattleRunner.Run(settings);

        Assert.Equal(Comparable(first), Comparable(second));
        Assert.Equal(3, first.sides.Length);
        Assert.Equal(first.sides.Length, first.sides.Select(s => s.faction).Distinct().Count());
        // 1.5 minutes is 90 game seconds; the margin absorbs rounding to whole ticks. The battle
        // stops at this limit, so no winner is expected.
        Assert.InRange(first.gameSeconds, 89.9, 90.1);
        Assert.Null(first.winner);
        Assert.All(first.sides, s => Assert.True(s.minerals > 0 && s.structures >= 1 && s.units >= 1, $"{s}"));
        Assert.NotEqual(Comparable(first), Comparable(BattleRunner.Run(settings with { seed = 6 })));
    }

    [Fact]
    public void TheResultIsOneLineOfJsonWithEverySidesFigures()
    {
        var output = new StringWriter();

        int code = BattleCommand.Run(Split("--map Duel --mode PvE --seed 3 --max-minutes 0.2"), output, new StringWriter());

        Assert.Equal(0, code);
        string text = output.ToString();
        // Dropping empty entries removes the piece after the final line ending, leaving exactly
        // one line.
        Assert.Single(text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        Assert.Equal("Duel", root.GetProperty("map").GetString());
        Assert.Equal("PvE", root.GetProperty("mode").GetString());
        Assert.Equal(3, root.GetProperty("seed").GetInt32());
        // The limit of 0.2 minutes ends the battle after 12 seconds, undecided; winner is then
        // present as JSON null, not left out.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("winner").ValueKind);
        Assert.True(root.GetProperty("stepsPerSecond").GetDouble() > 0);
        var sides = root.GetProperty("sides").EnumerateArray().ToList();
        Assert.Equal(2, sides.Count);
        Assert.Equal(JsonValueKind.Null, sides[0].GetProperty("ai").ValueKind); // the player's own side
        // Tests only that each field is present on both sides, whatever its value.
        foreach (string field in new[] { "faction", "minerals", "structures", "units", "lost", "highestSupply" })
            Assert.All(sides, s => Assert.True(s.TryGetProperty(field, out _), field));
        Assert.Equal(1, sides[1].GetProperty("highestSupply").GetInt32());
        Assert.False(root.TryGetProperty("hashes", out _)); // only when asked for
    }

    [Fact]
    public void HashesAreTakenAfterEveryNthTickUpToTheEnd()
    {
        var output = new StringWriter();

        BattleCommand.Run(Split("--map Duel --mode EvE --seed 3 --max-minutes 0.5 --hash-every 100"), output, new StringWriter());

        using var json = JsonDocument.Parse(output.ToString());
        var hashes = json.RootElement.GetProperty("hashes").EnumerateArray().Select(h => h.GetString()!).ToList();
        // 1500 / 100 = 15, so the final tick is hashed and the starting state is not, which would
        // make 16.
        Assert.Equal(15, hashes.Count); // 30 s = 1500 ticks
        // Sixteen lower-case hex digits, leading zeros included: 64 bits at fixed width.
        Assert.All(hashes, h => Assert.Matches("^[0-9a-f]{16}$", h));
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    /// <summary>Everything but the wall-clock figures.</summary>
    private static string Comparable(BattleResult r) =>
        (r with { wallSeconds = 0, stepsPerSecond = 0 }).ToJson();

    /// <summary>
    /// An empty string becomes no arguments at all, not one empty argument. There is no quoting, so
    /// a value can't contain a space.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
