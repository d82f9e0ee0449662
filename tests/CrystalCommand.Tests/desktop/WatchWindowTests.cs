using CrystalCommand.Content.Models;

namespace CrystalCommand.Tests.Desktop;

/// <summary>Watches a computer battle in a real window and checks the picture shows the sides' colours on the ground.</summary>
public class WatchWindowTests : IDisposable
{
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"watch-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(shot);

    [WindowFact]
    public void AWatchedBattleShowsASideInItsColoursOnTheGround()
    {
        var (code, output) = XvfbRun.Game("watch", "--map", "Archipelago", "--mode", "EvEvE", "--seed", "3", "--speed", "2",
            "--frames", "150", "--zoom", "0.12", "--focus", "166,166", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Contains("Watched Archipelago", output);
        var image = Screenshot.Load(shot);

        var schemes = ColorSchemes.all.SelectMany(s => new[] { s.body, s.light })
            .Select(c => (r: c.r * 255f, g: c.g * 255f, b: c.b * 255f)).ToArray();
        var byScheme = new int[schemes.Length];
        var distinct = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 4)
        {
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            distinct.Add(r << 16 | g << 8 | b);
            for (int k = 0; k < schemes.Length; k++)
            {
                float dr = r - schemes[k].r, dg = g - schemes[k].g, db = b - schemes[k].b;
                if (dr * dr + dg * dg + db * db < 30 * 30)
                    byScheme[k]++;
            }
        }
        Assert.True(distinct.Count > 200, $"the frame has only {distinct.Count} colours");
        // The side at this start wears one scheme: its beacon, platform lights, refinery, harvester and first unit.
        int side = byScheme.Select((n, k) => (n, k)).Max().k / 2;
        Assert.True(byScheme[2 * side] + byScheme[2 * side + 1] > 150,
            $"scheme pixels (body, light by scheme): {string.Join(", ", byScheme)}");
    }
}
