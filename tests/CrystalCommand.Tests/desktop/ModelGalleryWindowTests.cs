using System.Numerics;
using CrystalCommand.Content.Models;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using StbImageSharp;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// Runs the model gallery in a real window and checks that models show their faces (the modelling kit's
/// winding agrees with the renderer's culling) in their palette and colour schemes where the camera puts them.
/// </summary>
public class ModelGalleryWindowTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly HeadlessHost host = new();
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"model-gallery-{Guid.NewGuid():N}.png");

    public ModelGalleryWindowTests()
    {
        host.engine.screenWidth = W;
        host.engine.screenHeight = H;
        DesktopScenes.Register(host.engine.scenes);
        host.engine.scenes.LoadScene(ModelGallery.SCENE);
    }

    public void Dispose()
    {
        host.Dispose();
        File.Delete(shot);
    }

    private (int r, int g, int b) At(ImageResult image, string node, Vector3 local)
    {
        var camera = Camera.main!;
        var p = camera.WorldToScreenPoint(host.engine.FindNode(node)!.TransformPoint(local));
        return Screenshot.At(image, new Vector2(p.X, p.Y));
    }

    [WindowFact]
    public void ModelsShowTheirFacesInTheirColours()
    {
        var (code, output) = XvfbRun.Game("--scene", ModelGallery.SCENE, "--frames", "10", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var image = Screenshot.Load(shot);

        // The factory (second column: the red scheme) shows its roof slopes.
        var roof = At(image, "Factory", new Vector3(0, 1.28f, 0));
        Assert.True(roof.r > 150 && roof.r > 2 * roof.g && roof.r > 2 * roof.b, $"factory roof: {roof}");
        // The turret (seventh column: the green scheme) shows the top of its head.
        var head = At(image, "Turret", new Vector3(0, 1.05f, -0.1f));
        Assert.True(head.g > 100 && head.g > 1.5f * head.r && head.g > 1.5f * head.b, $"turret head: {head}");
        // A full crystal is cyan, water is blue, the ground is muted earth, the highland plainly lighter than the lowland.
        var crystal = At(image, "Crystal.0", new Vector3(0, 0.9f, 0));
        Assert.True(crystal.g > 120 && crystal.b > 100 && crystal.r < crystal.g - 40, $"crystal: {crystal}");
        var water = At(image, "Tile.Water", new Vector3(0.5f, 0, 0));
        Assert.True(water.b > water.r + 30, $"water: {water}");
        var ground = At(image, "Tile.Lowland.0", new Vector3(-1, 0, 1));
        Assert.True(ground.r > ground.b + 5 && ground.g > ground.b + 5, $"lowland: {ground}");
        var highland = At(image, "Tile.Highland.0", new Vector3(-1, 0, 1));
        Assert.True(highland.r > ground.r + 40 && highland.g > ground.g + 30, $"highland {highland} against lowland {ground}");
    }
}
