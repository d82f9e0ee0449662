using CrystalCommand.Desktop.Cli;

namespace CrystalCommand.Tests.Desktop.Cli;

/// <summary>Runs or reads a command line written as one string of words, the way a shell would split it.</summary>
internal static class CommandLine
{
    public static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The settings of a good line, or null with its one-line fault.</summary>
    public static object? Read(string line, out string? error) => GameCommandLine.Read(Words(line), out error);

    /// <summary>Runs the line; returns the exit code and what went to the output and to the errors.</summary>
    public static (int code, string output, string error) Run(string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameCommandLine.Run(Words(line), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>Asserts that the line is refused with one line containing <paramref name="expected"/>.</summary>
    public static void Refused(string line, string expected)
    {
        Assert.Null(Read(line, out string? error));
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
        Assert.EndsWith("--help.", error);
    }
}
