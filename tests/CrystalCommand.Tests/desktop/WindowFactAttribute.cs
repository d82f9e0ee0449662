namespace CrystalCommand.Tests.Desktop;

/// <summary>A test that opens the game's window under xvfb-run; skipped (saying why) only where xvfb-run is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string SKIP = "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0); the window test needs it.";

    public WindowFactAttribute()
    {
        if (XvfbRun.Path == null)
            Skip = SKIP;
    }
}
