namespace CrystalCommand.Tests.Desktop;

/// <summary>A watched battle seen through the battle camera in a real window.</summary>
public class BattleCameraWindowTests : IDisposable
{
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"battle-camera-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(shot);

    [WindowFact]
    public void TheBattleCameraShowsTheMapUnderItsTiltedView()
    {
        var (code, output) = XvfbRun.Game("watch", "--map", "Duel", "--mode", "EvE", "--seed", "3", "--frames", "60",
            "--camera", "battle", "--zoom", "0", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Contains("Watching through the battle camera", output);
        var image = Screenshot.Load(shot);

        // The view centre lies on lit ground, not on the clear colour around the map.
        int centre = (image.Height / 2 * image.Width + image.Width / 2) * 4;
        int brightness = image.Data[centre] + image.Data[centre + 1] + image.Data[centre + 2];
        Assert.True(brightness > 120, $"the centre pixel is {image.Data[centre]}, {image.Data[centre + 1]}, {image.Data[centre + 2]}");
    }
}
