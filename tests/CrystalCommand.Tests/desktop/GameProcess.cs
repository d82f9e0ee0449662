using System.Diagnostics;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// Runs the desktop program as a child process with its home and its configuration, data, cache and state folders
/// under one temporary folder, so it never touches the user's real files.
/// </summary>
internal static class GameProcess
{
    /// <summary>The home every child shares unless a run gives its own.</summary>
    public static readonly string SharedHome = Directory.CreateTempSubdirectory("crystal-command-test-home-").FullName;

    public static string Dll => typeof(CrystalCommand.Desktop.Program).Assembly.Location;

    /// <summary>
    /// The start of a child: <paramref name="launcher"/> (such as xvfb-run) or dotnet itself, its home and folders, and
    /// the environment changes (a null value removes the variable).
    /// </summary>
    public static ProcessStartInfo Start(string home, IReadOnlyDictionary<string, string?>? environment, string? launcher,
        IEnumerable<string> launcherArgs, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(launcher ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(Dll)!,
        };
        psi.Environment["HOME"] = home;
        foreach (var (variable, folder) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "data"), ("XDG_CACHE_HOME", "cache"), ("XDG_STATE_HOME", "state") })
            psi.Environment[variable] = Path.Combine(home, folder);
        foreach (var (variable, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                psi.Environment.Remove(variable);
            else
                psi.Environment[variable] = value;
        }
        foreach (var a in launcherArgs)
            psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(Dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs the program without a display; returns its exit code, its output and its errors.</summary>
    public static (int exitCode, string output, string error) Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
            env[k] = v;
        return RunToEnd(Start(SharedHome, env, null, [], args));
    }

    /// <summary>Starts the child and waits for it (at most 90 s); returns its exit code, its output and its errors.</summary>
    public static (int exitCode, string output, string error) RunToEnd(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within 90 s.");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
