using System.Numerics;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// Runs the shadow test scene in a real window: each drop shadow is drawn whole where the projector lays it, on level
/// ground, across a ramp (where a flat shadow at its drawable's height would sink into the slope on the uphill side)
/// and on a plateau far below its drawable, darkest in the middle and fading out at its rim.
/// </summary>
public class ShadowWindowTests : IDisposable
{
    private const int W = 1280, H = 720, TOLERANCE = 6;
    private readonly HeadlessHost host = new();
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"shadow-test-{Guid.NewGuid():N}.png");

    public ShadowWindowTests()
    {
        host.engine.screenWidth = W;
        host.engine.screenHeight = H;
        DesktopScenes.Register(host.engine.scenes);
        host.engine.scenes.LoadScene(ShadowTestScene.NAME);
    }

    public void Dispose()
    {
        host.Dispose();
        File.Delete(shot);
    }

    private static (int r, int g, int b) Grey(float v)
    {
        int c = (int)MathF.Round(v * 255f);
        return (c, c, c);
    }

    [WindowFact]
    public void EachShadowLiesWholeOnTheGroundUnderItsDrawableAndFadesAtItsRim()
    {
        var (code, output) = XvfbRun.Game("--scene", ShadowTestScene.NAME, "--frames", "5", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var image = Screenshot.Load(shot);
        var camera = Camera.main!;
        (int r, int g, int b) At(float x, float z)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, ShadowTestScene.Height(x, z), z));
            return Screenshot.At(image, new Vector2(p.X, p.Y));
        }

        float ground = ShadowTestScene.Ground.r, shaded = ground * (1f - ShadowTestScene.Shade.a);
        foreach (var (name, at) in ShadowTestScene.Shadows)
        {
            // Half way to the rim, on all four sides (uphill and downhill on the ramp), as dark as the middle.
            foreach (var d in new[] { Vector2.Zero, new(0.5f, 0f), new(-0.5f, 0f), new(0f, 0.5f), new(0f, -0.5f) })
                Screenshot.Near(At(at.X + d.X, at.Z + d.Y), Grey(shaded), TOLERANCE, $"{name} shadow at {d}");
            var rim = At(at.X + 0.9f, at.Z);
            Assert.True(rim.r > Grey(shaded).r + 20 && rim.r < Grey(ground).r - 5, $"{name} shadow's rim is {rim}, not fading");
            Screenshot.Near(At(at.X, at.Z + 1.3f), Grey(ground), TOLERANCE, $"ground beside the {name} shadow");
        }
    }
}
