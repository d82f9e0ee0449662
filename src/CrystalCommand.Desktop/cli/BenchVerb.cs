using System.CommandLine;

namespace CrystalCommand.Desktop.Cli;

/// <summary>The <c>bench</c> verb: measures the renderer in the window with the bench scenes; it takes only the window's size.</summary>
internal sealed class BenchVerb : VerbCommand<LaunchOptions>
{
    private readonly Option<WindowSize?> size = WindowOptions.Size();

    public BenchVerb()
        : base(Bench.VERB, "Measures the renderer in the window: frames per second and bytes allocated per frame for 100, 500 and 2,000 lit models.")
    {
        Options.Add(size);
    }

    protected override LaunchOptions? Read(ParseResult parse, out string? fault)
    {
        fault = null;
        return new LaunchOptions { verb = Bench.VERB, window = parse.GetValue(size) };
    }

    protected override int Run(LaunchOptions options, TextWriter output, TextWriter error) =>
        GameWindow.Open(null, options.window, null, keepPreferences: true, error, (engine, game, _) => new Bench(engine, game).Run());
}
