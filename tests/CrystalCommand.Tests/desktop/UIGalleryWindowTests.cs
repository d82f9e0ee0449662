using System.Numerics;
using CrystalCommand.Content.UI;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using StbImageSharp;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// Runs the UI gallery in a real window and checks the screenshot where the UI camera puts the controls, so a
/// fault in the UI meshes, the atlas, the fonts or the UI camera shows as wrong colours.
/// </summary>
public class UIGalleryWindowTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly HeadlessHost host = new();
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"ui-gallery-{Guid.NewGuid():N}.png");

    public UIGalleryWindowTests()
    {
        host.engine.screenWidth = W;
        host.engine.screenHeight = H;
        DesktopScenes.Register(host.engine.scenes);
        host.engine.scenes.LoadScene(UIGallery.SCENE);
    }

    public void Dispose()
    {
        host.Dispose();
        File.Delete(shot);
    }

    private Vector2 PixelOf(string node, Vector2 local = default)
    {
        var n = host.engine.FindNode(node)!;
        var p = UIManager.current!.uiCamera!.WorldToScreenPoint(n.TransformPoint(new Vector3(local, 0)));
        return new Vector2(p.X, p.Y);
    }

    private static (int r, int g, int b) At(ImageResult image, Vector2 pixel) => Screenshot.At(image, pixel);


    [WindowFact]
    public void ScreenshotShowsTheControlsTextsAndShapesWhereTheUICameraPutsThem()
    {
        var (code, output) = XvfbRun.Game("--scene", UIGallery.SCENE, "--frames", "60", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var image = Screenshot.Load(shot);
        Assert.Equal((W, H), (image.Width, image.Height));

        // Button states: dark blue normal, bright blue pressed, grey disabled, amber-rimmed selected.
        var normal = At(image, PixelOf("Play", new Vector2(-38, -12)));
        Assert.True(normal.b > normal.r + 40 && normal.b < 140, $"normal button: {normal}");
        var pressed = At(image, PixelOf("Pressed", new Vector2(-38, -12)));
        Assert.True(pressed.b > 180 && pressed.r < 90, $"pressed button: {pressed}");
        var locked = At(image, PixelOf("Locked", new Vector2(-38, -12)));
        Assert.True(Math.Abs(locked.r - locked.b) < 20 && locked.b < 60, $"disabled button: {locked}");
        Assert.True(Screenshot.Count(image, PixelOf("Selected", new Vector2(0, 18)), 30, 3, c => c.r > 150 && c.r > c.b + 80) > 30, "selected button's amber rim");

        // Labels and titles: bright glyph pixels inside their boxes.
        Assert.True(Screenshot.Count(image, PixelOf("Play"), 24, 8, c => c.r > 200 && c.g > 200 && c.b > 200) > 20, "PLAY label");
        Assert.True(Screenshot.Count(image, PixelOf("Title"), 200, 10, c => c.b > 200 && c.r < 120) > 200, "gallery title");

        // Progress bars cut to their values: filled near the left end, empty past the value.
        var quarter = PixelOf("Bar Quarter");
        var filled = At(image, quarter + new Vector2(-120, 0));
        Assert.True(filled.g > 150 && filled.g > filled.r + 60, $"filled quarter bar: {filled}");
        var empty = At(image, quarter + new Vector2(60, 0));
        Assert.True(empty.g < 60, $"empty part of the quarter bar: {empty}");
        var sixty = At(image, PixelOf("Bar Sixty") + new Vector2(20, 0));
        Assert.True(sixty.r > 180 && sixty.b < 110, $"amber bar at half: {sixty}");

        // The ring: the first 65% of its segments in the accent colour, the rest dark.
        var ringFilled = At(image, PixelOf("Ring") + new Vector2(0, -40));
        Assert.True(ringFilled.b > 180, $"filled ring: {ringFilled}");

        // The second screen has slid in: amber title pixels where its title is, the first screen gone.
        Assert.True(Screenshot.Count(image, PixelOf("Beta") + new Vector2(0, 38), 40, 10, c => c.r > 180 && c.g > 110 && c.b < 110) > 30, "BETA title");
        Assert.Equal(0, Screenshot.Count(image, PixelOf("Alpha") + new Vector2(0, 38), 40, 10, c => c.b > 200 && c.r < 120));
    }
}
