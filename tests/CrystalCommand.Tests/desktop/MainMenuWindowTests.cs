/*
 * Runs the real game up to frame 90 and saves a screenshot, then judges the main menu by the
 * colours of its pixels. A headless host in the test process loads the same scene at the same
 * screen size, only to work out where each node should appear. PixelOf turns a node's position
 * into a screen pixel through that host's UI camera, and Screenshot reads the picture there.
 */
using System.Numerics;
using CrystalCommand.Content.Scenes;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using StbImageSharp;

namespace CrystalCommand.Tests.Desktop;

/// <summary>Starts the game as a player does (boot, then the menu) and checks the menu and its planet are drawn.</summary>
public class MainMenuWindowTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly HeadlessHost host = new();
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"main-menu-{Guid.NewGuid():N}.png");

    public MainMenuWindowTests()
    {
        // These must equal the screenshot's size, or the computed positions would point at the
        // wrong pixels.
        host.engine.screenWidth = W;
        host.engine.screenHeight = H;
        DesktopScenes.Register(host.engine.scenes);
        host.engine.scenes.LoadScene(MainMenuScene.NAME);
    }

    public void Dispose()
    {
        host.Dispose();
        File.Delete(shot);
    }

    private Vector2 PixelOf(string node)
    {
        var p = UIManager.current!.uiCamera!.WorldToScreenPoint(host.engine.FindNode(node)!.position);
        return new Vector2(p.X, p.Y);
    }

    private static int Count(ImageResult image, Vector2 centre, int halfW, int halfH, Func<(int r, int g, int b), bool> test)
    {
        int n = 0;
        for (int dy = -halfH; dy <= halfH; dy++)
            for (int dx = -halfW; dx <= halfW; dx++)
                if (test(Screenshot.At(image, centre + new Vector2(dx, dy))))
                    n++;
        return n;
    }

    [WindowFact]
    public void TheGameOpensOnTheMenuOverItsPlanet()
    {
        var (code, output) = XvfbRun.Game("--frames", "90", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var image = Screenshot.Load(shot);

        // The box is 401 by 29 pixels, 11,629 in all, and over 300 must be near white, since
        // letters cover little of it.
        Assert.True(Screenshot.Count(image, PixelOf("Title"), 200, 14, c => c.r > 200 && c.g > 200 && c.b > 200) > 300, "the title's letters");
        var button = Screenshot.At(image, PixelOf("Custom Game") + new Vector2(-120, -16));
        Assert.True(button.b > button.r + 30, $"the custom game button: {button}");
        // The planet right of the menu: sea blue and land green among the dark of space.
        var planet = new Vector2(W * 0.63f, H * 0.5f);
        // The box spans 241 by 241 pixels around about (806, 360).
        Assert.True(Screenshot.Count(image, planet, 120, 120, c => c.b > 90 && c.b > c.r + 40) > 500, "the planet's oceans");
        Assert.True(Screenshot.Count(image, planet, 120, 120, c => c.g > 90 && c.g > c.b + 10 && c.g > c.r) > 200, "the planet's land");
    }
}
