using System.CommandLine;
using CrystalCommand.Content.Replays;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The <c>replay</c> verb: a recorded battle opened in the window to watch, or with <c>--verify</c> played back
/// headless and checked, its verdict one line of JSON: exit 0 when it stayed on course, 1 when it went out of step,
/// 2 when the file cannot be read or is of another simulation or content version (one line says why).
/// </summary>
internal sealed class ReplayVerb : VerbCommand<LaunchOptions>
{
    public const string VERB = "replay";

    private readonly Argument<string> file = new("FILE") { Description = "the replay file (.rpl)", Arity = ArgumentArity.ExactlyOne };

    private readonly Option<bool> verify = new("--verify")
    {
        Description = "play it back without a window as fast as the machine allows and print one line of JSON: ok, steps, firstMismatchStep, winner, gameSeconds; default: watch it in the window",
    };

    /// <summary>The window's options but the seed: a replay brings its own.</summary>
    private readonly WindowOptions window = new();

    private readonly Option<float?> speed = ValueOptions.Number("--speed", "X",
        $"game seconds per real second, 1 to {WatchVerb.MAX_SPEED}; default: 1", $"a number from 1 to {WatchVerb.MAX_SPEED}",
        x => x >= 1f && x <= WatchVerb.MAX_SPEED);

    private readonly Option<float?> from = ValueOptions.Number("--from", "S",
        "run ahead to this game second before showing the battle; default: its start", "a number of seconds of at least 0", x => x >= 0f);

    public ReplayVerb()
        : base(VERB, "Opens a recorded battle in the window to watch it, or with --verify checks it without a window.")
    {
        Arguments.Add(file);
        Options.Add(verify);
        Options.Add(window.size);
        Options.Add(window.frames);
        Options.Add(window.screenshot);
        Options.Add(speed);
        Options.Add(from);
    }

    protected override LaunchOptions? Read(ParseResult parse, out string? fault)
    {
        bool checking = parse.GetValue(verify);
        fault = window.Fault(parse)
            ?? (checking && (parse.GetValue(window.size) != null || parse.GetValue(window.frames) != null
                    || parse.GetValue(speed) != null || parse.GetValue(from) != null)
                ? "--verify plays the replay back without a window; drop --window, --frames, --screenshot, --speed and --from."
                : null);
        return fault != null ? null : new LaunchOptions
        {
            verb = VERB,
            replay = parse.GetValue(file),
            verify = checking,
            window = parse.GetValue(window.size),
            frames = parse.GetValue(window.frames),
            screenshot = parse.GetValue(window.screenshot),
            speed = parse.GetValue(speed) ?? 1f,
            from = parse.GetValue(from) ?? 0f,
        };
    }

    protected override int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Load(options.replay!);
            if (ReplayRunner.Refusal(replay.header) is { } refusal)
                throw new ReplayException($"The replay '{options.replay}' {refusal}.");
        }
        catch (ReplayException e)
        {
            error.WriteLine(e.Message);
            return Program.EXIT_USAGE;
        }
        return options.verify ? Verify(replay, output, error) : Watch(replay, options, error);
    }

    private static int Verify(Replay replay, TextWriter output, TextWriter error)
    {
        ReplayVerdict verdict;
        // The verdict is the only line on the output; the game's own log lines go with the errors.
        using (DebugLog.Redirect(new WriterLogSink(error)))
            verdict = ReplayRunner.Verify(replay);
        output.WriteLine(verdict.ToJson());
        return verdict.ok ? 0 : Program.EXIT_FAILURE;
    }

    private static int Watch(Replay replay, LaunchOptions options, TextWriter error) =>
        !OutputFile.PrepareAll(error, (options.screenshot, "the screenshot"))
            ? Program.EXIT_FAILURE
            : GameWindow.Open(null, options.window, null, PreferencesUse.Player, error, (engine, game, _) =>
        {
            int from = (int)Math.Min(replay.header.ticks, options.from / GameTime.FIXED_DELTA_TIME);
            var watch = replay.Watch();
            engine.scenes.LoadScene(replay.header.map, watch with { replay = watch.replay! with { from = from, speed = options.speed } });
            game.Run(options.frames, options.screenshot);
            return game.failedScreenshots > 0 ? Program.EXIT_FAILURE : 0;
        });
}
