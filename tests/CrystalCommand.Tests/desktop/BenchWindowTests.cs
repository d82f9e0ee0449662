using System.Globalization;
using System.Text.RegularExpressions;

namespace CrystalCommand.Tests.Desktop;

/// <summary><c>bench</c> in a real window: every model scene is measured, and drawing it allocates nothing once warm.</summary>
public class BenchWindowTests
{
    [WindowFact]
    public void EveryModelSceneIsMeasuredAndDrawnWithoutAllocating()
    {
        var (code, output) = XvfbRun.Game("bench");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        foreach (int models in new[] { 100, 500, 2000 })
        {
            var figures = Regex.Match(output, $@"^Bench{models}\s+{models}\s+([\d.]+)\s+([\d.]+)\s+([\d.]+)\s*$", RegexOptions.Multiline);
            Assert.True(figures.Success, output);
            Assert.True(double.Parse(figures.Groups[1].Value, CultureInfo.InvariantCulture) > 0, output);
            // The smallest object is 24 bytes, so anything made every frame shows as 24 or more; the runtime recompiling
            // hot code may allocate a little on the thread now and then, which averages out far below that.
            Assert.True(double.Parse(figures.Groups[3].Value, CultureInfo.InvariantCulture) < 8, $"bytes allocated per frame with {models} models:\n{output}");
        }
    }
}
