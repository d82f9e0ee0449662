using System.Numerics;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using StbImageSharp;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// Runs the RenderTest scene in a real window and checks the screenshot at the pixels the game's own
/// cameras compute for the scene's objects (so a handedness or projection fault shows as wrong colours).
/// </summary>
public class RenderTestWindowTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly HeadlessHost host = new();
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"render-test-{Guid.NewGuid():N}.png");

    public RenderTestWindowTests()
    {
        host.engine.screenWidth = W;
        host.engine.screenHeight = H;
        DesktopScenes.Register(host.engine.scenes);
        host.engine.scenes.LoadScene(RenderTestScene.NAME);
    }

    public void Dispose()
    {
        host.Dispose();
        File.Delete(shot);
    }

    private Camera Cam(string name) => host.engine.FindNode(name)!.GetComponent<Camera>()!;

    /// <summary>Screen pixel (origin bottom left) of a point in a node's local frame, seen by a camera.</summary>
    private Vector2 PixelOf(string camera, string node, Vector3 local = default)
    {
        var n = host.engine.FindNode(node)!;
        var p = Cam(camera).WorldToScreenPoint(n.TransformPoint(local));
        return new Vector2(p.X, p.Y);
    }

    private static (int r, int g, int b) At(ImageResult image, Vector2 pixel) => Screenshot.At(image, pixel);

    [WindowFact]
    public void ScreenshotShowsEveryKindOfDrawingWhereTheGameExpectsIt()
    {
        var (code, output) = XvfbRun.Game("--scene", RenderTestScene.NAME, "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var image = Screenshot.Load(shot);
        Assert.Equal(W, image.Width);
        Assert.Equal(H, image.Height);

        // Lit meshes: each shows its own colour where the main camera puts it.
        var red = At(image, PixelOf("MainCamera", "RedBox", new Vector3(0, 0, -0.7f)));
        Assert.True(red.r > 120 && red.r > 3 * red.g && red.r > 3 * red.b, $"red box: {red}");
        var green = At(image, PixelOf("MainCamera", "GreenSphere"));
        Assert.True(green.g > 120 && green.g > 2 * green.r && green.g > 2 * green.b, $"green sphere: {green}");
        var blueTop = At(image, PixelOf("MainCamera", "BlueBox", new Vector3(0, 0.7f, 0.4f)));
        Assert.True(blueTop.b > 150 && blueTop.b > 3 * blueTop.r, $"blue box top: {blueTop}");

        // The half-transparent pane lightens the blue box behind it but lets it show through.
        var glass = At(image, PixelOf("MainCamera", "GlassPane"));
        Assert.True(glass.r > 90 && glass.g > 90 && glass.b > glass.r + 40, $"glass over blue: {glass}");

        // The picture camera's texture: the yellow box in the middle, its magenta background at the edge.
        var subject = At(image, PixelOf("MainCamera", "PictureQuad"));
        Assert.True(subject.r > 120 && subject.g > 100 && subject.b < 60, $"picture subject: {subject}");
        Screenshot.Near(At(image, PixelOf("MainCamera", "PictureQuad", new Vector3(-0.7f, -0.7f, 0))), (255, 0, 255), 12, "picture background");

        // Background where nothing is drawn.
        Color bg = RenderTestScene.Background;
        Screenshot.Near(At(image, new Vector2(640, H - 20)), ((int)(bg.r * 255), (int)(bg.g * 255), (int)(bg.b * 255)), 3, "background");

        // Overlay quads, unlit and exact: the PNG the right way up, the pixel texture rows bottom to top, its top row
        // as repainted and its bottom row as first uploaded (only applied rows go up again).
        float q = RenderTestScene.OVERLAY_SIZE * 0.25f;
        Screenshot.Near(At(image, PixelOf("OverlayCamera", "OverlayPng", new Vector3(-q, q, 0))), (230, 30, 30), 3, "PNG top left");
        Screenshot.Near(At(image, PixelOf("OverlayCamera", "OverlayPng", new Vector3(q, q, 0))), (30, 200, 40), 3, "PNG top right");
        Screenshot.Near(At(image, PixelOf("OverlayCamera", "OverlayPng", new Vector3(-q, -q, 0))), (30, 60, 230), 3, "PNG bottom left");
        Screenshot.Near(At(image, PixelOf("OverlayCamera", "OverlayPng", new Vector3(q, -q, 0))), (240, 220, 20), 3, "PNG bottom right");
        Screenshot.Near(At(image, PixelOf("OverlayCamera", "OverlayPixels", new Vector3(-q, -q, 0))), (0, 255, 255), 3, "pixels bottom left");
        Screenshot.Near(At(image, PixelOf("OverlayCamera", "OverlayPixels", new Vector3(q, -q, 0))), (255, 0, 255), 3, "pixels bottom right");
        var top = RenderTestScene.RepaintedRow;
        Screenshot.Near(At(image, PixelOf("OverlayCamera", "OverlayPixels", new Vector3(-q, q, 0))), (top[0].r, top[0].g, top[0].b), 3, "pixels top left");
        Screenshot.Near(At(image, PixelOf("OverlayCamera", "OverlayPixels", new Vector3(q, q, 0))), (top[1].r, top[1].g, top[1].b), 3, "pixels top right");
    }

    [WindowFact]
    public void UnknownSceneGivesOneLineAndNonZeroExit()
    {
        var (code, output) = XvfbRun.Game("--scene", "NoSuchScene");
        Assert.NotEqual(0, code);
        Assert.Contains("Unknown scene 'NoSuchScene'", output);
    }
}
