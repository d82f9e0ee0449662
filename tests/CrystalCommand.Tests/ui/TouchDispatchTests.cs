/*
 * Drives the UI's touch dispatch on a headless engine and checks who receives a finger, who keeps
 * it and when a button clicks. Most cases send a Began, Moved and Ended sequence straight into the
 * manager through `Send`; the mouse cases go through the engine's input and a frame instead. The
 * manager and a layer both hand touches to their own listeners and remember in `touches`, by
 * finger id, who holds one. A catch-all `WorldListener` at depth 500 shows what slips past the
 * controls. xUnit builds a new instance for each case, so no finger or listener carries over.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using static CrystalCommand.Runtime.Input.TouchPhase;

namespace CrystalCommand.Tests.UI;

public class TouchDispatchTests : UIFixture
{
    /// <summary>
    /// Nodes put here are direct children of the manager, which is what lets their listeners
    /// register with it.
    /// </summary>
    private Node root => manager.node;

    [Fact]
    public void ControlInFrontTakesTheTouchAndTheWorldBehindGetsOnlyTheRest()
    {
        // The world contains every ray, so only its greater depth, 500 against 10, keeps it from
        // taking the button's touch.
        var world = Add<WorldListener>(root, "World", 0, 0, 500);
        var button = Button(root, "Button", 0, 0, 10);
        int clicks = 0;
        button.onClicked += _ => clicks++;

        Send(Began, 10, 10);
        Send(Ended, 10, 10);
        // At (300, 200) the finger is well off the 100 × 50 button, so this second sequence falls
        // to the world from start to end, while the first left no trace there.
        Send(Began, 300, 200);
        Send(Moved, 310, 200);
        Send(Ended, 310, 200);

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { Began, Moved, Ended }, world.received);
    }

    [Fact]
    public void SmallerDepthWinsWhateverTheRegistrationOrder()
    {
        // The two buttons overlap: with a width of 100, Back spans x from -50 to 50 and Front from
        // -30 to 70, so a touch at x = 10 lies on both. Back is added first, so winning by order
        // of registration would give the wrong name.
        var back = Button(root, "Back", 0, 0, 20);
        var front = Button(root, "Front", 20, 0, 5);
        string? clicked = null;
        back.onClicked += b => clicked = b.name;
        front.onClicked += b => clicked = b.name;

        Send(Began, 10, 0);
        Send(Ended, 10, 0);

        Assert.Equal("Front", clicked);
        // The listeners are kept sorted by depth, nearest first, so the front one sits at index 0
        // although it registered last.
        Assert.Same(front, manager.listeners[0]);
    }

    [Fact]
    public void DisabledButtonInFrontLetsTheTouchThroughToTheOneBehind()
    {
        var behind = Button(root, "Behind", 0, 0, 20);
        var front = Button(root, "Front", 0, 0, 5);
        front.disable = true;
        int behindClicks = 0, frontClicks = 0;
        behind.onClicked += _ => behindClicks++;
        front.onClicked += _ => frontClicks++;

        Send(Began, 0, 0);
        Send(Ended, 0, 0);

        Assert.Equal((1, 0), (behindClicks, frontClicks));
    }

    [Fact]
    public void SlidingOutAndBackInShowsPressedNormalPressedThenClicks()
    {
        var view = new RecordingView();
        var button = Button(root, "B", 0, 0, 10, view);
        int clicks = 0;
        button.onClicked += _ => clicks++;

        // The half width is 50, so x = 200 is outside and x = 10 inside again. The button keeps
        // the finger while it is away, which is why the view turns back to pressed; the last
        // "normal" comes from the release.
        Send(Began, 0, 0);
        Send(Moved, 200, 0);
        Send(Moved, 10, 0);
        Send(Ended, 10, 0);

        Assert.Equal(new[] { "pressed", "normal", "pressed", "normal" }, view.log);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TouchEndingOutsideIsStillDeliveredToTheCapturingButtonButDoesNotClick()
    {
        var world = Add<WorldListener>(root, "World", 0, 0, 500);
        var button = Button(root, "B", 0, 0, 10);
        int clicks = 0;
        button.onClicked += _ => clicks++;

        Send(Began, 0, 0);
        Send(Moved, 300, 0);
        // The finger ends over the world, yet the button that took the Began still gets the end:
        // it drops its focus without a click, the world hears nothing, and the slot for finger 0
        // is freed for the next touch.
        Send(Ended, 300, 0);

        Assert.Equal(0, clicks);
        Assert.False(button.isFocused);
        Assert.Empty(world.received);
        Assert.Null(manager.touches[0]);
    }

    [Fact]
    public void FingerStartingOnEmptySpaceIsCapturedByTheControlItSlidesOnto()
    {
        var button = Button(root, "B", 0, 0, 10);
        int clicks = 0;
        button.onClicked += _ => clicks++;

        Send(Began, 400, 0);
        Send(Moved, 0, 0);
        Assert.Same(button, manager.touches[0]);

        // Captured without a Began on it: the button never focused, so lifting inside does not click.
        Send(Ended, 0, 0);
        Assert.Equal(0, clicks);
        Assert.Null(manager.touches[0]);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void LayerEmptyAreaReachesTheWorldOnlyWhenClear(bool clear, int worldEvents)
    {
        var world = Add<WorldListener>(root, "World", 0, 0, 500);
        var layer = Add<UILayer>(root, "Layer", 0, 0, 10);
        // The layer covers ±300 × ±200 units and its button ±50 × ±25, so a finger at (200, 100)
        // is on the layer but off the button. A clear layer passes its three events on; one that
        // isn't clear swallows them.
        layer.size = new Vector2(600, 400);
        layer.clear = clear;
        Button(layer.node, "B", 0, 0, 1);

        Send(Began, 200, 100);
        Send(Moved, 210, 100);
        Send(Ended, 210, 100);

        Assert.Equal(worldEvents, world.received.Count);
    }

    [Fact]
    public void HiddenLayerAndItsChildrenReceiveNothing()
    {
        var world = Add<WorldListener>(root, "World", 0, 0, 500);
        var layer = Add<UILayer>(root, "Layer", 0, 0, 10);
        var button = Button(layer.node, "B", 0, 0, 1);
        int focused = 0;
        button.onFocused += _ => focused++;

        layer.show = false;
        Send(Began, 0, 0);
        Send(Ended, 0, 0);

        // Hiding the layer also moves its child to the invisible layer, so the button can't be hit
        // although it was never hidden itself.
        Assert.Equal(UIElement.INVISIBLE_LAYER, button.node.Layer);
        Assert.Equal(0, focused);
        Assert.Equal(new[] { Began, Ended }, world.received);
    }

    [Fact]
    public void HidingALayerCancelsTheFingerItsChildHolds()
    {
        var layer = Add<UILayer>(root, "Layer", 0, 0, 10);
        var view = new RecordingView();
        var button = Button(layer.node, "B", 0, 0, 1, view);
        int clicks = 0;
        button.onClicked += _ => clicks++;

        Send(Began, 0, 0);
        // Hidden in mid-press: the button must go back to normal at once or by the next event, and
        // the Moved and Ended at the same spot must neither press it again nor click it. The
        // finger is looked up in the layer's own slots, since the layer is the button's source.
        layer.show = false;
        Send(Moved, 0, 0);
        Send(Ended, 0, 0);

        Assert.Equal(new[] { "pressed", "normal" }, view.log);
        Assert.False(button.isFocused);
        Assert.Equal(0, clicks);
        Assert.Null(layer.touches[0]);
    }

    [Theory]
    [InlineData(true, 4, true)]
    [InlineData(true, 5, false)]
    [InlineData(false, 1, false)]
    [InlineData(false, 0, true)]
    public void FingerIdsBeyondTheLimitAreDropped(bool multitouch, int id, bool delivered)
    {
        // With multitouch the ids 0 to 4 pass and 5 is dropped; without it only id 0 passes.
        manager.multitouch = multitouch;
        var world = Add<WorldListener>(root, "World", 0, 0, 500);

        Send(Began, 0, 0, id);

        Assert.Equal(delivered, world.received.Count == 1);
    }

    [Fact]
    public void ListenerRegistersOnlyAsADirectChildOfASource()
    {
        // A plain node between a button and the manager is enough to keep the button out of the
        // manager's list: the search for a source stops at the direct parent.
        var holder = new Node("Holder");
        root.AddChild(holder);
        var nested = Button(holder, "Nested", 0, 0, 1);
        var direct = Button(root, "Direct", 0, 0, 2);

        Assert.DoesNotContain(nested, manager.listeners);
        Assert.Contains(direct, manager.listeners);

        direct.node.SetActive(false);
        Assert.DoesNotContain(direct, manager.listeners);

        direct.node.SetActive(true);
        // Moving a live listener under a node that is no source must take it off the list, just as
        // deactivating it does.
        direct.parent = holder;
        Assert.DoesNotContain(direct, manager.listeners);
    }

    [Fact]
    public void MouseButtonsDriveTouchesOnTheDesktop()
    {
        var button = Button(root, "B", 0, 0, 10);
        int clicks = 0;
        button.onClicked += _ => clicks++;
        var input = host.engine.input;
        // The UI camera sees ±320 units vertically over 720 pixels: the screen centre is the origin.
        input.mousePosition = new Vector2(640, 360);

        // The mouse change is entered between `BeginFrame` and `Frame`, so that the frame run next
        // turns it into a touch. Press and release get a frame each, which lets the focus be seen
        // in between.
        input.BeginFrame();
        input.PressMouse(0);
        host.Frame();
        Assert.True(button.isFocused);

        input.BeginFrame();
        input.ReleaseMouse(0);
        host.Frame();

        Assert.Equal(1, clicks);
        Assert.False(button.isFocused);
    }

    [Fact]
    public void PressAndReleaseInOneFrameStillClicks()
    {
        var button = Button(root, "B", 0, 0, 10);
        int clicks = 0;
        button.onClicked += _ => clicks++;
        var input = host.engine.input;
        input.mousePosition = new Vector2(640, 360);

        // Both changes reach the same frame, at whose end the button is already up. The click
        // therefore depends on the press and release being noted as events; reading only the held
        // state would lose it.
        input.BeginFrame();
        input.PressMouse(0);
        input.ReleaseMouse(0);
        host.Frame();

        Assert.Equal(1, clicks);
    }
}
