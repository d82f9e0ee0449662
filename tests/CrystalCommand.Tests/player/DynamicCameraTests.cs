/*
 * Checks how the camera rig pans, zooms, coasts, glides and follows, and how the border limits it.
 * Touches sent through the fixture reach the rig by the handler given to Init, and coasting,
 * gliding and following advance only as frames are run. At the default zoom the view is 50 units
 * high over 1000 pixels, so one pixel is worth 0.05 units; most expected numbers follow from that.
 * Init takes the stored zoom and the start point, so a stored value has to be written before it,
 * while flags such as kinetic are set after it.
 */
using System.Numerics;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Tests.Player;

/// <summary>The camera rig of the touch fixture (looking straight down, 1000 pixels high) inside a 50 × 50 border at the origin.</summary>
public sealed class DynamicCameraTests : IDisposable
{
    private readonly TouchFixture f = new();
    private readonly CameraBorder border;
    private readonly DynamicCamera cam;
    /// <summary>
    /// Collects the step reported with every position update, so a test can add the steps up and
    /// compare the sum with the rig's position.
    /// </summary>
    private readonly List<Vector3> moves = new();

    public DynamicCameraTests()
    {
        // The border is only placed in the scene and never handed to the camera, which finds it by
        // itself. Centred on the origin and 50 wide, it has its edges at -25 and 25.
        border = f.scene.CreateNode("Border").AddComponent<CameraBorder>();
        cam = f.rig.AddComponent(new DynamicCamera { gameCamera = f.camera });
        cam.onPositionUpdated += (_, d) => moves.Add(d);
    }

    public void Dispose() => f.Dispose();

    private IPreferences prefs => f.host.engine.prefs;

    private static Vector2 Centre => new(500, 500);

    private void Init(Vector3 start = default) => cam.Init(f.handler, start);

    /// <summary>A one-finger drag from the centre by the pixel steps, then the lift.</summary>
    private void Drag(params Vector2[] steps)
    {
        // The steps are relative and add up: each Moved touch is sent at the previous point plus
        // its step, and the lift comes at the last point.
        var at = Centre;
        f.Send(TouchPhase.Began, at);
        foreach (var s in steps)
            f.Send(TouchPhase.Moved, at += s);
        f.Send(TouchPhase.Ended, at);
    }

    private void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
            f.host.Frame(dt);
    }

    // ---- zoom ---------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(null, 0.5f, 25f)]   // the first battle ever
    [InlineData(0f, 0f, 20f)]
    [InlineData(1.7f, 1f, 30f)]     // clamped when read; the store keeps what was given
    public void InitTakesTheStoredZoom(float? stored, float zoom, float halfHeight)
    {
        // Without a stored value nothing is written, which leaves the choice of the default to
        // Init.
        if (stored is float s)
            prefs.SetFloat(DynamicCamera.ZOOM, s);
        Init();

        Assert.Equal(zoom, cam.zoom);
        // Half the view's height runs from 20 to 30 over the zoom: 0.5 gives 25, and 1.7 is cut to
        // 1 and gives 30.
        Assert.Equal(halfHeight, f.camera.orthographicSize, 4);
        // The key is spelled out, so changing it and losing players' stored zoom would fail here.
        // The fallback of -1 shows that Init itself writes the 0.5 when nothing was stored.
        Assert.Equal(stored ?? 0.5f, prefs.GetFloat("game.zoom", -1f));
    }

    [Fact]
    public void SpreadingTwoFingersZoomsInAndStoresTheUnclampedLevelEvenWithControlDisabled()
    {
        Init();
        cam.disableControl = true;
        var zooms = new List<float>();
        cam.onZoomUpdated += (_, z) => zooms.Add(z);

        // 100 pixels of spread at scale 0.05 lower the zoom by 0.05 × 100 × 0.25 = 1.25.
        f.Send(TouchPhase.Began, new Vector2(400, 500), id: 0);
        f.Send(TouchPhase.Began, new Vector2(600, 500), id: 1);
        f.Send(TouchPhase.Moved, new Vector2(700, 500), id: 1);

        // The zoom goes from 0.5 to 0.5 - 1.25 = -0.75. Listeners and the view get it clamped to
        // 0, which is half a height of 20, while the store keeps -0.75.
        Assert.Equal([0f], zooms);
        Assert.Equal(20f, f.camera.orthographicSize, 4);
        Assert.Equal(-0.75f, prefs.GetFloat(DynamicCamera.ZOOM), 4);
    }

    // ---- pan and fling ------------------------------------------------------------------------------------

    [Fact]
    public void ADragMovesTheWorldWithTheFingerAndReportsEachStep()
    {
        Init();
        // Drops whatever Init reported, so the sum below covers the drag alone.
        moves.Clear();
        Drag(new Vector2(40, 0), new Vector2(60, -20));   // 100 right, 20 down at 0.05 units a pixel

        // The rig moves against the finger, so that the ground stays under it: 100 pixels right is
        // 5 units to the left, 20 down is 1 unit up the map.
        Assert.Equal(-5f, cam.position.X, 3);
        Assert.Equal(1f, cam.position.Z, 3);
        Assert.Equal(cam.position, moves.Aggregate(Vector3.Zero, (a, d) => a + d));
    }

    [Fact]
    public void WithControlDisabledOrWhileFollowingTheDragsAreIgnored()
    {
        Init();
        cam.disableControl = true;
        Drag(new Vector2(100, 0));
        Assert.Equal(Vector3.Zero, cam.position);

        cam.disableControl = false;
        cam.kinetic = false;
        // The object followed stands at the origin, where the rig is too, so following adds no
        // pull and any movement would come from the drag.
        cam.Follow([border]);
        Drag(new Vector2(100, 0));
        Assert.Equal(Vector3.Zero, cam.position);
    }

    [Theory]
    [InlineData(3f, false)]   // inertia 3 × 0.05 × 0.5 = 0.075: too little to coast
    [InlineData(5f, true)]    // 0.125
    public void AReleaseCoastsOnlyWithInertiaAboveTheMinimum(float lastStep, bool coasts)
    {
        Init();
        // Only the last step sets the inertia. By the same formula the first step of 100 pixels
        // would give 2.5 and make both cases coast.
        Drag(new Vector2(-100, 0), new Vector2(-lastStep, 0));
        float released = cam.position.X;
        Frames(10);

        Assert.Equal(coasts, cam.kineticMotion);
        Assert.Equal(coasts, cam.position.X > released + 0.1f);
    }

    [Fact]
    public void AgainstTheBorderTheRigStaysOnTheEdgeAndAFlingSlidesAlongIt()
    {
        // Starts 1 unit from the right edge. The drag asks for 5 units each way, so x stops at 25
        // while z goes on.
        Init(new Vector3(24f, 0f, 0f));
        // Dragging left and down carries the rig right (into the edge) and up the map.
        Drag(new Vector2(-60, -60), new Vector2(-40, -40));

        Assert.Equal(25f, cam.position.X, 4);
        float z = cam.position.Z;
        Frames(60);
        // The inertia towards the edge is lost while the part along it keeps carrying the rig.
        Assert.Equal(25f, cam.position.X, 4);
        Assert.True(cam.position.Z > z + 1f, $"slid from {z} to {cam.position.Z}");
        float settled = cam.position.Z;
        Frames(600);
        Assert.True(cam.position.Z - settled < 0.5f, "the inertia decays");
    }

    // Inertia fades by frames: the same frames carry the rig as far whatever their length, and a paused game holds it.
    [Theory]
    [InlineData(0.02f, 1f, true)]
    [InlineData(0.05f, 1f, true)]
    [InlineData(0.05f, 0f, false)]
    public void CoastingDecaysPerFrameOnGameTime(float dt, float timeScale, bool moves)
    {
        Init();
        // The last step of 10 pixels leaves an inertia of 10 × 0.05 × 0.5 = 0.25, the value
        // ReferenceTravel starts from.
        Drag(new Vector2(-10, 0), new Vector2(-10, 0));
        float released = cam.position.X;
        // Set after the drag, so only the coasting runs at this scale. The parameter named moves
        // hides the field of that name here.
        Time.timeScale = timeScale;
        Frames(30, dt);

        float travelled = cam.position.X - released;
        if (moves)
            Assert.Equal(ReferenceTravel(), travelled, 3);
        else
            Assert.Equal(0f, travelled);
    }

    /// <summary>Thirty frames of coasting from an inertia step of 0.25 (the drag above): the spring towards zero at frames of 0.02 s.</summary>
    private static float ReferenceTravel()
    {
        // Fixed at 0.02 whatever frame length the test uses, because the fade counts frames and
        // not seconds.
        const float dt = 0.02f;
        float a = 0.25f, v = 0f, sum = 0f;
        for (int i = 0; i < 30; i++)
        {
            // The smoothing time is 50 frames. The inertia is reduced first and then added, so the
            // first frame already carries the rig less than 0.25.
            a = SmoothDamp.Step(a, 0f, ref v, dt * 50f, dt);
            sum += a;
        }
        return sum;
    }

    // ---- glide and follow ---------------------------------------------------------------------------------

    [Fact]
    public void AGlideHeadsForTheClampedPointAndATouchOnTheWorldStopsItAtOnce()
    {
        Init();
        cam.MoveTo(new Vector3(100f, 7f, 10f), animate: true);
        // The target is clamped at once: x 100 becomes 25, and the height of 7 gives way to the
        // rig's own 0.
        Assert.Equal(new Vector3(25f, 0f, 10f), cam.animatedTargetPoint);
        Frames(3);
        // The rig must have set off without having arrived, so the touch below meets it in
        // mid-glide.
        Assert.InRange(cam.position.X, 1f, 24f);

        f.Send(TouchPhase.Began, Centre);
        // Read with no frame in between, so even one more frame of gliding would show as a
        // difference.
        var held = cam.position;
        Frames(10);
        Assert.Equal(held, cam.position);
    }

    [Fact]
    public void WithoutKineticThereIsNoGlideFlingOrFollow()
    {
        Init();
        cam.kinetic = false;
        cam.MoveTo(new Vector3(10f, 0f, 0f), animate: true);
        Frames(20);
        Assert.Equal(Vector3.Zero, cam.position);

        // The last step of 50 pixels would leave an inertia of 1.25, far above the minimum, so
        // only the kinetic flag holds the rig still after the release.
        Drag(new Vector2(-100, 0), new Vector2(-50, 0));
        var released = cam.position;
        Frames(20);
        Assert.False(cam.kineticMotion);
        Assert.Equal(released, cam.position);

        // A move without animation needs no frame and lands immediately.
        cam.MoveTo(new Vector3(3f, 0f, 0f), animate: false);
        Assert.Equal(new Vector3(3f, 0f, 0f), cam.position);
    }

    [Theory]
    [InlineData(4f, 2.4f)]    // 4 units apart at a range of 10 on a straight curve: pulled 60 % of the way
    [InlineData(20f, 0f)]     // beyond the range: no pull
    public void FollowingSettlesWhereTheObjectsPullItAtTheRigHeight(float second, float expectedX)
    {
        Init(new Vector3(0f, 3f, -10f));
        var a = f.scene.CreateNode("A").AddComponent<CameraBorder>();
        var b = f.scene.CreateNode("B").AddComponent<CameraBorder>();
        b.position = new Vector3(second, 0f, 0f);
        cam.Follow([a, b]);

        // Enough frames for the pull to settle. With the second object at 4, the pull is 1 - 4/10
        // = 0.6 of the way, hence 2.4; at 20 it is out of range and the rig stays with the first
        // object at 0.
        Frames(200);

        Assert.Equal(expectedX, cam.position.X, 2);
        Assert.Equal(0f, cam.position.Z, 2);
        // Compared exactly: following steers x and z only and leaves the height as it was.
        Assert.Equal(3f, cam.position.Y);
    }

    // ---- border ---------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, -40f, 25f, -25f)]
    [InlineData(-26f, 10f, -25f, 10f)]
    public void TheBorderClampsXAndZAndKeepsTheHeight(float x, float z, float cx, float cz)
    {
        Assert.Equal(new Vector3(cx, 9f, cz), border.CheckPosition(new Vector3(x, 9f, z)));
    }

    [Fact]
    public void AMovedAndTurnedBorderClampsInItsOwnFrameAndReportsTheEdgesNearAPoint()
    {
        border.position = new Vector3(100f, 0f, 0f);
        border.rotation = Rotation.Euler(0f, 90f, 0f);   // its x now runs along world -z
        border.width = 10f;
        border.height = 40f;

        // The point's world z of 30 is -30 on the border's own x. Half the width of 10 limits that
        // to -5, which is z 5 in the world.
        var clamped = border.CheckPosition(new Vector3(100f, 0f, 30f));
        Assert.Equal(new Vector3(100f, 0f, 5f), clamped, new Near());

        var edges = border.CheckBorder(new Vector3(100f, 0f, -4.5f), 1f);   // local x = 4.5: within 1 of the right edge
        Assert.True(edges.right);
        // The left edge is 9.5 away and the upper and lower ones 20, all beyond the distance of 1.
        Assert.False(edges.left || edges.up || edges.down);
    }

    [Fact]
    public void MovingTheBorderBringsTheRigBackInsideIt()
    {
        Init(new Vector3(20f, 0f, 0f));
        // The border now spans x from -55 to -5, so the rig at 20 is brought to its right edge
        // without a frame being run.
        cam.UpdateBorderPosition(new Vector3(-30f, 0f, 0f));
        Assert.Equal(new Vector3(-5f, 0f, 0f), cam.position);
    }

    [Fact]
    public void ASceneWithoutABorderIsLoggedOnceAndLeavesPointsUnclamped()
    {
        // Needs a scene of its own, as the shared fixture already has a border.
        using var bare = new TouchFixture();
        var sink = new ListLogSink();
        using (DebugLog.Redirect(sink))
        {
            var loose = bare.rig.AddComponent(new DynamicCamera { gameCamera = bare.camera });
            Assert.Equal(new Vector3(500f, 0f, 0f), loose.CheckPosition(new Vector3(500f, 0f, 0f)));
        }
        Assert.Single(sink.entries, e => e.message == "Camera border not found.");
    }

    [Fact]
    public void PointsOnScreenAreVisibleAndTheCameraCastsThroughThem()
    {
        Init();
        // The view reaches 25 units from its middle, so 24 is on the screen and 26 is off it.
        Assert.True(cam.CheckVisibility(new Vector3(24f, 0f, -24f)));
        Assert.False(cam.CheckVisibility(new Vector3(26f, 0f, 0f)));
        // The mask of -1 has every bit set and leaves out no layer. The range decides: the same
        // ray hits within 100 units and falls short at 10.
        Assert.True(cam.Raycast(new Vector3(3f, 0f, 3f), -1, 100f));
        Assert.False(cam.Raycast(new Vector3(3f, 0f, 3f), -1, 10f));
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Values that are equal within a tolerance must share a hash code, which only a constant
        /// can promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
