/*
 * Runs lines that parse well but meet surroundings in which they cannot succeed, and checks the
 * exit code and the message. Cases that need no special surroundings go through CommandLine.Run;
 * those that depend on environment variables start the game as a process through GameProcess, and
 * those that need a display go through XvfbRun. The constructor lays out the obstacles in a
 * temporary folder before each case, and Dispose removes them. The last test is the counterpart: a
 * headless battle that must succeed without a home.
 */
using CrystalCommand.Desktop;

namespace CrystalCommand.Tests.Desktop.Cli;

/// <summary>
/// A well-formed line whose run cannot succeed (an output that can never be written, no home to keep the preferences
/// in): one line on the errors, before any window opens or any battle is fought, and exit code 1.
/// </summary>
public sealed class RunFailureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crystal-command-outputs-").FullName;

    public RunFailureTests()
    {
        // Two obstacles: a file standing where a folder is needed, and a folder standing where a
        // .png file is to go.
        File.WriteAllText(Path.Combine(folder, "plain"), "a file, not a folder");
        Directory.CreateDirectory(Path.Combine(folder, "taken.png"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Attribute arguments must be constants, so {0} stands for the temporary folder and is filled
    /// in for both the line and the expected text. With plain/deeper/shot.png the message names
    /// plain, the part of the path that blocks it, not the missing deeper.
    /// </summary>
    [Theory]
    [InlineData("--frames 3 --screenshot {0}/plain/shot.png", "Cannot write the screenshot to '{0}/plain/shot.png': '{0}/plain' is a file, not a folder.")]
    [InlineData("--frames 3 --screenshot {0}/plain/deeper/shot.png", "Cannot write the screenshot to '{0}/plain/deeper/shot.png': '{0}/plain' is a file, not a folder.")]
    [InlineData("--frames 3 --screenshot {0}/taken.png", "Cannot write the screenshot to '{0}/taken.png': it is a folder.")]
    [InlineData("watch --map Duel --mode EvE --frames 3 --screenshot {0}/plain/a.png --every 2", "Cannot write the screenshot to '{0}/plain/a.png'")]
    [InlineData("watch --map Duel --mode EvE --result {0}/plain/r.json", "Cannot write the result to '{0}/plain/r.json': '{0}/plain' is a file, not a folder.")]
    [InlineData("play --map Duel --mode PvE --result {0}/taken.png", "Cannot write the result to '{0}/taken.png': it is a folder.")]
    [InlineData("listen --out {0}/plain/tour.wav", "Cannot write the sound to '{0}/plain/tour.wav': '{0}/plain' is a file, not a folder.")]
    [InlineData("listen --out {0}", "Cannot write the sound to '{0}': it is a folder.")]
    public void AnOutputThatCanNeverBeWrittenIsOneLineAndAFailureBeforeTheRun(string line, string expected)
    {
        var (code, output, error) = CommandLine.Run(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, folder));

        Assert.Equal(Program.EXIT_FAILURE, code);
        Assert.Equal("", output);
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, folder), error);
        Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The empty InlineData gives an empty params array, which is the game started without a
    /// command.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("watch", "--map", "Duel", "--mode", "EvE")]
    [InlineData("play", "--map", "Duel", "--mode", "PvE")]
    public void WithoutAHomeForThePreferencesTheWindowVerbsSaySoInOneLine(params string[] line)
    {
        string gone = Path.Combine(folder, "gone");
        // HOME names a folder that was never made, and XDG_CONFIG_HOME is null so that it offers
        // no other place for the preferences.
        var environment = new Dictionary<string, string?> { ["HOME"] = gone, ["XDG_CONFIG_HOME"] = null };

        var (code, output, error) = GameProcess.Run(environment, line);

        Assert.Equal(Program.EXIT_FAILURE, code);
        Assert.Equal("", output);
        Assert.StartsWith($"Cannot keep the preferences: the home folder '{gone}' does not exist.", error);
        Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(gone), "the missing home was made");
    }

    [WindowFact]
    public void AScreenshotThatCouldNotBeSavedAtTheEndIsAFailure()
    {
        // A folder that exists but takes no files.
        var (code, output) = XvfbRun.Game("--frames", "3", "--screenshot", "/proc/shot.png");

        // The folder exists, so the failure appears only when the picture is saved, after the
        // frames have run. The text "   at " is how a .NET stack trace line begins.
        Assert.True(code == Program.EXIT_FAILURE, output);
        Assert.Contains("Could not save the screenshot to /proc/shot.png.", output);
        Assert.DoesNotContain("   at ", output);
    }

    [WindowFact]
    public void ADisplayWithoutOpenGLIsOneLineInsteadOfACrash()
    {
        // The -a option makes xvfb-run pick a free display number, and -s hands its string to the
        // X server, where -extension GLX turns off the extension OpenGL needs.
        var start = GameProcess.Start(GameProcess.SharedHome, null, XvfbRun.Path,
            ["-a", "-s", "-screen 0 1280x720x24 -nolisten tcp -extension GLX", "dotnet"], ["--frames", "3"]);

        var (code, _, error) = XvfbRun.OneAtATime(() => GameProcess.RunToEnd(start));

        Assert.Equal(Program.EXIT_NO_DISPLAY, code);
        // Other lines may precede the message, so the last line that is not empty is checked; the
        // display number varies from run to run.
        Assert.Matches("^The display ':[0-9]+' offers no OpenGL", error.Split('\n').Last(l => l.Length > 0));
    }

    [Fact]
    public void AWaylandSessionWithoutX11IsOneLineInsteadOfACrash()
    {
        // A Wayland display alone is not enough: the game asks for an X11 display through DISPLAY.
        var (code, _, error) = GameProcess.Run(new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-0" }, "--frames", "3");

        Assert.Equal(Program.EXIT_NO_DISPLAY, code);
        Assert.StartsWith("DISPLAY is not set.", error);
    }

    [Fact]
    public void TheHeadlessVerbsNeedNoHome()
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = Path.Combine(folder, "gone"), ["XDG_CONFIG_HOME"] = null };

        // 0.05 minutes is 3 seconds of game time, or 150 ticks, which keeps this real battle
        // short.
        var (code, output, error) = GameProcess.Run(environment, "simulate", "--map", "Duel", "--mode", "EvE", "--seed", "1", "--max-minutes", "0.05");

        Assert.True(code == 0, error);
        Assert.StartsWith("{", output);
        Assert.False(Directory.Exists(Path.Combine(folder, "gone")));
    }
}
