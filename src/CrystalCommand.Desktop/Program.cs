using CrystalCommand.Desktop.Cli;

namespace CrystalCommand.Desktop;

public static class Program
{
    /// <summary>The run went wrong: an output that could not be written, no place for the preferences, a replay out of step.</summary>
    public const int EXIT_FAILURE = 1;

    /// <summary>The command line asks for something the game cannot do.</summary>
    public const int EXIT_USAGE = 2;

    public const int EXIT_NO_DISPLAY = 3;

    /// <summary>
    /// The game's content does not load, the same code as a bad line: the game cannot start as asked. The one line on
    /// the errors names the file and field at fault.
    /// </summary>
    public const int EXIT_CONTENT = EXIT_USAGE;

    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error);
}
