namespace CrystalCommand.Tests.Desktop;

/// <summary>A table of window tests; skipped (saying why) only where xvfb-run is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbRun.Path == null)
            Skip = WindowFactAttribute.SKIP;
    }
}
