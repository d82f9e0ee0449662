using System.Runtime.InteropServices;

namespace CrystalCommand.Desktop;

/// <summary>Checks that a display can be reached and draws OpenGL before the window is opened (raylib crashes otherwise).</summary>
internal static partial class Display
{
    public const string HINT =
        "No display to open the window on. On a machine without a screen run the game under a virtual one, e.g. " +
        "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/CrystalCommand.Desktop";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>Null when a display answers, else the reason why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return "DISPLAY is not set."; // the window is opened through X11 (a Wayland desktop offers it as well)
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
                return $"The display '{x}' does not answer.";
            // Without OpenGL on the display the window cannot be made (and raylib would crash trying).
            bool gl = XQueryExtension(d, "GLX", out _, out _, out _) != 0;
            _ = XCloseDisplay(d); // only asked whether it answers
            return gl ? null : $"The display '{x}' offers no OpenGL (its GLX extension is missing).";
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is not installed.";
        }
    }
}
