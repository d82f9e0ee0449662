using System.CommandLine;

namespace CrystalCommand.Desktop.Cli;

/// <summary>The <c>bench</c> verb: measures the renderer in the window with the bench scenes; it takes no options.</summary>
internal sealed class BenchVerb : VerbCommand<LaunchOptions>
{
    public BenchVerb()
        : base(Bench.VERB, "Measures the renderer in the window: frames per second and bytes allocated per frame for 100, 500 and 2,000 lit models.")
    {
    }

    protected override LaunchOptions? Read(ParseResult parse, out string? fault)
    {
        fault = null;
        return new LaunchOptions { verb = Bench.VERB };
    }

    protected override int Run(LaunchOptions options, TextWriter output, TextWriter error) =>
        GameWindow.Open(null, null, PreferencesUse.None, error, (engine, game, _) => new Bench(engine, game).Run());
}
