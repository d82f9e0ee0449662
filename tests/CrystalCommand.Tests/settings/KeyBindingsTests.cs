/*
 * Checks how KeyBindings stores, refuses, resets and reads key bindings through a HeadlessHost.
 * Rebind returns null when it accepts a key and otherwise a message for the player; Get returns
 * the key in force, and Pressed combines it with the host's input and the modifier the action
 * needs. Bindings live in the host's prefs, so a test creates the host before touching them.
 */
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Tests.Settings;

/// <summary>Bindings are stored by key name, refused when they would clash with an action live at the same time, and reset.</summary>
public class KeyBindingsTests
{
    /// <summary>
    /// A null message means the key is accepted. The clash test compares key and modifier together,
    /// among actions live at the same time: SelectAll needs Control, so it meets Ctrl+1 but not
    /// plain B, while a group uses its key both alone and with Control and so clashes with either.
    /// </summary>
    [Theory]
    [InlineData(KeyAction.Build, Key.N, null)]
    [InlineData(KeyAction.Build, Key.R, "R is already bound to Research.")]
    [InlineData(KeyAction.Build, Key.W, "W is already bound to Pan up.")]              // the camera's keys are live on every screen
    [InlineData(KeyAction.Build, Key.Up, "Up is already bound to Pan up.")]            // so are their fixed arrows
    [InlineData(KeyAction.Build, Key.Digit3, "3 is already bound to Control group 3.")]
    [InlineData(KeyAction.SelectAll, Key.Digit1, "Ctrl+1 is already bound to Control group 1.")]   // Control+digit sets a group
    [InlineData(KeyAction.SelectAll, Key.B, null)]                                      // Ctrl+B is free; B alone is Build
    [InlineData(KeyAction.Group1, Key.A, "A is already bound to Pan left.")]
    [InlineData(KeyAction.Group1, Key.B, "B is already bound to Build units.")]
    [InlineData(KeyAction.Card1, Key.B, null)]                                          // the building screen covers the HUD
    [InlineData(KeyAction.Chassis1, Key.Digit9, null)]
    [InlineData(KeyAction.Chassis1, Key.Z, "Z is already bound to Designer: weapon 1.")]
    [InlineData(KeyAction.Build, Key.Escape, "Escape can't be bound.")]
    [InlineData(KeyAction.Build, Key.F11, "F11 can't be bound.")]
    [InlineData(KeyAction.Build, Key.LeftShift, "LeftShift can't be bound.")]
    public void ARebindingIsRefusedWithTheOtherActionsNameWhenTheyAreLiveTogether(KeyAction action, Key key, string? message)
    {
        using var host = new HeadlessHost();
        // Read before the attempt, because a refused rebinding must leave the old key in force.
        var before = KeyBindings.Get(action);

        Assert.Equal(message, KeyBindings.Rebind(action, key));
        Assert.Equal(message == null ? key : before, KeyBindings.Get(action));
    }

    [Fact]
    public void ABindingIsStoredByKeyNameAndAnUnknownNameReadsAsTheDefault()
    {
        using var host = new HeadlessHost();
        Assert.Null(KeyBindings.Rebind(KeyAction.Rally, Key.G));
        Assert.Equal("G", host.engine.prefs.GetString(KeyBindings.PREFIX + nameof(KeyAction.Rally)));

        // Parsing the name is not enough: Escape is a real key that can't be bound, and enum
        // parsing accepts a number such as 9999.
        foreach (var stored in new[] { "Banana", "", "Escape", "None", "9999" })
        {
            host.engine.prefs.SetString(KeyBindings.PREFIX + nameof(KeyAction.Rally), stored);
            Assert.Equal(Key.F, KeyBindings.Get(KeyAction.Rally));
        }
    }

    [Fact]
    public void ResetBringsEveryDefaultBackAndFreesTheKeysTaken()
    {
        using var host = new HeadlessHost();
        // The order matters: Build has to give up B before Research can take it.
        Assert.Null(KeyBindings.Rebind(KeyAction.Build, Key.N));
        Assert.Null(KeyBindings.Rebind(KeyAction.Research, Key.B));
        // Read after the two rebindings, so the rise checked below comes from the reset alone.
        int revision = KeyBindings.revision;

        KeyBindings.ResetDefaults();

        Assert.True(KeyBindings.revision > revision);
        Assert.All(KeyBindings.defaults, d => Assert.Equal(d.key, KeyBindings.Get(d.action)));
        // N belonged to Build until the reset; Rally getting it shows that the key is free again.
        Assert.Null(KeyBindings.Rebind(KeyAction.Rally, Key.N));
    }

    [Theory]
    [InlineData(KeyAction.SelectAll, false, false)]
    [InlineData(KeyAction.SelectAll, true, true)]
    [InlineData(KeyAction.Build, false, true)]
    [InlineData(KeyAction.Build, true, false)]     // Control+B is not B
    [InlineData(KeyAction.Group2, true, true)]     // groups take the digit with any modifier
    public void AnActionIsPressedOnlyWithItsModifier(KeyAction action, bool control, bool pressed)
    {
        using var host = new HeadlessHost();
        var input = host.engine.input;
        if (control)
            input.PressKey(Key.LeftControl);
        // Asks for the bound key instead of naming it, so the rows hold whatever the defaults are.
        input.PressKey(KeyBindings.Get(action));

        Assert.Equal(pressed, KeyBindings.Pressed(action));
    }

    [Fact]
    public void NoKeyActsWhileTheSettingsWaitForOne()
    {
        using var host = new HeadlessHost();
        // The key goes down before capturing starts and is not pressed again, so the last check
        // shows that capturing masks the press without consuming it.
        host.engine.input.PressKey(Key.B);
        // The flag is static, so it is cleared in the finally block; left set, it would silence
        // the key actions in later tests.
        KeyBindings.capturing = true;
        try
        {
            Assert.False(KeyBindings.Pressed(KeyAction.Build));
        }
        finally
        {
            KeyBindings.capturing = false;
        }
        Assert.True(KeyBindings.Pressed(KeyAction.Build));
    }
}
