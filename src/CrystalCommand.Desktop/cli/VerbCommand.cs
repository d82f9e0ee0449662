using System.CommandLine;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// One verb of the command line (the game itself is the verb-less root): its options, the rules a well-formed line
/// must still pass (values that need each other, a map that can field the mode …), and what runs it.
/// </summary>
internal abstract class VerbCommand : Command
{
    protected VerbCommand(string name, string description)
        : base(name, description)
    {
    }

    /// <summary>The settings of a line the parser took, or null with the first rule it breaks.</summary>
    public abstract object? Settings(ParseResult parse, out string? fault);

    /// <summary>Why this verb refuses an option it does not take, when there is more to say than that it is unknown.</summary>
    public virtual string? Refusal(string option) => null;
}

/// <summary>A verb whose settings are a <typeparamref name="T"/>; running the parsed line runs the verb with them.</summary>
internal abstract class VerbCommand<T> : VerbCommand
    where T : class
{
    protected VerbCommand(string name, string description)
        : base(name, description)
    {
        SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            if (Read(parse, out string? fault) is not { } settings)
            {
                error.WriteLine(GameCommandLine.UsageLine(this, fault!));
                return Program.EXIT_USAGE;
            }
            return Run(settings, output, error);
        });
    }

    public sealed override object? Settings(ParseResult parse, out string? fault) => Read(parse, out fault);

    /// <inheritdoc cref="Settings"/>
    protected abstract T? Read(ParseResult parse, out string? fault);

    protected abstract int Run(T settings, TextWriter output, TextWriter error);
}
