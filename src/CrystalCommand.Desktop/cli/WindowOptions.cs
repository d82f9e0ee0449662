using System.CommandLine;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The options every verb with a window takes for a run it can repeat and picture: the window's size, the seed, the
/// frames and the screenshot.
/// </summary>
internal sealed class WindowOptions
{
    public readonly Option<WindowSize?> size = Size();

    public readonly Option<int?> seed = ValueOptions.WholeNumber("--seed", "N",
        "seed the random numbers to replay a run; default: picked at random and written to the log");

    public readonly Option<int?> frames = ValueOptions.WholeNumber("--frames", "N",
        "quit after N frames, at least 1; default: run until the window is closed", atLeast: 1);

    public readonly Option<string?> screenshot = Screenshot("with --frames, save a PNG of the window after the last frame; default: none");

    /// <summary>The <c>--screenshot FILE.png</c> option, told as <paramref name="description"/>.</summary>
    public static Option<string?> Screenshot(string description) => ValueOptions.Value("--screenshot", "FILE.png", description,
        text => text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? text : null,
        text => $"The screenshot '{text}' must be a .png file.");

    /// <summary>The window's size at the start, which every verb with a window takes (it stays resizable).</summary>
    public static Option<WindowSize?> Size() => ValueOptions.Value("--window", "WxH",
        $"open the window at this size in pixels, at least {DesktopGame.MIN_WIDTH}x{DesktopGame.MIN_HEIGHT}; default: {DesktopGame.DEFAULT_WIDTH}x{DesktopGame.DEFAULT_HEIGHT}",
        WindowSize.Parse,
        text => $"--window needs a size WxH of at least {DesktopGame.MIN_WIDTH}x{DesktopGame.MIN_HEIGHT} and at most {WindowSize.MAX}x{WindowSize.MAX}, such as 1280x720, got '{text}'.");

    public void AddTo(Command command)
    {
        command.Options.Add(size);
        command.Options.Add(seed);
        command.Options.Add(frames);
        command.Options.Add(screenshot);
    }

    /// <summary>The first rule the values break together, or null.</summary>
    public string? Fault(ParseResult parse) =>
        parse.GetValue(screenshot) != null && parse.GetValue(frames) == null
            ? "--screenshot needs --frames N (the frame after which the picture is taken)."
            : null;
}
