/*
 * Drives SpaceScene's camera zoom in a headless host and reads the result from the camera's field
 * of view and local position. The constructor sets up a one-second animation between a distant
 * view (50 degrees) and a close one (30 degrees) and runs a first frame; each test then starts a
 * zoom and steps time in small frames. The arc between the views is checked on the static Slerp
 * alone.
 */
using System.Numerics;
using CrystalCommand.Decoration;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Decoration;

public sealed class SpaceSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SpaceScene space;
    private readonly Camera camera;
    private readonly Node planet;

    public SpaceSceneTests()
    {
        var scene = host.engine.scenes.activeScene;
        camera = scene.CreateNode("Camera").AddComponent<Camera>();
        planet = scene.CreateNode("Planet");
        space = scene.CreateNode("Space").AddComponent(new SpaceScene
        {
            mainCamera = camera,
            planet = planet,
            fovRange = new CrystalCommand.Core.Interval(30, 50),
            animationTime = 1f,
            cameraZoomPoint = new Vector3(0, 0, -4),
            cameraDefaultPoint = new Vector3(0, 4, -8),
        });
        host.Frame(0.01f);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheCameraStartsAtTheDistantViewAndAnAnimatedZoomEndsAtTheCloseOne()
    {
        Assert.Equal(50f, camera.fieldOfView, 3);
        space.ZoomInPlanet(true);
        host.RunSeconds(0.5f, 0.05f);
        // Half of the one-second animation has run, so the view must lie strictly between both
        // ends; a zoom that jumped would already read 30.
        Assert.InRange(camera.fieldOfView, 31f, 49f);
        host.RunSeconds(0.7f, 0.05f);
        Assert.Equal(30f, camera.fieldOfView, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -4), camera.node.localPosition) < 1e-3f);
    }

    [Fact]
    public void AZoomOutStartedHalfwayInRestartsFromTheCloseEndAndRunsTheWholeTime()
    {
        space.ZoomInPlanet(true);
        host.RunSeconds(0.5f, 0.05f);
        space.ZoonOut();
        host.Frame(0.01f);
        // A zoom-out that carried on from the halfway view would be far above 30 here; restarting
        // puts it at the close end, one 0.01 s frame in.
        Assert.InRange(camera.fieldOfView, 30f, 30.5f);
        host.RunSeconds(0.9f, 0.05f);
        // About 0.91 s of the full second has passed, so the view is still short of 50; the next
        // 0.2 s takes it past the end.
        Assert.True(camera.fieldOfView < 50f);
        host.RunSeconds(0.2f, 0.05f);
        Assert.Equal(50f, camera.fieldOfView, 3);
    }

    [Fact]
    public void TheCameraTravelsOnAnArcNotThroughThePlanet()
    {
        // Halfway between the views the camera keeps its distance from the planet (the two lengths blend).
        var mid = SpaceScene.Slerp(new Vector3(0, 0, -4), new Vector3(4, 0, 0), 0.5f);
        // Both ends are 4 long, so the blend stays 4 long, and at 45 degrees X is 4 / √2 = √8. A
        // straight line would pass through (2, 0, -2), only about 2.83 from the planet.
        Assert.Equal(4f, mid.Length(), 3);
        Assert.Equal(MathF.Sqrt(8f), mid.X, 3);
    }

    [Fact]
    public void WithTheGamePausedTheBackdropStandsStill()
    {
        space.ZoomInPlanet(true);
        var before = (planet.localRotation, camera.fieldOfView);
        Time.timeScale = 0f;
        try
        {
            host.RunSeconds(0.5f, 0.05f);
            Assert.Equal(before, (planet.localRotation, camera.fieldOfView));
        }
        finally
        {
            // The time scale is static and outlives the host, so it is restored even when the
            // assertion throws.
            Time.timeScale = 1f;
        }
    }
}
