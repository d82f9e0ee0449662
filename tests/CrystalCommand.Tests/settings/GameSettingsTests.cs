/*
 * Checks that GameSettings reads and writes the preferences of the running host and corrects
 * values outside their range. The settings are static, so a test first creates a HeadlessHost,
 * which supplies a store of its own, and disposes it at the end. Writing to the host's prefs
 * directly bypasses the setters and imitates a hand-edited store.
 */
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Settings;

/// <summary>Settings read back what was stored, and a hand-edited store cannot push one outside its range.</summary>
public class GameSettingsTests
{
    /// <summary>
    /// NaN needs its own handling, because comparisons with it are false and an ordinary clamp lets
    /// it through; it reads as full volume.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MASTER_VOLUME, 0.4f, 0.4f)]
    [InlineData(GameSettings.MUSIC_VOLUME, 7f, 1f)]
    [InlineData(GameSettings.EFFECTS_VOLUME, -2f, 0f)]
    [InlineData(GameSettings.MASTER_VOLUME, float.NaN, 1f)]
    public void AStoredVolumeIsReadWithinZeroToOne(string key, float stored, float expected)
    {
        using var host = new HeadlessHost();
        host.engine.prefs.SetFloat(key, stored);

        // The last arm takes whatever key is left, so a row with a new key needs its own arm here
        // or it would read the effects volume.
        float read = key switch
        {
            GameSettings.MASTER_VOLUME => GameSettings.masterVolume,
            GameSettings.MUSIC_VOLUME => GameSettings.musicVolume,
            _ => GameSettings.effectsVolume,
        };

        Assert.Equal(expected, read);
    }

    [Theory]
    [InlineData(50, 75)]
    [InlineData(150, 150)]
    [InlineData(900, 200)]
    public void TheUiScaleIsClampedBothWhenStoredAndWhenRead(int value, int expected)
    {
        using var host = new HeadlessHost();
        GameSettings.uiScale = value;
        Assert.Equal(expected, GameSettings.uiScale);
        Assert.Equal(expected, host.engine.prefs.GetInt(GameSettings.UI_SCALE));

        // The setter has already stored a clamped value, so the raw one is put back to test the
        // getter by itself.
        host.engine.prefs.SetInt(GameSettings.UI_SCALE, value);
        Assert.Equal(expected, GameSettings.uiScale);
    }

    /// <summary>
    /// Names match regardless of case. The number matters because enum parsing accepts digits, even
    /// for values the enum does not define.
    /// </summary>
    [Theory]
    [InlineData("touch", ControlScheme.Touch)]
    [InlineData("Desktop", ControlScheme.Desktop)]
    [InlineData("joystick", ControlScheme.Desktop)]
    [InlineData("7", ControlScheme.Desktop)]
    [InlineData("", ControlScheme.Desktop)]
    public void AnUnknownControlSchemeReadsAsTheDesktopDefault(string stored, ControlScheme expected)
    {
        using var host = new HeadlessHost();
        host.engine.prefs.SetString(GameSettings.CONTROL_SCHEME, stored);
        Assert.Equal(expected, GameSettings.controlScheme);
    }

    [Fact]
    public void DefaultsAreDesktopWithEdgeScrollingAndTheUsualPalette()
    {
        // Nothing is stored in a new host, so these reads fall through to the defaults.
        using var host = new HeadlessHost();
        Assert.Equal(ControlScheme.Desktop, GameSettings.controlScheme);
        Assert.True(GameSettings.edgeScrolling);
        Assert.False(GameSettings.colorBlindPalette);
        Assert.False(GameSettings.fullscreen);
        Assert.Equal(GameSettings.DEFAULT_UI_SCALE, GameSettings.uiScale);
    }

    [Fact]
    public void EverySetterReportsItsKey()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        void Record(string key) => seen.Add(key);
        // The event is static and outlives the host, so the handler is removed in the finally
        // block even if a setter throws.
        GameSettings.changed += Record;
        try
        {
            GameSettings.edgeScrolling = false;
            GameSettings.controlScheme = ControlScheme.Touch;
            GameSettings.musicVolume = 0.5f;
        }
        finally
        {
            GameSettings.changed -= Record;
        }

        Assert.Equal([GameSettings.EDGE_SCROLLING, GameSettings.CONTROL_SCHEME, GameSettings.MUSIC_VOLUME], seen);
        Assert.False(GameSettings.edgeScrolling);
        Assert.Equal(ControlScheme.Touch, GameSettings.controlScheme);
    }
}
