/*
 * Plays the settings screen through simulated mouse and key input, then checks both the widgets
 * and the values stored in KeyBindings and GameSettings. OpenSettings takes the path a player
 * would, the pause key and then the settings button, and each test goes on from the screen it
 * returns. The rests between inputs give the screens time to change before the next click is
 * aimed.
 */
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Core;
using CrystalCommand.Runtime.Input;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Tests.Player;

/// <summary>The settings screen from the pause menu, played with the mouse and keys in a battle.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly DesktopBattle d = new();

    /// <summary>
    /// Lifts the pause before the battle goes, since a test may end with the settings still open
    /// over the pause menu.
    /// </summary>
    public void Dispose()
    {
        Game.SetPause(false);
        d.Dispose();
    }

    private SettingsScreen OpenSettings()
    {
        d.mouse.Key(Key.P);
        d.mouse.Rest(0.5f);
        d.mouse.Click(d.Pixel(d.b.hud.menuScreen!.settingsButton!));
        d.mouse.Rest(0.5f);
        var screen = d.b.hud.settingsScreen!;
        Assert.Equal(SETTINGS, ((UIStatesController)d.b.hud.rootControler!).currentState!.name);
        return screen;
    }

    /// <summary>The settings screen's state in the HUD.</summary>
    private const string SETTINGS = "Settings";

    [Fact]
    public void AKeyRowTakesTheNextKeyRefusesAClashWithItsReasonAndEscapeGivesUp()
    {
        var screen = OpenSettings();
        int row = (int)KeyAction.Build;   // the first page holds the first actions in order
        var buildRow = screen.keyRows[row];

        d.mouse.Click(d.Pixel(buildRow));
        Assert.Equal(KeyAction.Build, screen.waitingFor);
        // R already belongs to Research, so the press is refused with that action's name and Build
        // keeps B.
        d.mouse.Key(Key.R);
        Assert.Equal("R is already bound to Research.", screen.messageLabel!.text);
        Assert.Equal(Key.B, KeyBindings.Get(KeyAction.Build));

        d.mouse.Click(d.Pixel(buildRow));
        d.mouse.Key(Key.N);
        Assert.Equal(Key.N, KeyBindings.Get(KeyAction.Build));
        Assert.Equal("N", screen.keyNames[row].text);

        d.mouse.Click(d.Pixel(buildRow));
        d.mouse.Key(Key.Escape);
        d.mouse.Rest(0.2f);
        Assert.Null(screen.waitingFor);
        Assert.Equal(Key.N, KeyBindings.Get(KeyAction.Build));
        Assert.True(screen.show);   // the Escape gave up the wait, not the screen

        d.mouse.Click(d.Pixel(screen.closeButton!));   // back to the pause menu, and on into the battle
        d.mouse.Rest(0.5f);
        d.mouse.Key(Key.Escape);
        d.mouse.Rest(0.5f);
        // N now has to open the constructor in the battle, which shows that the new binding is
        // used and not just stored.
        d.mouse.Key(Key.N);
        d.mouse.Rest(0.5f);
        Assert.Equal("Constructor", ((UIStatesController)d.b.hud.rootControler!).currentState!.name);
    }

    [Fact]
    public void TheSwitchesAndSlidersStoreTheirSettingsAtOnce()
    {
        var screen = OpenSettings();
        Assert.True(GameSettings.edgeScrolling);

        d.mouse.Click(d.Pixel(screen.edgeScrollingButton!));
        Assert.False(GameSettings.edgeScrolling);

        var slider = screen.musicSlider!;
        // 0.5 × 0.9 puts the click 45% of the slider's width to the left of its pixel; the range
        // up to 0.15 leaves some slack around the low volume this gives.
        var left = d.Pixel(slider) - new System.Numerics.Vector2(slider.size.X * 0.5f * 0.9f, 0f);
        d.mouse.Click(left);
        Assert.InRange(GameSettings.musicVolume, 0f, 0.15f);

        d.mouse.Click(d.Pixel(screen.largerButton!));
        Assert.Equal(125, GameSettings.uiScale);
        Assert.Equal("125%", screen.uiScaleLabel!.text);
    }
}
