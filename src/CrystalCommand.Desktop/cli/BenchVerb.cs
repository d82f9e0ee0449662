/*
 * Measures rendering speed in a window, either over the model scenes or over one staged battle.
 * The constructor registers the options, Read turns a parsed line into LaunchOptions or a fault,
 * and Run opens the window with them. The unit count decides the path: when battleUnits is null
 * the callback runs the model scenes, otherwise the battle of that size.
 */
using System.CommandLine;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The <c>bench</c> verb: measures the renderer in the window with the bench scenes, or with <c>--battle N</c> a staged
/// battle of N units seen through the battle camera.
/// </summary>
internal sealed class BenchVerb : VerbCommand<LaunchOptions>
{
    private readonly Option<int?> battle = ValueOptions.WholeNumber("--battle", "N",
        $"measure a staged battle of N units (at least 2) through the battle camera instead; default: the model scenes", " of units", atLeast: 2);

    private readonly Option<WindowSize?> size = WindowOptions.Size();

    private readonly Option<string?> screenshot = WindowOptions.Screenshot(
        "with --battle, save a PNG of the window after the measured frames; default: none");

    public BenchVerb()
        : base(Bench.VERB, "Measures the renderer in the window: frames per second and bytes allocated per frame for 100, 500 and 2,000 lit models, "
            + "or for a staged battle.")
    {
        Options.Add(battle);
        Options.Add(size);
        Options.Add(screenshot);
    }

    protected override LaunchOptions? Read(ParseResult parse, out string? fault)
    {
        int? units = parse.GetValue(battle);
        string? picture = parse.GetValue(screenshot);
        // Run hands the picture's path to RunBattle alone, so --screenshot without --battle would
        // measure the models and save nothing; it is refused here instead.
        fault = picture != null && units == null ? "--screenshot needs --battle N (the staged battle is what is pictured)." : null;
        return fault != null ? null : new LaunchOptions { verb = Bench.VERB, battleUnits = units, window = parse.GetValue(size), screenshot = picture };
    }

    /// <summary>
    /// The picture's folder is prepared first, so a bad path ends the run before a window opens; a
    /// null path passes.
    /// </summary>
    protected override int Run(LaunchOptions options, TextWriter output, TextWriter error) =>
        !OutputFile.PrepareAll(error, (options.screenshot, "the screenshot"))
            ? Program.EXIT_FAILURE
            : GameWindow.Open(null, options.window, null, PreferencesUse.None, error, (engine, game, _) =>
                options.battleUnits is int units ? new Bench(engine, game).RunBattle(units, options.screenshot) : new Bench(engine, game).Run());
}
