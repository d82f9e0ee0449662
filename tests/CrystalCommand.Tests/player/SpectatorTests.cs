/*
 * Builds a battle in EvE mode, whose controller is a spectator, and drives its HUD with finger
 * taps and keys. Effects are read from Time.timeScale, the battle's tick, the active scene and the
 * HUD's labels, with frames run on the host where an effect needs time. Speed and pause are set
 * through the static Game class.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Tests.Player;

/// <summary>A watched battle through the HUD: the pause menu pauses and leaves, the speed tabs set the game's speed.</summary>
public sealed class SpectatorTests : IDisposable
{
    private readonly PlayerBattle b = new(CustomScenario.Mode.EvE);

    public void Dispose() => b.Dispose();

    /// <summary>
    /// The UI camera turns the control's position into a pixel, so the tap goes through the UI
    /// manager and has to hit the control as a finger would.
    /// </summary>
    private void Tap(UIControl control)
    {
        var p = b.manager.uiCamera!.WorldToScreenPoint(control.position);
        Fingers.Tap(b.manager, new Vector2(p.X, p.Y));
    }

    [Fact]
    public void TheSpectatorsPauseButtonPausesUnderAMenuThatLeavesForTheMainMenu()
    {
        // Leaving switches to the main menu scene by name, so an empty one is registered unless
        // the name is already taken.
        var scenes = b.fixture.host.engine.scenes;
        if (!scenes.Contains(Game.MAIN_MENU_SCENE))
            scenes.Register(Game.MAIN_MENU_SCENE, _ => { });
        Assert.True(b.controller.spectator);
        b.fixture.host.RunSeconds(0.5f);

        Tap(b.hud.menuButton!);
        var menu = b.hud.menuScreen!;
        Assert.True(menu.show);
        Assert.Equal(0f, Time.timeScale);
        long tick = Battle.Find().tick;
        b.fixture.host.RunSeconds(1f);
        Assert.Equal(tick, Battle.Find().tick);
        Assert.Equal(PauseMenuScreen.LEAVE, menu.quitLabel!.text);

        Tap(menu.quitButton!);
        Assert.False(menu.surrenderDialog!.show);   // leaving asks nothing
        b.fixture.host.RunSeconds(0.5f);
        Assert.Equal(Game.MAIN_MENU_SCENE, scenes.activeScene.name);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 8f)]
    public void ASpeedTabRunsTheGameThatFastAndAPauseKeepsTheSpeed(int tab, float speed)
    {
        var control = b.hud.GetComponentInChildren<SpeedControl>()!;
        Assert.True(control.tabs[0].selected);   // real time to begin with

        Tap(control.tabs[tab]);
        b.fixture.host.Frame();
        Assert.Equal(speed, Time.timeScale);
        Assert.True(control.tabs[tab].selected);
        Assert.False(control.tabs[0].selected);
        long before = Battle.Find().tick;
        b.fixture.host.Frame(0.1f);
        // A 0.1 s frame covers 0.2 s of game time at speed 2 and 0.8 s at speed 8. Dividing by the
        // fixed step gives the ticks due, rounded because the float quotient can fall just under a
        // whole number.
        Assert.Equal(before + (long)Math.Round(0.1f * speed / GameTime.FIXED_DELTA_TIME), Battle.Find().tick);

        Game.SetPause(true);
        Game.SetPause(false);
        Assert.Equal(speed, Time.timeScale);
    }

    [Theory]
    [InlineData(Key.Digit2, 2f)]
    [InlineData(Key.Digit4, 8f)]
    [InlineData(Key.Digit1, 1f)]
    public void TheSpeedKeysSetTheSpeedAsTheirTabsDo(Key key, float speed)
    {
        var mouse = new Mouse(b.fixture.host);
        // Starts from 4, a speed none of the cases expects, so each key has to change it, Digit1
        // included.
        Game.SetSpeed(4f);
        mouse.Rest(0.1f);

        mouse.Key(key);
        mouse.Frame();

        Assert.Equal(speed, Time.timeScale);
    }

    [Fact]
    public void AWatchedBattlesStatisticsNameTheWinner()
    {
        var winner = b.scenario.factions[1];

        b.scenario.Complete(winner);
        // Runs a fifth longer than the delay, so the statistics are up when the label is read.
        b.fixture.host.RunSeconds(PlayerContoller.STATISTICS_DELAY * 1.2f);

        Assert.StartsWith(string.Format(StatisticsScreen.WON_FORMAT, winner.name), b.hud.statisticsScreen!.lengthLabel!.text);
        Game.SetPause(false);
    }
}
