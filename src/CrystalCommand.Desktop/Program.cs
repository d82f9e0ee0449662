using CrystalCommand.Desktop.Cli;

namespace CrystalCommand.Desktop;

public static class Program
{
    public const int EXIT_USAGE = 2;
    public const int EXIT_NO_DISPLAY = 3;

    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error);
}
