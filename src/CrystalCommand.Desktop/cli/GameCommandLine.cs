using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using CrystalCommand.Content;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The program's command line: an optional verb first (none opens the game), then that verb's options.
/// <c>--help</c> (or <c>-h</c>) lists the verbs, or after a verb that verb's options, on the output; a line with a
/// fault gets one line on the error output naming the first fault, and <see cref="Program.EXIT_USAGE"/>.
/// </summary>
public static class GameCommandLine
{
    /// <summary>
    /// Reads the line and runs what it asks for; returns the exit code. Content that does not load is its one line
    /// (naming the file and field at fault) and <see cref="Program.EXIT_CONTENT"/>; a fault of the game itself is one
    /// line too (its details go to a file) and <see cref="Program.EXIT_FAILURE"/>. Nothing ends in a stack trace.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        try
        {
            return Dispatch(args, output, error);
        }
        catch (ContentException e)
        {
            // The game's data is loaded on first use, so a broken file can surface in any verb or scene.
            error.WriteLine(e.Message);
            return Program.EXIT_CONTENT;
        }
        catch (Exception e)
        {
            error.WriteLine(CrashReport.Write(e));
            return Program.EXIT_FAILURE;
        }
    }

    private static int Dispatch(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parse = Parse(args);
        if (ParseFault(parse) is { } fault)
        {
            error.WriteLine(fault);
            return Program.EXIT_USAGE;
        }
        return parse.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = error,
            EnableDefaultExceptionHandler = false,
            ProcessTerminationTimeout = null,
        });
    }

    /// <summary>
    /// The settings the line asks for (<see cref="LaunchOptions"/> for the game, <c>bench</c>, <c>watch</c> and
    /// <c>play</c>, <see cref="Content.Battle.BattleSettings"/> for <c>simulate</c>, the WAV file's path for
    /// <c>listen</c>), or null with the one line naming its first fault; null and no fault when it asks for help.
    /// </summary>
    public static object? Read(IReadOnlyList<string> args, out string? error)
    {
        var parse = Parse(args);
        error = ParseFault(parse);
        if (error != null || parse.Action is HelpAction)
            return null;
        var verb = (VerbCommand)parse.CommandResult.Command;
        object? settings = verb.Settings(parse, out string? fault);
        if (fault != null)
            error = UsageLine(verb, fault);
        return settings;
    }

    /// <summary>One fault and where to read more.</summary>
    internal static string UsageLine(Command command, string fault) =>
        command is GameVerb ? $"{fault} See --help." : $"{fault} See {command.Name} --help.";

    internal static string NeedsAValue(string option) => $"Option '{option}' needs a value.";

    private static ParseResult Parse(IReadOnlyList<string> args) =>
        Build().Parse(args, new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });

    private static GameVerb Build()
    {
        var root = new GameVerb();
        root.Subcommands.Add(new BenchVerb());
        root.Subcommands.Add(new WatchVerb(playing: false));
        root.Subcommands.Add(new WatchVerb(playing: true));
        root.Subcommands.Add(new SimulateVerb());
        root.Subcommands.Add(new ListenVerb());
        root.Subcommands.Add(new CycleVerb());
        root.Subcommands.Add(new ReplayVerb());
        return root;
    }

    /// <summary>
    /// The first fault the parser found, in the order a reader would fix them: an unknown verb (even with --help), a
    /// given option's value, a word that belongs nowhere, then the rest (a required option missing); null for a
    /// well-formed line or one that asks for help.
    /// </summary>
    private static string? ParseFault(ParseResult parse)
    {
        var command = parse.CommandResult.Command;
        if (UnknownVerb(parse) is { } verb)
            return UsageLine(command, $"Unknown command '{verb}'. Commands: {string.Join(", ", command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name))}.");
        if (parse.Action is HelpAction)
            return null;
        if (parse.CommandResult != parse.RootCommandResult && parse.RootCommandResult.Children.OfType<OptionResult>().Any(o => !o.Implicit))
            return UsageLine(parse.RootCommandResult.Command, $"Unexpected argument '{command.Name}': the command comes first, before any option.");
        var given = parse.Errors.FirstOrDefault(e => OptionOf(e) is { IdentifierTokenCount: > 0 });
        if (given != null)
            return UsageLine(command, ValueFault(OptionOf(given)!, given.Message));
        if (parse.UnmatchedTokens.Count > 0)
            return UsageLine(command, Unmatched(parse, parse.UnmatchedTokens[0]));
        return parse.Errors.Count > 0 ? UsageLine(command, parse.Errors[0].Message) : null;
    }

    private static OptionResult? OptionOf(ParseError error) => error.SymbolResult switch
    {
        OptionResult option => option,
        ArgumentResult { Parent: OptionResult option } => option,
        _ => null,
    };

    private static string ValueFault(OptionResult option, string message) => option switch
    {
        { IdentifierTokenCount: > 1 } => $"Option '{option.Option.Name}' is given twice.",
        { Tokens.Count: 0 } => NeedsAValue(option.Option.Name),
        _ => message,
    };

    /// <summary>The first word when it names no verb (nor an option): it is refused even with --help.</summary>
    private static string? UnknownVerb(ParseResult parse) =>
        parse.CommandResult == parse.RootCommandResult && parse.UnmatchedTokens.Count > 0 && parse.Tokens.Count > 0
        && parse.Tokens[0].Value == parse.UnmatchedTokens[0] && !parse.UnmatchedTokens[0].StartsWith('-')
            ? parse.UnmatchedTokens[0]
            : null;

    /// <summary>A word no option took: another verb's option, an unknown option or a stray value.</summary>
    private static string Unmatched(ParseResult parse, string token)
    {
        var command = (VerbCommand)parse.CommandResult.Command;
        var root = parse.RootCommandResult.Command;
        if (!token.StartsWith('-'))
            return $"Unexpected argument '{token}'.";
        if (command.Refusal(token) is { } refusal)
            return refusal;
        bool game = root.Options.Any(o => Names(o, token));
        var verbs = root.Subcommands.Where(c => !c.Hidden && c.Options.Any(o => Names(o, token))).Select(c => c.Name).ToList();
        string? verbsPhrase = verbs.Count == 0 ? null : $"the {Join(verbs)} command{(verbs.Count > 1 ? "s" : "")}";
        return (game, verbsPhrase) switch
        {
            (false, null) => $"Unknown option '{token}'.",
            (true, null) => $"Option '{token}' belongs to the game without a command.",
            (false, _) => $"Option '{token}' belongs to {verbsPhrase}.",
            (true, _) => $"Option '{token}' belongs to the game without a command and {verbsPhrase}.",
        };
    }

    private static bool Names(Option option, string token) => option is not HelpOption && (option.Name == token || option.Aliases.Contains(token));

    /// <summary>"a", "a and b", "a, b and c".</summary>
    private static string Join(List<string> words) =>
        words.Count == 1 ? words[0] : $"{string.Join(", ", words.Take(words.Count - 1))} and {words[^1]}";
}
