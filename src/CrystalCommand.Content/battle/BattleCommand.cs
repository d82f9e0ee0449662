/*
 * Turns a list of command-line words into one battle run and a process exit code. Run is the entry
 * and only translates content failures; RunBattle has Parse check the words, hands the resulting
 * settings to BattleRunner and prints the result. Parse reports a bad argument by returning null
 * with a message, through Fail, while broken content travels as a ContentException up to Run. The
 * class keeps no state between calls, and results and diagnostics go to separate writers so that
 * the output can be read by a program.
 */
using System.Globalization;
using CrystalCommand.Content.Custom;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// The <c>simulate</c> command: <c>--map NAME --mode MODE --seed N [--ai I,J,K] [--max-minutes M] [--hash-every N]</c>
/// runs one battle without a window and prints its result as one JSON line (with the state hash after every Nth tick
/// when asked); bad arguments and broken content print one line and fail.
/// </summary>
public static class BattleCommand
{
    public const string VERB = "simulate";
    public const int EXIT_OK = 0;
    public const int EXIT_USAGE = 2;
    /// <summary>The game's content does not load; the one line on the errors names the file and field at fault.</summary>
    public const int EXIT_CONTENT = 4;
    public const string USAGE =
        "usage: simulate --map NAME --mode MODE --seed N [--ai I,J,K] [--max-minutes M] [--hash-every N]";

    /// <summary>
    /// Order matters: Parse treats the first three entries as the required options, so a new
    /// optional one belongs after them.
    /// </summary>
    private static readonly string[] OPTIONS = ["--map", "--mode", "--seed", "--ai", "--max-minutes", "--hash-every"];

    /// <param name="args">The arguments after the verb.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The try spans parsing as well as the battle, because Parse already reads content when it
        // loads the map.
        try
        {
            return RunBattle(args, output, error);
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return EXIT_CONTENT;
        }
    }

    private static int RunBattle(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The template count is evaluated before Parse starts, so a ContentException thrown while
        // reading it ends in EXIT_CONTENT even when the arguments are bad too.
        var settings = Parse(args, CustomGameContent.shipped.botControllerTemplates.Count, out string? fault);
        if (settings == null)
        {
            error.WriteLine(fault);
            return EXIT_USAGE;
        }
        BattleResult result;
        // The result is the only line on the output; the game's own log lines go with the errors.
        using (DebugLog.Redirect(new WriterLogSink(error)))
            result = BattleRunner.Run(settings);
        output.WriteLine(result.ToJson());
        // Reached whenever the runner returns, whoever won: the exit code tells that the battle
        // ran, not how it ended.
        return EXIT_OK;
    }

    private sealed class WriterLogSink(TextWriter writer) : ILogSink
    {
        public void Write(LogLevel level, string message) =>
            writer.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
    }

    /// <summary>The settings, or null with a one-line <paramref name="error"/>.</summary>
    /// <param name="botTemplatesCount">How many opponent templates <c>--ai</c> may index.</param>
    public static BattleSettings? Parse(IReadOnlyList<string> args, int botTemplatesCount, out string? error)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string opt = args[i];
            if (!OPTIONS.Contains(opt))
                return Fail(out error, opt.StartsWith('-') ? $"Unknown option '{opt}'. {USAGE}" : $"Unexpected argument '{opt}'. {USAGE}");
            if (values.ContainsKey(opt))
                return Fail(out error, $"Option '{opt}' is given twice.");
            // Only a double dash marks a missing value, so a negative seed such as "--seed -5"
            // still gets through.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return Fail(out error, $"Option '{opt}' needs a value.");
            // The extra increment steps over the value, so the loop's next turn starts at the
            // following option.
            values[opt] = args[++i];
        }
        foreach (string required in OPTIONS.Take(3))
            if (!values.ContainsKey(required))
                return Fail(out error, $"Option '{required}' is required. {USAGE}");

        var maps = BattleRunner.mapNames;
        string map = values["--map"];
        if (!maps.Contains(map))
            return Fail(out error, $"Unknown map '{map}'. Maps: {string.Join(", ", maps)}.");
        string modeText = values["--mode"];
        // Enum.TryParse also accepts numbers and comma-joined names. IsDefined refuses results
        // that match no member, and the int test refuses a plain number even where it matches one.
        if (!Enum.TryParse(modeText, ignoreCase: true, out CustomScenario.Mode mode) || !Enum.IsDefined(mode)
            || int.TryParse(modeText, out _))
            return Fail(out error, $"Unknown mode '{modeText}'. Modes: {string.Join(", ", Enum.GetNames<CustomScenario.Mode>())}.");
        int sides = CustomScenario.SidesCount(mode);
        if (sides == 0)
            return Fail(out error, $"Mode {mode} fields no sides; there is no battle to run.");
        // The map is loaded only after its name has been found in the list, to compare its start
        // points with the sides of the mode.
        int startPoints = BattleRunner.LoadMap(map).maxPlayers;
        if (sides > startPoints)
            return Fail(out error, $"Mode {mode} needs {sides} start points; {map} has {startPoints}.");
        if (!int.TryParse(values["--seed"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return Fail(out error, $"--seed needs a whole number, got '{values["--seed"]}'.");

        int[]? ai = null;
        if (values.TryGetValue("--ai", out string? aiText))
        {
            int computers = CustomScenario.ComputerSidesCount(mode);
            var parts = aiText.Split(',');
            ai = new int[parts.Length];
            // NumberStyles.None admits digits only, so a minus sign or an empty part fails and
            // just the upper bound needs testing: with 3 templates "0,2" gives [0, 2], while
            // "0,,2" and "0,3" are refused.
            for (int i = 0; i < parts.Length; i++)
                if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out ai[i]) || ai[i] >= botTemplatesCount)
                    return Fail(out error, $"--ai takes opponent template indices 0..{botTemplatesCount - 1} separated by commas, got '{aiText}'.");
            if (ai.Length != computers)
                return Fail(out error, $"--ai needs one template per computer side: {mode} has {computers}, got {ai.Length}.");
        }
        // Without the option the && below stops before TryParse can overwrite this default. NaN
        // and infinity can parse as floats, hence the IsFinite test.
        float maxMinutes = BattleSettings.DEFAULT_MAX_MINUTES;
        if (values.TryGetValue("--max-minutes", out string? minutesText)
            && (!float.TryParse(minutesText, NumberStyles.Float, CultureInfo.InvariantCulture, out maxMinutes)
                || !float.IsFinite(maxMinutes) || maxMinutes <= 0f))
            return Fail(out error, $"--max-minutes needs a number of minutes above 0, got '{minutesText}'.");

        int? hashEvery = null;
        if (values.TryGetValue("--hash-every", out string? everyText))
        {
            if (!int.TryParse(everyText, NumberStyles.None, CultureInfo.InvariantCulture, out int every) || every < 1)
                return Fail(out error, $"--hash-every needs a whole number of ticks of at least 1, got '{everyText}'.");
            hashEvery = every;
        }

        error = null;
        return new BattleSettings(map, mode, seed, ai, maxMinutes, hashEvery);
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so each check in Parse can leave with a
    /// single return.
    /// </summary>
    private static BattleSettings? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
