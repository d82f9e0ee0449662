using System.Numerics;
using CrystalCommand.Content;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Scenes;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Tests.Player;
using CrystalCommand.Tutorial;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using TutorialScenario = CrystalCommand.Tutorial.Tutorial;

namespace CrystalCommand.Tests.Tutorial;

/// <summary>
/// The shipped tutorial map's scene and the main menu, registered as the game registers them, played with the mouse
/// and the keys of the desktop scheme through the engine's input, a frame at a time.
/// </summary>
public sealed class TutorialBattle : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Mouse mouse;

    public static string MAP => CampaignContent.shipped.tutorialMap;

    public TutorialBattle(ControlScheme scheme = ControlScheme.Desktop)
    {
        GameSettings.controlScheme = scheme;
        mouse = new Mouse(host);
        host.engine.scenes.Register(MainMenuScene.NAME, MainMenuScene.Build);
        GameScenes.RegisterMap(host.engine.scenes, new MapCatalog(GameScenes.MAP_CHECKS).Load(MAP));
    }

    public void Dispose() => host.Dispose();

    /// <summary>Loads the tutorial as the main menu's entry does and lets its scenario set the sides up.</summary>
    public TutorialScenario Start(int seed = 1, int playerFaction = 0)
    {
        Assert.True(host.engine.scenes.LoadScene(MAP, BattleSetup.Tutorial(MAP, seed, playerFaction, fromCampaign: false)));
        host.Frames(2);
        return scenario;
    }

    public TutorialScenario scenario => Assert.IsType<TutorialScenario>(Scenario.Find());
    public PlayerContoller controller => PlayerContoller.Find()!;
    public Faction player => scenario.playerFaction!;
    public Faction opponent => scenario.factions.First(f => !f.player);
    public TutorialPointer pointer => (TutorialPointer)scenario.pointer!;
    public UIManager manager => UIManager.current!;

    /// <summary>Frames of a tenth of a second until the condition holds; fails after the seconds.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        for (float t = 0; t < seconds; t += 0.1f)
        {
            if (condition())
                return;
            mouse.Frame(seconds: 0.1f);
        }
        Assert.True(condition(), $"{what} within {seconds} s");
    }

    /// <summary>The pixel where the battle camera shows the world point.</summary>
    public Vector2 Pixel(Vector3 world)
    {
        var p = controller.dynamicCamera!.gameCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The pixel of a control of the UI.</summary>
    public Vector2 Pixel(UIControl control)
    {
        var p = manager.uiCamera!.WorldToScreenPoint(control.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether the world point shows clear of the HUD's header, minimap and bottom row.</summary>
    public bool InView(Vector3 world)
    {
        var p = Pixel(world);
        return p.X > 260 && p.X < Screen.width - 260 && p.Y > 200 && p.Y < Screen.height - 200;
    }

    /// <summary>Holds the pan keys towards the world point, as a player would, until the view shows it near its middle.</summary>
    public void PanTo(Vector3 world, float seconds = 30f)
    {
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        var held = new List<Key>();
        for (float t = 0; t < seconds; t += HeadlessHost.DEFAULT_FRAME)
        {
            var off = Pixel(world) - centre;
            if (MathF.Abs(off.X) < 120 && MathF.Abs(off.Y) < 90)
                break;
            var want = new List<Key>();
            if (off.Y > 60) want.Add(KeyBindings.Get(KeyAction.PanUp));
            if (off.Y < -60) want.Add(KeyBindings.Get(KeyAction.PanDown));
            if (off.X > 80) want.Add(KeyBindings.Get(KeyAction.PanRight));
            if (off.X < -80) want.Add(KeyBindings.Get(KeyAction.PanLeft));
            mouse.Frame(centre, i =>
            {
                foreach (var k in held.Except(want))
                    i.ReleaseKey(k);
                foreach (var k in want.Except(held))
                    i.PressKey(k);
            });
            held = want;
        }
        mouse.Frame(step: i =>
        {
            foreach (var k in held)
                i.ReleaseKey(k);
        });
        Assert.True(InView(world), $"the view reaches {world}");
    }
}
