/*
 * Feeds MouseTouch presses, releases and positions one frame at a time and checks the touch phase
 * it reports. A call gives at most one phase, so events that fall together are spread over later
 * frames. The touch object remembers the press between calls, so the order of Frame calls within a
 * test matters; xUnit builds a new instance for each test.
 */
using System.Numerics;
using CrystalCommand.Desktop.Input;
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Tests.Desktop;

public class MouseTouchTests
{
    private readonly MouseTouch touch = new();

    /// <summary>One frame: "p" pressed, "r" released, "pr" both, "" nothing; returns the reported phase or null.</summary>
    private TouchPhase? Frame(string events, float x = 10, float y = 20)
    {
        return touch.Next(events.Contains('p'), events.Contains('r'), new Vector2(x, y), 0.016f, out var t) ? t.phase : null;
    }

    [Fact]
    public void ClickInsideOneFrameGivesBeganThenEnded()
    {
        Assert.Equal(TouchPhase.Began, Frame("pr"));
        Assert.Equal(TouchPhase.Ended, Frame(""));
        Assert.Null(Frame(""));
    }

    [Fact]
    public void DragReportsMovedWithDeltaAndStationaryWhenStill()
    {
        Assert.Equal(TouchPhase.Began, Frame("p", 10, 20));
        Assert.True(touch.Next(false, false, new Vector2(15, 18), 0.016f, out var moved));
        Assert.Equal(TouchPhase.Moved, moved.phase);
        // From (10, 20) to (15, 18) is (5, -2).
        Assert.Equal(new Vector2(5, -2), moved.deltaPosition);
        Assert.Equal(TouchPhase.Stationary, Frame("", 15, 18));
        Assert.Equal(TouchPhase.Ended, Frame("r", 15, 18));
        Assert.Null(Frame("", 15, 18));
    }

    [Fact]
    public void PressingAgainWhileTheLastEndIsPendingKeepsThePhasesInOrder()
    {
        Assert.Equal(TouchPhase.Began, Frame("pr"));
        // The end owed from the first click comes out first, and this new press waits until the
        // next frame to begin.
        Assert.Equal(TouchPhase.Ended, Frame("p"));
        Assert.Equal(TouchPhase.Began, Frame(""));
        Assert.Equal(TouchPhase.Stationary, Frame(""));
        Assert.Equal(TouchPhase.Ended, Frame("r"));
    }

    [Fact]
    public void ReleaseWithoutPressIsIgnored()
    {
        Assert.Null(Frame("r"));
        Assert.Null(Frame(""));
    }
}
