using System.Diagnostics;

namespace CrystalCommand.Tests.Desktop;

/// <summary>Runs the desktop program as a child process on a virtual screen.</summary>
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
    /// One window at a time, on this machine: xvfb-run picks a free display number by looking for lock files, and two
    /// started at once (by this run or by another test run beside it) may pick the same one, and one fails to start.
    /// </summary>
    private static readonly Lock oneAtATime = new();

    private static readonly string MachineLock = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crystal-command-window-tests.lock");

    /// <summary>Runs the game with the arguments; returns its exit code and everything it printed.</summary>
    public static (int exitCode, string output) Game(params string[] args) => OneAtATime(() => Run(args, null));

    /// <summary>As <see cref="Game"/>, in a home of its own whose stored preferences <paramref name="prefer"/> writes first.</summary>
    public static (int exitCode, string output) GameWithPreferences(Action<CrystalCommand.Runtime.IPreferences> prefer, params string[] args)
    {
        var home = Directory.CreateTempSubdirectory("crystal-command-test-prefs-").FullName;
        try
        {
            var prefs = new CrystalCommand.Runtime.FilePreferences(System.IO.Path.Combine(home, "config", "CrystalCommand", CrystalCommand.Runtime.FilePreferences.FILE_NAME));
            prefer(prefs);
            prefs.Save();
            return OneAtATime(() => Run(args, home));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>Runs a test's own window session while no other window starts, here or in another test run.</summary>
    public static T OneAtATime<T>(Func<T> session)
    {
        lock (oneAtATime)
        {
            using var held = HoldMachineLock();
            return session();
        }
    }

    private static FileStream HoldMachineLock()
    {
        while (true)
        {
            try
            {
                return new FileStream(MachineLock, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>How xvfb-run starts the program in a home of <paramref name="home"/> (by default the shared one).</summary>
    public static ProcessStartInfo Start(string[] args, string? home = null, IReadOnlyDictionary<string, string?>? environment = null) =>
        GameProcess.Start(home ?? GameProcess.SharedHome, environment, Path!, ["-a", "-s", $"-screen 0 {ScreenFor(args)}x24 -nolisten tcp", "dotnet"], args);

    /// <summary>The virtual screen: 1280×720, or grown to hold the window that <c>--window WxH</c> asks for with room to spare.</summary>
    private static string ScreenFor(string[] args)
    {
        int at = Array.IndexOf(args, "--window");
        if (at < 0 || at + 1 >= args.Length || args[at + 1].Split('x') is not [var w, var h]
            || !int.TryParse(w, out int width) || !int.TryParse(h, out int height))
            return "1280x720";
        return $"{Math.Max(1280, width + 40)}x{Math.Max(720, height + 120)}";
    }

    private static (int exitCode, string output) Run(string[] args, string? home)
    {
        var (code, output, error) = GameProcess.RunToEnd(Start(args, home));
        // Other programs on the machine start virtual screens too, and one may take the display number this one was
        // given: then the display is gone before the window opens. That run says nothing of the game; run it again.
        if (LostTheDisplay(output + error))
            (code, output, error) = GameProcess.RunToEnd(Start(args, home));
        return (code, output + error);
    }

    private static bool LostTheDisplay(string printed) =>
        printed.Contains("Failed to open display", StringComparison.Ordinal) || printed.Contains("Xvfb failed to start", StringComparison.Ordinal);
}
