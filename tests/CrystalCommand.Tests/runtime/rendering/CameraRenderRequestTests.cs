/*
 * Asks a disabled camera with a target texture to render twice before any frame runs, and checks
 * that it waits in the request queue exactly once while staying out of the list of enabled
 * cameras.
 */
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Runtime.Rendering;

public class CameraRenderRequestTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void DisabledPictureCameraIsQueuedOnceWhenAskedToRender()
    {
        var cam = host.engine.scenes.activeScene.CreateNode("picture").AddComponent<Camera>();
        cam.targetTexture = new RenderTexture("picture", 128, 128);
        cam.enabled = false;

        cam.Render();
        cam.Render();

        Assert.DoesNotContain(cam, host.engine.render.cameras);
        Assert.Equal(new[] { cam }, host.engine.render.renderRequests);
        Assert.True(cam.renderRequested);
    }
}
