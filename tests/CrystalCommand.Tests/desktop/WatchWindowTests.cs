using System.Text.Json;
using CrystalCommand.Content.Battle;
using CrystalCommand.Content.Models;
using CrystalCommand.Core;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// Watches battles in a real window: the picture shows the sides' colours on the ground, and a watch without a frame
/// count ends with its battle and writes its result.
/// </summary>
public class WatchWindowTests : IDisposable
{
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"watch-{Guid.NewGuid():N}.png");
    private readonly string result = Path.Combine(Path.GetTempPath(), $"watch-end-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        File.Delete(shot);
        File.Delete(result);
    }

    /// <summary>
    /// The idle player's side of a duel falls in about five minutes of battle, some twenty seconds at sixteen times
    /// the speed: the window then closes by itself, and the result is the headless battle's.
    /// </summary>
    [WindowFact]
    public void AWatchWithoutAFrameCountEndsWithItsBattleAndWritesTheResult()
    {
        var headless = BattleRunner.Run(new BattleSettings("Duel", CustomScenario.Mode.PvE, 2));
        Assert.NotNull(headless.winner);

        var (code, output) = XvfbRun.Game("watch", "--map", "Duel", "--mode", "PvE", "--seed", "2", "--speed", "16",
            "--fps", "60", "--window", "640x360", "--result", result);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        using var json = JsonDocument.Parse(File.ReadAllText(result));
        var root = json.RootElement;
        Assert.Equal(headless.winner, root.GetProperty("winner").GetString());
        Assert.Equal(headless.gameSeconds, root.GetProperty("gameSeconds").GetDouble());
        Assert.Contains($"{headless.gameSeconds:0.0} s of battle", output);
    }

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
