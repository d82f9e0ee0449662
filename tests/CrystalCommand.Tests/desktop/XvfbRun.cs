using System.Diagnostics;

namespace CrystalCommand.Tests.Desktop;

/// <summary>Runs the desktop program as a child process on a virtual screen, 1280×720 or as large as <c>--window</c> asks.</summary>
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

    /// <summary>The child's home and its configuration, data, cache and state folders, all under one temporary folder.</summary>
    private static readonly string Home =
        Directory.CreateTempSubdirectory("crystal-command-test-home-").FullName;

    /// <summary>
    /// One window at a time, on this machine: xvfb-run picks a free display number by looking for lock files, and two
    /// started at once (by this run or by another test run beside it) may pick the same one, and one fails to start.
    /// </summary>
    private static readonly Lock oneAtATime = new();

    private static readonly string MachineLock = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crystal-command-window-tests.lock");

    /// <summary>Holds the machine-wide lock file while the child runs (another process waits for it).</summary>
    private static (int exitCode, string output) Alone(string home, string[] args)
    {
        lock (oneAtATime)
        {
            using var held = HoldMachineLock();
            return Run(home, args);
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

    /// <summary>Runs the game with the arguments; returns its exit code and everything it printed.</summary>
    public static (int exitCode, string output) Game(params string[] args)
    {
        return Alone(Home, args);
    }

    /// <summary>As <see cref="Game"/>, in a home of its own whose stored preferences <paramref name="prefer"/> writes first.</summary>
    public static (int exitCode, string output) GameWithPreferences(Action<CrystalCommand.Runtime.IPreferences> prefer, params string[] args)
    {
        var home = Directory.CreateTempSubdirectory("crystal-command-test-prefs-").FullName;
        try
        {
            var prefs = new CrystalCommand.Runtime.FilePreferences(System.IO.Path.Combine(home, "config", "CrystalCommand", CrystalCommand.Runtime.FilePreferences.FILE_NAME));
            prefer(prefs);
            prefs.Save();
            return Alone(home, args);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The virtual screen: 1280×720, or grown to hold the window that <c>--window WxH</c> asks for with room to spare.</summary>
    private static string ScreenFor(string[] args)
    {
        int at = Array.IndexOf(args, "--window");
        if (at < 0 || at + 1 >= args.Length || args[at + 1].Split('x') is not [var w, var h]
            || !int.TryParse(w, out int width) || !int.TryParse(h, out int height))
            return "1280x720";
        return $"{Math.Max(1280, width + 40)}x{Math.Max(720, height + 120)}";
    }

    private static (int exitCode, string output) Run(string home, string[] args)
    {
        string dll = typeof(CrystalCommand.Desktop.Program).Assembly.Location;
        var psi = new ProcessStartInfo(Path!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = System.IO.Path.GetDirectoryName(dll)!,
        };
        // Keep the child's preferences and data out of the user's real folders.
        psi.Environment["HOME"] = home;
        foreach (var (variable, folder) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "data"), ("XDG_CACHE_HOME", "cache"), ("XDG_STATE_HOME", "state") })
            psi.Environment[variable] = System.IO.Path.Combine(home, folder);
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {ScreenFor(args)}x24 -nolisten tcp", "dotnet", dll })
            psi.ArgumentList.Add(a);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within 90 s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
