using System.Diagnostics;

namespace CrystalCommand.Tests.Desktop;

/// <summary>Runs the desktop program as a child process on a virtual 1280×720 screen.</summary>
internal static class XvfbRun
{
    public static readonly string? Path = Find();

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = System.IO.Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>
    /// One window at a time: xvfb-run picks a free display number by looking for lock files, and two started at
    /// once may pick the same one, and one of them fails to start.
    /// </summary>
    private static readonly Lock oneAtATime = new();

    /// <summary>Runs the game with the arguments; returns its exit code and everything it printed.</summary>
    public static (int exitCode, string output) Game(params string[] args) => OneAtATime(() => Run(args));

    /// <summary>Runs a test's own window session while no other window starts.</summary>
    public static T OneAtATime<T>(Func<T> session)
    {
        lock (oneAtATime)
            return session();
    }

    /// <summary>How xvfb-run starts the program on a 1280×720 screen, in a home of <paramref name="home"/> (by default the shared one).</summary>
    public static ProcessStartInfo Start(string[] args, string? home = null, IReadOnlyDictionary<string, string?>? environment = null) =>
        GameProcess.Start(home ?? GameProcess.SharedHome, environment, Path!, ["-a", "-s", "-screen 0 1280x720x24 -nolisten tcp", "dotnet"], args);

    private static (int exitCode, string output) Run(string[] args)
    {
        var (code, output, error) = GameProcess.RunToEnd(Start(args));
        // Other programs on the machine start virtual screens too, and one may take the display number this one was
        // given: then the display is gone before the window opens. That run says nothing of the game; run it again.
        if (LostTheDisplay(output + error))
            (code, output, error) = GameProcess.RunToEnd(Start(args));
        return (code, output + error);
    }

    private static bool LostTheDisplay(string printed) =>
        printed.Contains("Failed to open display", StringComparison.Ordinal) || printed.Contains("Xvfb failed to start", StringComparison.Ordinal);
}
