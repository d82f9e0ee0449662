/*
 * Plays scripted touches and wheel turns against the handler that turns them into battlefield
 * gestures, and checks which gestures come out. Tests place elements on the ground, send touch
 * phases through the fixture and compare the entries gathered in its log, or the pinch amounts in
 * zooms. Order matters: a touch must begin before it moves or lifts, and the log keeps earlier
 * entries until a test clears it. At the fixture's usual zoom one ground unit spans 20 pixels,
 * which the distances below rely on.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using static CrystalCommand.Tests.Player.TouchFixture;

namespace CrystalCommand.Tests.Player;

public sealed class InteractiveElementControllerTests : IDisposable
{
    private readonly TouchFixture f = new();

    public void Dispose() => f.Dispose();

    // ---- which element a touch finds ------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 0, false, "B")]   // equal priorities: the nearer pivot
    [InlineData(1, 0, false, "A")]   // the higher priority, though farther
    [InlineData(0, -1, false, "A")]  // a negative priority is never touched
    [InlineData(-1, -1, false, null)]
    [InlineData(0, 0, true, "A")]    // a disabled (fogged) element is never touched
    public void TheTouchedElementIsTheHighestPriorityThenTheNearest(int priorityA, int priorityB, bool disableB, string? expected)
    {
        // Measured from x = 0.8, A is 0.8 away and B only 0.4, so A can be found only when its
        // priority is higher or B is ruled out.
        f.Element("A", 0f, 0f, priorityA);
        var b = f.Element("B", 1.2f, 0f, priorityB);
        b.disable = disableB;

        var found = f.handler.GetElementAtPoint(new Vector3(0.8f, 0f, 0f), Vector3.UnitY);

        // When no element qualifies, found is null and so is the name compared, as the row with
        // two negative priorities expects.
        Assert.Equal(expected, found?.name);
    }

    [Theory]
    [InlineData(1.9f, true)]   // inside bound 1 + active radius 1
    [InlineData(2.1f, false)]
    public void AnElementIsTouchedWithinItsBoundPlusTheActiveRadius(float distance, bool hit)
    {
        f.Element("A", 0f, 0f, bound: 1f);
        Assert.Equal(hit, f.handler.GetElementAtPoint(new Vector3(0f, 0f, distance), Vector3.UnitY) != null);
    }

    [Fact]
    public void ARaisedPivotIsFoundWhereTheCameraSeesItOnTheGround()
    {
        using var tilted = new TouchFixture(pitch: 45f);
        // A pivot 2 units up, seen at 45° looking towards +z, lies over the ground 2 units further on.
        tilted.Element("A", 0f, 0f, bound: 0.5f, height: 2f);

        // Bound 0.5 plus active radius 1 reaches 1.5, less than the 2 units between the spot below
        // the pivot and the spot where the camera sees it, so a hit on one rules out the other.
        Assert.Null(tilted.handler.GetElementAtPoint(Vector3.Zero, Vector3.UnitY));
        Assert.Equal("A", tilted.handler.GetElementAtPoint(new Vector3(0f, 0f, 2f), Vector3.UnitY)?.name);
    }

    // ---- gestures -------------------------------------------------------------------------------------------

    [Fact]
    public void DraggingAMovableElementOntoEmptyGroundIsASwipeWithoutPanOrEnd()
    {
        f.Element("Unit", 0f, 0f, movable: true);
        f.Drag(Pixel(0, 0), Pixel(10, 0));

        // While a movable element is held, moves are logged as drag instead of moved, and the lift
        // over empty ground as swipe instead of ended.
        Assert.Equal(["touch Unit", "began", "drag Unit", "drag Unit", "drag Unit", "swipe Unit"], f.log);
    }

    [Fact]
    public void DroppingADraggedElementOnAnotherIsAnAssist()
    {
        f.Element("Unit", 0f, 0f, movable: true);
        f.Element("Enemy", 10f, 0f);
        f.Drag(Pixel(0, 0), Pixel(10, 0));

        Assert.Equal("assist Unit Enemy", f.log[^1]);
        // The element under the lift appears just as the assist's second party; a touch entry
        // would mean the drop had picked it up as well.
        Assert.DoesNotContain("touch Enemy", f.log);
    }

    [Fact]
    public void SlidingOffAFixedElementLetsItGoDuringTheMoveSoTheLiftOnlyEndsTheTouch()
    {
        f.Element("Structure", 0f, 0f, bound: 3f);
        f.Send(TouchPhase.Began, Pixel(0, 0));
        f.Send(TouchPhase.Moved, Pixel(1, 0));   // 20 pixels: beyond the slop of 10
        f.Send(TouchPhase.Ended, Pixel(2, 0));   // still on the structure

        // Bound 3 keeps all three pixels, at most 2 units out, on the structure, so the cancel
        // comes from the distance moved and not from leaving the element. Nothing is held after
        // it, so the lift logs no tap.
        Assert.Equal(["touch Structure", "began", "cancel Structure", "moved", "ended"], f.log);
    }

    [Fact]
    public void ATapOnTheGroundPansNothingAndEnds()
    {
        f.Tap(Pixel(3, 3));
        Assert.Equal(["began", "tap", "ended"], f.log);
    }

    // The slop is screen height × 5 ÷ (2 × half-height) squared pixels: 100 at half-height 25, 200 at 12.5.
    [Theory]
    [InlineData(25f, 9.9f, true)]
    [InlineData(25f, 10f, false)]    // on the lift an equal distance is already beyond
    [InlineData(12.5f, 14.1f, true)]
    [InlineData(12.5f, 14.2f, false)]
    public void ALiftWithinTheSlopIsATapAndTheSlopWidensAsTheViewZoomsIn(float halfHeight, float pixels, bool tap)
    {
        // Squared, 9.9 gives 98.01 against 100 and 14.1 gives 198.81 against 200, both taps; 14.2
        // gives 201.64 and is beyond.
        f.camera.orthographicSize = halfHeight;
        var start = new Vector2(500, 500);
        f.Send(TouchPhase.Began, start);
        f.Send(TouchPhase.Ended, start + new Vector2(pixels, 0));

        Assert.Equal(tap, f.log.Contains("tap"));
    }

    [Fact]
    public void AMoveOfExactlyTheSlopKeepsAFixedElementHeldButLiftingThereIsBeyondIt()
    {
        f.Element("Structure", 0f, 0f, bound: 3f);
        var start = new Vector2(500, 500);
        f.Send(TouchPhase.Began, start);
        // Ten pixels square to exactly the slop of 100. A move lets the element go only beyond
        // that, while a lift already does at an equal distance, so the cancel arrives with the
        // lift.
        f.Send(TouchPhase.Moved, start + new Vector2(10, 0));
        Assert.DoesNotContain("cancel Structure", f.log);

        f.Send(TouchPhase.Ended, start + new Vector2(10, 0));
        Assert.Equal(["cancel Structure", "ended"], f.log[^2..]);
    }

    [Theory]
    [InlineData(0.4f, 1f, true)]
    [InlineData(0.6f, 1f, false)]
    [InlineData(0.6f, 0f, false)]   // the window runs on real time, also while the game is paused
    public void ASecondTouchOnTheSameElementWithinHalfASecondIsADoubleTap(float wait, float timeScale, bool doubleTap)
    {
        f.Element("Unit", 0f, 0f, movable: true);
        // A time scale of 0 tells the clocks apart: on game time the 0.6 second wait would count
        // as nothing and the two taps would still pair.
        Time.timeScale = timeScale;
        f.Tap(Pixel(0, 0));
        f.host.RunSeconds(wait, 0.05f);
        f.log.Clear();

        // 0.1 units is 2 pixels, so the second tap lands on the same element but not on the same
        // pixel.
        f.Tap(Pixel(0.1f, 0));

        Assert.Equal(doubleTap ? ["began", "dtap Unit"] : ["touch Unit", "began", "etap Unit"], f.log);
    }

    [Fact]
    public void ASecondFingerDuringADragCancelsTheSelectionAndPinchesWithoutFurtherGestures()
    {
        f.Element("Unit", 0f, 0f, movable: true);
        f.Send(TouchPhase.Began, Pixel(0, 0), id: 0);
        f.Send(TouchPhase.Moved, Pixel(2, 0), id: 0);
        f.Send(TouchPhase.Began, Pixel(-5, 0), id: 1);
        // The second finger first makes the held unit let go, then cancels the selection, and only
        // then starts the two-finger gesture.
        Assert.Equal(["touch Unit", "began", "drag Unit", "cancel Unit", "cancel all", "multi 2"], f.log);
        f.log.Clear();

        // Fingers 140 pixels apart spread to 160, then close to 150.
        f.Send(TouchPhase.Moved, Pixel(3, 0), id: 0);
        f.Send(TouchPhase.Moved, Pixel(-4.5f, 0), id: 1);
        f.Send(TouchPhase.Ended, Pixel(3, 0), id: 0);
        f.Send(TouchPhase.Moved, Pixel(-4, 0), id: 1);   // alone now: nothing to measure against
        f.Send(TouchPhase.Ended, Pixel(-4, 0), id: 1);

        Assert.Equal(["zoom", "zoom"], f.log);
        // Each zoom is the change in finger distance since the previous move, 160 − 140 = 20 and
        // then 150 − 160 = −10, so spreading counts as positive.
        Assert.Equal(20f, f.zooms[0], 3);
        Assert.Equal(-10f, f.zooms[1], 3);
    }

    [Fact]
    public void TouchesThatHitNoColliderAndFingersBeyondTheSecondRaiseNothing()
    {
        var ground = f.scene.FindNode("Ground")!;
        // With the ground inactive the touch has nothing to hit, so not even began is raised.
        ground.SetActive(false);
        f.Tap(Pixel(0, 0));
        Assert.Empty(f.log);

        ground.SetActive(true);
        // The finger's id decides, not how many are down: id 2 is ignored even when alone, while
        // id 1 alone makes a full tap.
        f.Tap(Pixel(0, 0), id: 2);
        Assert.Empty(f.log);
        f.Tap(Pixel(0, 0), id: 1);
        Assert.Equal(["began", "tap", "ended"], f.log);
    }

    [Fact]
    public void HidingTheHandlerLetsGoOfTheFingersSoTheirLiftRaisesNothing()
    {
        f.Element("Unit", 0f, 0f, movable: true);
        f.Send(TouchPhase.Began, Pixel(0, 0));
        // Hiding frees the touch slot without logging a cancel, so the later lift finds no finger
        // to end.
        f.handler.show = false;
        f.Send(TouchPhase.Ended, Pixel(0, 0));

        Assert.Equal(["touch Unit", "began"], f.log);
        Assert.False(f.handler.touches[0].active);
    }

    [Fact]
    public void TheMouseWheelPinchesInProportionToTheView()
    {
        f.host.engine.input.mouseScrollDelta = 1f;
        f.host.engine.Frame(0.02f);   // the frame does not clear the scripted wheel before the updates
        // At screen height 1000 and half-height 25 this is 0.4 × 1000 ÷ 50 = 8 pixels of pinch.
        Assert.Equal(0.4f * 1000f / (2f * 25f), Assert.Single(f.zooms), 3);
    }

    [Fact]
    public void TouchesOnAControlInFrontNeverReachTheBattleWorld()
    {
        var button = new Node("Button") { Layer = UIElement.UI_LAYER, localPosition = new Vector3(0, 0, 0.01f) };
        button.AddComponent(new UIButton { size = new Vector2(100, 100) });
        f.manager.node.AddChild(button);

        f.Tap(new Vector2(500, 500));
        Assert.Empty(f.log);
        // This tap lies 400 pixels away on both axes, clear of the 100 pixel button, and shows
        // that the empty log above was the button's doing.
        f.Tap(new Vector2(900, 900));
        Assert.Equal(["began", "tap", "ended"], f.log);
    }
}
