using CrystalCommand.Desktop.Cli;

namespace CrystalCommand.Desktop;

public static class Program
{
    /// <summary>The verb ran and failed: a file it writes cannot be written, a replay went out of step.</summary>
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;
    public const int EXIT_NO_DISPLAY = 3;
    /// <summary>The game's content does not load; the one line on the errors names the file and field at fault.</summary>
    public const int EXIT_CONTENT = 4;

    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error);
}
