/*
 * Pins down how the game's command line is understood, using the helpers in CommandLine. Read
 * shows which settings object a good line becomes, Refused checks the single line of text a bad
 * one gets, and Run goes the whole way to the exit code and the two text streams. The tables fix
 * exact wording, the order in which faults win and the set of options of each verb, so changing an
 * option or a message means changing its rows here too. No window is opened: lines that would
 * start the game are only read.
 */
using CrystalCommand.Desktop;

namespace CrystalCommand.Tests.Desktop.Cli;

/// <summary>The command line as a whole: the game without a verb, bench, the help of every verb and how faults are told.</summary>
public class GameCommandLineTests
{
    /// <summary>
    /// The seed of -7 shows that a word with a leading dash can still be a value. Only something
    /// like another option's name is refused there, as "--scene --frames 3" is in the table of bad
    /// lines.
    /// </summary>
    [Fact]
    public void TheGameReadsItsOptions()
    {
        // IsType also fails on null, so a refused line stops the test here, before its error text
        // is looked at.
        var o = Assert.IsType<LaunchOptions>(CommandLine.Read("--scene RenderTest --frames 12 --screenshot out/a.png --seed -7", out var error));
        Assert.Null(error);
        Assert.Null(o.verb);
        Assert.Equal("RenderTest", o.scene);
        Assert.Equal(12, o.frames);
        Assert.Equal("out/a.png", o.screenshot);
        Assert.Equal(-7, o.seed);
    }

    /// <summary>
    /// An option that was not given must stay null rather than take a default, so that later code
    /// can tell "not asked for" from a chosen value. The empty line splits into no words at all,
    /// which is the plain start of the game.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("bench", "bench")]
    public void NoArgumentsStartTheGameAndBenchItsModelScenes(string line, string? verb)
    {
        var o = Assert.IsType<LaunchOptions>(CommandLine.Read(line, out var error));
        Assert.Null(error);
        Assert.Equal(verb, o.verb);
        Assert.Null(o.scene);
        Assert.Null(o.frames);
        Assert.Null(o.screenshot);
        Assert.Null(o.seed);
        Assert.Null(o.map);
        Assert.Null(o.window);
        Assert.Null(o.battleUnits);
    }

    /// <summary>
    /// For bench a picture depends on --battle, whereas the game without a verb needs --frames for
    /// it; the table of bad lines holds both refusals.
    /// </summary>
    [Fact]
    public void BenchStagesABattleOfTheUnitsAskedForAndPicturesIt()
    {
        var o = Assert.IsType<LaunchOptions>(CommandLine.Read("bench --battle 2000 --screenshot out/battle.png", out var error));
        Assert.Null(error);
        Assert.Equal("bench", o.verb);
        Assert.Equal(2000, o.battleUnits);
        Assert.Equal("out/battle.png", o.screenshot);
    }

    /// <summary>
    /// Where a line has several faults, the rows fix which is told. An unknown verb wins over
    /// --help, and an option of another verb wins over its bad value: "--every 0" is told where it
    /// belongs, not that 0 is too small. Numbers beyond the int limit of 2147483647, such as
    /// 3000000000, get the same message as words. The expected text need only be part of the error,
    /// so some rows stop before its end.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'.")]
    [InlineData("fly", "Unknown command 'fly'. Commands: bench, watch, play, simulate, listen, replay.")]
    [InlineData("fly --help", "Unknown command 'fly'.")]
    [InlineData("--scene", "Option '--scene' needs a value.")]
    [InlineData("--scene --frames 3", "Option '--scene' needs a value.")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, got '0'.")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, got 'ten'.")]
    [InlineData("--seed 1.5", "--seed needs a whole number, got '1.5'.")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, got '99999999999'.")]
    [InlineData("--frames -1", "--frames needs a whole number of at least 1, got '-1'.")]
    [InlineData("--frames 3000000000", "--frames needs a whole number of at least 1, got '3000000000'.")]
    [InlineData("--frames NaN", "--frames needs a whole number of at least 1, got 'NaN'.")]
    [InlineData("--frames 3 --screenshot shot", "The screenshot 'shot' must be a .png file.")]
    [InlineData("--frames 3 --frames 4", "Option '--frames' is given twice.")]
    [InlineData("--frames 3 --screenshot shot.bmp", "The screenshot 'shot.bmp' must be a .png file.")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N")]
    [InlineData("--scene A stray", "Unexpected argument 'stray'.")]
    [InlineData("--scene A bench", "Unexpected argument 'bench': the command comes first")]
    [InlineData("--camera battle", "Option '--camera' belongs to the watch command.")]
    [InlineData("--every 0", "Option '--every' belongs to the watch and play commands.")]
    [InlineData("--frames 9 --screenshot a.png --every 3", "Option '--every' belongs to the watch and play commands.")]
    [InlineData("--result r.json", "Option '--result' belongs to the watch and play commands.")]
    [InlineData("--fps 20", "Option '--fps' belongs to the watch and play commands.")]
    [InlineData("--hash-every 10", "Option '--hash-every' belongs to the watch, play and simulate commands.")]
    [InlineData("--map Duel --mode EvE", "Option '--map' belongs to the watch, play and simulate commands.")]
    [InlineData("bench --frames 3", "Option '--frames' belongs to the game without a command and the watch, play and replay commands.")]
    [InlineData("bench --scene Duel", "Option '--scene' belongs to the game without a command.")]
    [InlineData("bench now", "Unexpected argument 'now'.")]
    [InlineData("bench --battle 1", "--battle needs a whole number of units of at least 2, got '1'.")]
    [InlineData("bench --battle many", "--battle needs a whole number of units of at least 2, got 'many'.")]
    [InlineData("bench --screenshot a.png", "--screenshot needs --battle N")]
    [InlineData("bench --battle 50 --screenshot a.bmp", "The screenshot 'a.bmp' must be a .png file.")]
    public void BadCommandLinesGetOneLineNamingTheFirstFault(string line, string expected) =>
        CommandLine.Refused(line, expected);

    /// <summary>
    /// Here the whole text must match, including the closing hint, which names the verb when there
    /// is one: "See watch --help." but plain "See --help." without. The Triad-sized mode on Duel
    /// shows that a well-formed line is still checked against the map's start points.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'. See --help.")]
    [InlineData("watch --map Duel", "Option '--mode' is required. See watch --help.")]
    [InlineData("simulate --map Duel --mode EvEvE --seed 1", "Mode EvEvE needs 3 start points; Duel has 2. See simulate --help.")]
    [InlineData("listen", "Option '--out' is required. See listen --help.")]
    [InlineData("bench --seed 3", "Option '--seed' belongs to the game without a command and the watch, play and simulate commands. See bench --help.")]
    public void ABadLinePrintsItsOneLineOnTheErrorsAndExitsWithTheUsageCode(string line, string expected)
    {
        var (code, output, error) = CommandLine.Run(line);

        Assert.Equal(Program.EXIT_USAGE, code);
        Assert.Equal("", output);
        // The fault is written with the platform's line ending, so a fixed "\n" would fail on
        // Windows.
        Assert.Equal(expected + Environment.NewLine, error);
    }

    /// <summary>
    /// Each row must name every option of its verb, in any order, because the count at the end
    /// compares totals. The last row asks for help after another option and still gets it with exit
    /// code 0.
    /// </summary>
    [Theory]
    [InlineData("--help", "--scene --window --seed --frames --screenshot")]
    [InlineData("-h", "--scene --window --seed --frames --screenshot")]
    [InlineData("bench --help", "--battle --window --screenshot")]
    [InlineData("watch --help", "--map --mode --window --seed --frames --screenshot --every --speed --zoom --focus --camera --hash-every --result --fps")]
    [InlineData("play -h", "--map --mode --window --seed --frames --screenshot --every --speed --zoom --focus --hash-every --result --fps")]
    [InlineData("simulate --help", "--map --mode --seed --ai --max-minutes --hash-every --record")]
    [InlineData("listen -h", "--out")]
    [InlineData("replay --help", "--verify --window --frames --screenshot --speed --from")]
    [InlineData("simulate --map Duel --help", "--map --mode --seed --ai --max-minutes --hash-every --record")]
    public void EveryVerbsHelpListsEachOfItsOptionsOnOneLineWithItsValueAndDefault(string line, string options)
    {
        var (code, output, error) = CommandLine.Run(line);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        var lines = output.Split('\n');
        foreach (string option in CommandLine.Words(options))
        {
            // "  --speed <X>    game seconds per real second …; default: 1", or "(REQUIRED)" for one without a default;
            // a switch ("  --verify   …") takes no value.
            string row = Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
            // The row needs a two-space indent, the name, optionally <value> and (REQUIRED), then
            // a gap of at least two blanks and a description of at least eleven characters.
            Assert.Matches(@"^  --[a-z-]+( <[^>]+>)?( \(REQUIRED\))?\s{2,}\S.{10,}$", row);
            // A switch is held to this as well: without a value to show, it must still state its
            // default.
            Assert.True(row.Contains("(REQUIRED)") || row.Contains("; default: "), row);
        }
        // Nothing else but the help itself.
        int listed = lines.Count(l => l.StartsWith("  --", StringComparison.Ordinal));
        // An option missing from the test's row makes this count too high. The "-h, --help" entry
        // starts with a single dash, so it is not counted and is checked separately.
        Assert.Equal(CommandLine.Words(options).Length, listed);
        Assert.Contains("-h, --help", output);
    }

    /// <summary>
    /// 640x360 is the smallest size allowed, so this row proves the limit is inclusive, and
    /// 2560X1080 proves that a capital X separates too.
    /// </summary>
    [Theory]
    [InlineData("--window 1152x720", 1152, 720)]
    [InlineData("bench --window 640x360", 640, 360)]
    [InlineData("watch --map Duel --mode EvE --window 2560X1080", 2560, 1080)]
    [InlineData("play --map Duel --mode PvE --window 800x600", 800, 600)]
    public void EveryVerbWithAWindowTakesItsSize(string line, int width, int height)
    {
        var o = Assert.IsType<LaunchOptions>(CommandLine.Read(line, out var error));
        Assert.Null(error);
        // Compares with a newly built size, so it relies on WindowSize being equal by value.
        Assert.Equal(new WindowSize(width, height), o.window);
    }

    /// <summary>
    /// 639 and 359 lie one below the smallest width and height, and 20000 lies above the largest
    /// side of 16384. "-800x600" is taken as the option's value despite its dash and then fails as
    /// a size.
    /// </summary>
    [Theory]
    [InlineData("--window 1280")]
    [InlineData("--window 1280x720x2")]
    [InlineData("--window axb")]
    [InlineData("--window -800x600")]
    [InlineData("--window 639x480")]
    [InlineData("bench --window 800x359")]
    [InlineData("watch --map Duel --mode EvE --window 20000x1000")]
    public void AWindowSizeThatIsNoneOrTooSmallIsRefusedInOneLine(string line)
    {
        // The faulty size is taken from the last word, so a new row must end with it.
        string value = CommandLine.Words(line)[^1];
        CommandLine.Refused(line, $"--window needs a size WxH of at least 640x360 and at most 16384x16384, such as 1280x720, got '{value}'.");
        var (code, output, _) = CommandLine.Run(line);
        Assert.Equal(Program.EXIT_USAGE, code);
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("simulate --map triad --mode EVEE --seed 1", "Triad", "EvEE")]
    [InlineData("watch --map ARCHIPELAGO --mode pveve", "Archipelago", "PvEvE")]
    [InlineData("play --map dUeL --mode pve", "Duel", "PvE")]
    public void EveryBattleVerbTakesMapAndModeNamesInAnyCase(string line, string map, string mode)
    {
        // Held as object because the verbs read into different types: simulate gives
        // BattleSettings, watch and play give LaunchOptions. Any other result, null included,
        // becomes (null, "") below and fails the comparison.
        object? settings = CommandLine.Read(line, out string? error);

        Assert.Null(error);
        (string? map, string mode) read = settings switch
        {
            LaunchOptions o => (o.map, o.mode.ToString()),
            CrystalCommand.Content.Battle.BattleSettings b => (b.map, b.mode.ToString()),
            _ => (null, ""),
        };
        Assert.Equal((map, mode), read);
    }

    [Fact]
    public void TheHelpWithoutAVerbListsEveryVerb()
    {
        var (code, output, _) = CommandLine.Run("--help");

        Assert.Equal(0, code);
        // Skips the heading's own line and keeps the first word of each line after it. Text added
        // below the list of commands would therefore be taken for a verb.
        var commands = output[output.IndexOf("Commands:", StringComparison.Ordinal)..].Split('\n').Skip(1)
            .Where(l => l.Length > 0).Select(l => l.Trim().Split(' ')[0]);
        // Order counts here, and it is the order the "Unknown command" message uses.
        Assert.Equal(["bench", "watch", "play", "simulate", "listen", "replay"], commands);
    }
}
