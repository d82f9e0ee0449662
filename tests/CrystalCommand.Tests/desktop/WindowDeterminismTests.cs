using System.Text.Json;
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// A battle watched in a real window, at a low or a high frame rate and sixteen times as fast, is the battle the
/// headless run plays from the same seed: its state hashes agree tick for tick.
/// </summary>
public class WindowDeterminismTests : IDisposable
{
    private const int EVERY = 250;
    private readonly string result = Path.Combine(Path.GetTempPath(), $"watch-result-{Guid.NewGuid():N}.json");

    public void Dispose() => File.Delete(result);

    [WindowTheory]
    [InlineData(20, 100)]
    [InlineData(60, 300)]
    public void AWatchedBattleHasTheHashesOfTheHeadlessBattleAtAnyFrameRate(int fps, int frames)
    {
        var headless = BattleRunner.Run(new BattleSettings("Duel", CustomScenario.Mode.EvE, 104, maxMinutes: 3f, hashEvery: EVERY));

        var (code, output) = XvfbRun.Game("watch", "--map", "Duel", "--mode", "EvE", "--seed", "104", "--speed", "16",
            "--fps", fps.ToString(), "--frames", frames.ToString(), "--hash-every", EVERY.ToString(), "--result", result);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        using var json = JsonDocument.Parse(File.ReadAllText(result));
        var root = json.RootElement;
        var hashes = root.GetProperty("hashes").EnumerateArray().Select(h => h.GetString()).ToList();
        Assert.True(hashes.Count >= 8, $"only {hashes.Count} hashes were taken in the window:\n{output}");
        int common = Math.Min(hashes.Count, headless.hashes!.Length);
        Assert.Equal(headless.hashes.Take(common), hashes.Take(common));
        Assert.Equal(104, root.GetProperty("seed").GetInt32());
    }
}
