/*
 * Pushes the overview camera's focus and zoom to extremes on a map of 100 by 60, runs one frame
 * and checks where the view settles.
 */
using System.Numerics;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Player;

/// <summary>The overview of a watched battle keeps its view over the map however far it is pushed.</summary>
public sealed class OverviewCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly OverviewCamera overview;

    public OverviewCameraTests()
    {
        host.engine.screenWidth = 1280;
        host.engine.screenHeight = 720;
        var node = host.engine.scenes.activeScene.CreateNode("Overview");
        overview = node.AddComponent(new OverviewCamera
        {
            areaMin = new Vector2(0, 0), areaMax = new Vector2(100, 60), viewSize = new Vector2(100, 60), closestHalfHeight = 8f,
        });
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(-50f, 200f)]
    [InlineData(500f, -40f)]
    [InlineData(3f, 3f)]
    public void ZoomedInTheViewsGroundStaysInsideTheMap(float x, float z)
    {
        // Zoom 0 is the closest view, with a half-height of 8. Even the focus (3, 3), itself on
        // the map, is too near the corner for that and must move inwards.
        overview.zoom = 0f;
        overview.focus = new Vector2(x, z);
        host.Frame();

        // After the frame focus holds the corrected position, its Y being the ground's Z. The
        // slack of 1e-3 allows for rounding.
        var half = overview.groundHalfExtent;
        Assert.InRange(overview.focus.X - half.X, -1e-3f, 100f);
        Assert.InRange(overview.focus.X + half.X, 0f, 100f + 1e-3f);
        Assert.InRange(overview.focus.Y - half.Y, -1e-3f, 60f);
        Assert.InRange(overview.focus.Y + half.Y, 0f, 60f + 1e-3f);
    }

    [Fact]
    public void AViewWiderThanTheMapStaysCentredOnIt()
    {
        overview.zoom = 1f;
        overview.focus = new Vector2(90f, 5f);
        host.Frame();

        // 16:9 at the whole map's zoom: wider than the map across, so centred across.
        Assert.True(2f * overview.groundHalfExtent.X > 100f);
        // No focus could keep both side edges on the map, so the requested 90 gives way to the
        // middle, 100 ÷ 2 = 50.
        Assert.Equal(50f, overview.focus.X, 3);
    }
}
