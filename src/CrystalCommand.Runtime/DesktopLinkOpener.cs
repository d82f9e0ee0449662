using System.ComponentModel;
using System.Diagnostics;

namespace CrystalCommand.Runtime;

/// <summary>
/// Opens a link in the desktop's browser with xdg-open. The link goes as one argument straight to the
/// program, never through a shell, so nothing in it is interpreted.
/// </summary>
public static class DesktopLinkOpener
{
    public const string PROGRAM = "xdg-open";

    public static void Open(string url)
    {
        try
        {
            using Process? process = Process.Start(CreateStartInfo(url));
        }
        catch (Win32Exception e)
        {
            DebugLog.LogError($"Could not start {PROGRAM} to open a link: {e.Message}");
        }
    }

    internal static ProcessStartInfo CreateStartInfo(string url)
    {
        var info = new ProcessStartInfo(PROGRAM) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
