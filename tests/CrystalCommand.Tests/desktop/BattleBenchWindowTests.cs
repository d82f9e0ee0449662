using System.Globalization;
using System.Text.RegularExpressions;
using CrystalCommand.Content.Models;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// <c>bench --battle</c> in a real window: the battle is staged and measured, the figures come out as numbers, and the
/// picture shows the two armies facing each other across the field, each in its side's colours; the small meshes over
/// the units go out in one batch.
/// </summary>
public class BattleBenchWindowTests : IDisposable
{
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"battle-bench-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(shot);

    [WindowFact]
    public void AStagedBattleIsMeasuredAndShowsBothArmiesOnTheirSides()
    {
        var (code, output) = XvfbRun.Game("bench", "--battle", "200", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Contains("Staged 200 units", output);
        var figures = Regex.Match(output, @"^BenchBattle200\s+200\s+([\d.]+)\s+([\d.]+)\s+([\d.]+)\s+([\d.]+)\s*$", RegexOptions.Multiline);
        Assert.True(figures.Success, output);
        double fps = double.Parse(figures.Groups[1].Value, CultureInfo.InvariantCulture);
        double drawing = double.Parse(figures.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(fps > 0 && drawing > 0, output);
        var drawn = Regex.Match(output, @"Drawn: \d+ draw calls of \d+ vertices and \d+ triangles \((\d+) instanced for (\d+) instances, (\d+) batches");
        Assert.True(drawn.Success, output);
        // The sides' marks on the status bars differ only in colour (a material each, of one texture file): one batch.
        Assert.True(int.Parse(drawn.Groups[3].Value, CultureInfo.InvariantCulture) <= 2, output);

        // Which scheme's body colour dominates each half of the picture: one army stands left of the middle, the other right.
        var image = Screenshot.Load(shot);
        var schemes = ColorSchemes.all.Select(s => s.body).Select(c => (r: c.r * 255f, g: c.g * 255f, b: c.b * 255f)).ToArray();
        var left = new int[schemes.Length];
        var right = new int[schemes.Length];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                for (int k = 0; k < schemes.Length; k++)
                {
                    float dr = image.Data[i] - schemes[k].r, dg = image.Data[i + 1] - schemes[k].g, db = image.Data[i + 2] - schemes[k].b;
                    if (dr * dr + dg * dg + db * db < 40 * 40)
                        (x < image.Width / 2 ? left : right)[k]++;
                }
            }
        int leftScheme = Array.IndexOf(left, left.Max()), rightScheme = Array.IndexOf(right, right.Max());
        Assert.True(left.Max() > 1000 && right.Max() > 1000, $"scheme pixels left: {string.Join(", ", left)}; right: {string.Join(", ", right)}");
        Assert.NotEqual(leftScheme, rightScheme);
        Assert.True(right[leftScheme] < left[leftScheme] / 10 && left[rightScheme] < right[rightScheme] / 10,
            $"scheme pixels left: {string.Join(", ", left)}; right: {string.Join(", ", right)}");
    }
}
