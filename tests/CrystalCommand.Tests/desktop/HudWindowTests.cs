using StbImageSharp;

namespace CrystalCommand.Tests.Desktop;

/// <summary>The battle HUD drawn in a real window: the player's buttons when playing, the spectator banner when watching.</summary>
public class HudWindowTests : IDisposable
{
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"hud-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(shot);

    /// <summary>Pixels in a rectangle (PNG rows, top left origin) whose colour passes the test.</summary>
    private static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<int, int, int, bool> colour)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (colour(image.Data[i], image.Data[i + 1], image.Data[i + 2]))
                    n++;
            }
        return n;
    }

    /// <summary>The buttons' frames and the banner's title.</summary>
    private static bool Blue(int r, int g, int b) => b > 180 && b - r > 100;

    /// <summary>The minerals icon in the header.</summary>
    private static bool Cyan(int r, int g, int b) => r < 150 && g > 200 && b > 200;

    [WindowTheory]
    [InlineData("play", "PvE", "Played", true)]
    [InlineData("watch", "EvE", "Watched", false)]
    public void TheHUDShowsThePlayersButtonsOnlyToAPlayingSide(string verb, string mode, string report, bool playing)
    {
        string[] args = verb == "watch"
            ? [verb, "--map", "Duel", "--mode", mode, "--seed", "3", "--frames", "60", "--camera", "battle", "--screenshot", shot]
            : [verb, "--map", "Duel", "--mode", mode, "--seed", "3", "--frames", "60", "--screenshot", shot];
        var (code, output) = XvfbRun.Game(args);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Contains($"{report} Duel", output);
        var image = Screenshot.Load(shot);
        int h = image.Height, w = image.Width;

        // The select-all and rally buttons in the bottom left corner; the header's minerals icon, or the banner, at the top.
        int corner = Count(image, 0, h * 3 / 4, w / 6, h, Blue);
        int minerals = Count(image, w / 3, 0, w / 2, h / 10, Cyan);
        int banner = Count(image, w * 2 / 5, 0, w * 3 / 5, h / 10, Blue);
        Assert.True(playing ? corner > 300 : corner < 30, $"{corner} blue pixels in the bottom left corner");
        Assert.True(playing ? minerals > 50 : minerals < 10, $"{minerals} cyan pixels where the minerals icon goes");
        if (!playing)
            Assert.True(banner > 100, $"{banner} blue pixels where the spectator banner goes");
    }
}
