/*
 * Checks that StormAnimation scrolls its dust texture with game time and leaves the material it
 * was given untouched. The constructor gives the renderer a shared material, adds the animation
 * and runs a frame of zero length, so start-up happens before any drift.
 */
using System.Numerics;
using CrystalCommand.Decoration;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Decoration;

public sealed class StormAnimationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Material shared = Material.Transparent("Dust");
    private readonly MeshRenderer renderer;
    private readonly StormAnimation storm;

    public StormAnimationTests()
    {
        var node = host.engine.scenes.activeScene.CreateNode("Storm");
        renderer = node.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;
        storm = node.AddComponent(new StormAnimation { effectRenderer = renderer, dustVelocity = new Vector2(0.5f, -0.25f) });
        host.Frame(0f);
    }

    public void Dispose()
    {
        // The pause test leaves the static time scale at 0, which would freeze tests that run
        // later.
        Time.timeScale = 1f;
        host.Dispose();
    }

    [Fact]
    public void TheDustDriftsOnItsOwnCopyOfTheMaterial()
    {
        host.RunSeconds(2f, 0.05f);
        Assert.NotSame(shared, renderer.sharedMaterial);
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
        // Offset is velocity times time: 0.5 * 2 = 1 and -0.25 * 2 = -0.5, with no wrapping at a
        // whole texture.
        Assert.Equal(1f, renderer.sharedMaterial!.mainTextureOffset.X, 2);
        Assert.Equal(-0.5f, renderer.sharedMaterial.mainTextureOffset.Y, 2);
    }

    [Fact]
    public void APausedGameFreezesTheDust()
    {
        host.RunSeconds(1f, 0.05f);
        var before = storm.dustOffset;
        Time.timeScale = 0f;
        host.RunSeconds(1f, 0.05f);
        Assert.Equal(before, storm.dustOffset);
    }
}
