/*
 * Drives an InputState by hand, with no host: the tests press and release keys and call BeginFrame
 * where a new frame should start. GetKeyDown and GetKeyUp are read in the frame of the event,
 * GetKey and the modifier flags as lasting state. Each test builds its own InputState, so no key
 * carries over.
 */
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Tests.Runtime;

/// <summary>Keys keep their held state across frames while presses and releases last one frame.</summary>
public class InputStateKeyTests
{
    [Fact]
    public void APressLastsOneFrameAndTheKeyStaysHeldUntilReleased()
    {
        var input = new InputState();
        input.PressKey(Key.A);
        Assert.True(input.GetKeyDown(Key.A));
        Assert.True(input.GetKey(Key.A));

        // Only the press edge may end here; clearing the held state as well would break movement
        // by held keys.
        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.A));
        Assert.True(input.GetKey(Key.A));

        input.ReleaseKey(Key.A);
        Assert.True(input.GetKeyUp(Key.A));
        Assert.False(input.GetKey(Key.A));
    }

    [Theory]
    [InlineData(Key.LeftShift, true, false, false)]
    [InlineData(Key.RightControl, false, true, false)]
    [InlineData(Key.LeftAlt, false, false, true)]
    public void EitherSideOfAModifierCounts(Key key, bool shift, bool control, bool alt)
    {
        var input = new InputState();
        input.PressKey(key);
        Assert.Equal((shift, control, alt), (input.shift, input.control, input.alt));
    }

    [Fact]
    public void TheFirstKeyPressedSkipsModifiers()
    {
        var input = new InputState();
        input.PressKey(Key.LeftControl);
        Assert.Equal(Key.None, input.anyKeyDown);
        // The held LeftControl is passed over, not treated as a block, so Digit3 is reported
        // although it came second in the same frame.
        input.PressKey(Key.Digit3);
        Assert.Equal(Key.Digit3, input.anyKeyDown);
    }

    [Fact]
    public void LosingFocusLetsGoOfEveryHeldKey()
    {
        var input = new InputState();
        input.PressKey(Key.W);
        input.PressKey(Key.LeftShift);
        // Moves past the press frame, so the keys are merely held when focus goes.
        input.BeginFrame();

        input.ReleaseAllKeys();

        Assert.False(input.GetKey(Key.W));
        Assert.False(input.shift);
        Assert.True(input.GetKeyUp(Key.W));
    }
}
