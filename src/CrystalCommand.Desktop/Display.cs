using System.Runtime.InteropServices;

namespace CrystalCommand.Desktop;

/// <summary>Checks that a display can be reached before the window is opened (raylib crashes without one).</summary>
internal static partial class Display
{
    public const string HINT =
        "No display to open the window on. On a machine without a screen run the game under a virtual one, e.g. " +
        "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/CrystalCommand.Desktop";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display answers, else the reason why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "DISPLAY is not set." : null;
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
                return $"The display '{x}' does not answer.";
            _ = XCloseDisplay(d); // only asked whether it answers
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is not installed.";
        }
    }
}
