using System.Numerics;
using CrystalCommand.Content;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.UI;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// The played battle's HUD in windows of every common shape, from the smallest the game allows to a wide screen:
/// every button lies wholly inside the window where its corner pins it, and the window draws it there.
/// </summary>
public class AnyWindowTests : IDisposable
{
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"any-window-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(shot);

    /// <summary>The buttons' frames are bright blue.</summary>
    private static bool Blue((int r, int g, int b) c) => c.b > 180 && c.b - c.r > 100;

    /// <summary>The minimap's ground: sand and earth.</summary>
    private static bool Ground((int r, int g, int b) c) => c.r > 90 && c.g > 90 && c.b < c.r - 15;

    private const string MINI_MAP = "MiniMap Panel";

    /// <summary>The HUD laid out for a window of that size, as the game lays it out: the same battle without a window.</summary>
    private static List<(string name, Vector2 centre, Vector2 half)> Layout(int width, int height)
    {
        using var host = new HeadlessHost();
        host.engine.screenWidth = width;
        host.engine.screenHeight = height;
        host.engine.prefs = new MemoryPreferences();
        GameScenes.RegisterMaps(host.engine.scenes);
        Assert.True(host.engine.scenes.LoadScene("Duel", BattleSetup.Custom("Duel", 3, CustomScenario.Mode.PvE)));
        host.Frames(3);
        var hud = HUD.Find()!;
        var camera = UIManager.current!.uiCamera!;
        float perUnit = height / (2f * camera.orthographicSize);
        var placed = new List<(string, Vector2, Vector2)>();
        foreach (var button in new[] { hud.constructorButton!, hud.upgradesButton!, hud.rallyPointButton!, hud.selectionButton!, hud.menuButton! })
        {
            var p = camera.WorldToScreenPoint(button.position);
            placed.Add((button.node.name, new Vector2(p.X, p.Y), button.size / 2 * perUnit));
        }
        var map = hud.miniMapController!;
        var m = camera.WorldToScreenPoint(map.position);
        // The minimap's frame stands 7 units round its picture.
        placed.Add((map.node.name, new Vector2(m.X, m.Y), (map.size / 2 + new Vector2(7)) * perUnit));
        return placed;
    }

    [WindowTheory]
    [InlineData(640, 360)]     // the smallest window, 16:9
    [InlineData(800, 600)]     // 4:3
    [InlineData(1152, 720)]    // 16:10
    [InlineData(1280, 720)]    // 16:9
    [InlineData(2560, 1080)]   // 21:9
    public void EveryHUDButtonIsInsideTheWindowWhereItsCornerPinsIt(int width, int height)
    {
        var (code, output) = XvfbRun.Game("play", "--map", "Duel", "--mode", "PvE", "--seed", "3", "--frames", "60",
            "--window", $"{width}x{height}", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var image = Screenshot.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        foreach (var (name, centre, half) in Layout(width, height))
        {
            Assert.True(centre.X - half.X >= 0 && centre.X + half.X <= width && centre.Y - half.Y >= 0 && centre.Y + half.Y <= height,
                $"{name} at {centre} (half {half}) leaves the {width}×{height} window");
            int hx = (int)half.X - 1, hy = (int)half.Y - 1;
            if (name == MINI_MAP)
            {
                // The map's picture there: its sandy ground over a good share of the panel.
                int ground = Screenshot.Count(image, centre, hx, hy, Ground);
                Assert.True(ground >= hx * hy, $"the minimap at {centre} in the {width}×{height} window: {ground} pixels of ground");
                continue;
            }
            // Its frame drawn round its place: blue along a good part of its outline.
            int blue = Screenshot.Count(image, centre, hx, hy, Blue);
            Assert.True(blue >= hx + hy, $"{name} at {centre} in the {width}×{height} window: {blue} blue pixels");
        }
    }
}
