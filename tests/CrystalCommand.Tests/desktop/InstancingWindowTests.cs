using System.Numerics;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using StbImageSharp;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// Runs the instancing test scene in a real window: every instance of a run lands where the game puts it,
/// normals stay right under non-uniform scale, the textured and vertex-coloured shader path is lit too, and
/// unlit runs land in place unshaded.
/// </summary>
public class InstancingWindowTests : IDisposable
{
    private const int W = 1280, H = 720, TOLERANCE = 6;
    private readonly HeadlessHost host = new();
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"instancing-test-{Guid.NewGuid():N}.png");

    public InstancingWindowTests()
    {
        host.engine.screenWidth = W;
        host.engine.screenHeight = H;
        DesktopScenes.Register(host.engine.scenes);
        host.engine.scenes.LoadScene(InstancingTestScene.NAME);
    }

    public void Dispose()
    {
        host.Dispose();
        File.Delete(shot);
    }

    /// <summary>The screenshot's colour where the main camera shows a point of a node (in its local frame).</summary>
    private (int r, int g, int b) At(ImageResult image, string node, Vector3 local)
    {
        var p = Camera.main!.WorldToScreenPoint(host.engine.FindNode(node)!.TransformPoint(local));
        return Screenshot.At(image, new Vector2(p.X, p.Y));
    }

    /// <summary>A colour lit by the white light at <paramref name="facing"/> (cosine to the light) plus the scene's ambient.</summary>
    private static (int r, int g, int b) Lit(Color c, float facing)
    {
        float k = InstancingTestScene.Ambient.r + facing;
        int Ch(float v) => (int)MathF.Round(Math.Clamp(v * k, 0f, 1f) * 255f);
        return (Ch(c.r), Ch(c.g), Ch(c.b));
    }

    private static void Near((int r, int g, int b) actual, (int r, int g, int b) expected, string what) =>
        Screenshot.Near(actual, expected, TOLERANCE, what);

    [WindowFact]
    public void InstancesLandInPlaceAndAreLitByTheirTrueNormals()
    {
        var (code, output) = XvfbRun.Game("--scene", InstancingTestScene.NAME, "--frames", "10", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var image = Screenshot.Load(shot);
        var top = new Vector3(0, 0.5f, 0);

        // One run: each box's top, facing the light, in the material's grey; the gaps between them empty.
        var grey = Lit(InstancingTestScene.Grey, 1f);
        for (int i = 0; i < InstancingTestScene.ROW; i++)
        {
            Near(At(image, "Row" + i, top), grey, $"box {i} of the run");
            Assert.True(At(image, "Row" + i, new Vector3(0.75f, 0.5f, 0)).r < 40, $"gap after box {i} is drawn on");
        }

        // Turned 45° and squashed to a quarter of its height, the box's upper faces tilt only 14° from the light
        // (the model matrix alone would tilt them 76° and draw them dark).
        var tilted = Lit(InstancingTestScene.Grey, MathF.Cos(MathF.Atan(0.25f)));
        foreach (var face in new[] { new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0, 0), new Vector3(-0.5f, 0, 0) })
            Near(At(image, "Tilted", face), tilted, $"squashed box at {face}");

        // Texture and vertex colours go through the instanced path as well.
        var texel = new Color(40 / 255f, 220 / 255f, 60 / 255f);
        var paint = (Color)(Color32)new Color(0.2f, 0.3f, 1f);
        for (int i = 0; i < 3; i++)
        {
            Near(At(image, "Textured" + i, top), Lit(texel, 1f), $"textured box {i}");
            Near(At(image, "Painted" + i, top), Lit(paint, 1f), $"vertex-coloured box {i}");
        }

        // The unlit run: each box in the material's colour, unshaded, at its own place and size, and nothing just past its edge.
        var glow = InstancingTestScene.Glow;
        var exact = ((int)MathF.Round(glow.r * 255), (int)MathF.Round(glow.g * 255), (int)MathF.Round(glow.b * 255));
        for (int i = 0; i < InstancingTestScene.GLOWS; i++)
        {
            Near(At(image, "Glow" + i, new Vector3(0.4f, 0.5f, 0.4f)), exact, $"unlit box {i}");
            Assert.True(At(image, "Glow" + i, new Vector3(0.65f, 0.5f, 0)).r < 40, $"unlit box {i} is drawn too large");
        }
    }
}
