using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Desktop;

/// <summary>
/// The hidden <c>cycle</c> command: plays battles one after another through the game's own menus, tapping their
/// buttons as a player would (main menu, custom game or campaign with the tutorial's offer declined, the battle, the
/// pause menu's surrender and yes to its question, the statistics' DONE, back to the menu), and after each battle
/// prints the process's resident memory once the menu is back and the managed heap has been collected, and what the
/// renderer holds on the GPU, so that memory left behind by a battle shows as growth from line to line. The moment
/// each battle ends is printed too, for tests that stop the game after it.
/// </summary>
internal sealed class BattleCycles
{
    public const string VERB = "cycle";

    /// <summary>Frames between two taps, so a screen has taken the last one before the next.</summary>
    private const int TAP_PAUSE_FRAMES = 20;

    /// <summary>Frames the menu is given after a battle before the memory is read.</summary>
    private const int SETTLE_FRAMES = 60;

    private readonly Engine engine;
    private readonly DesktopGame game;
    private readonly bool campaign;
    private readonly float battleSeconds;
    private int wait, battles, settle = -1;
    private Scenario? battle;
    private float battleStart;

    /// <param name="campaign">Campaign battles (the first corporation attacking) instead of custom games.</param>
    /// <param name="battleSeconds">Game seconds each battle runs before the player surrenders.</param>
    public BattleCycles(Engine engine, DesktopGame game, bool campaign, float battleSeconds)
    {
        this.engine = engine;
        this.game = game;
        this.campaign = campaign;
        this.battleSeconds = battleSeconds;
    }

    /// <summary>Runs until <paramref name="count"/> battles have been fought and the menu is back after the last.</summary>
    public int Run(int count)
    {
        engine.scenes.LoadScene(Game.MAIN_MENU_SCENE);
        while (battles < count || settle >= 0)
        {
            if (game.closeRequested)
                return Program.EXIT_FAILURE;
            game.Step();
            if (Scenario.Find() is { } scenario)
                Fight(scenario);
            else
                Choose();
        }
        return 0;
    }

    /// <summary>In a battle: surrender once its time is up, then leave through the statistics.</summary>
    private void Fight(Scenario scenario)
    {
        if (scenario != battle)
        {
            battle = scenario;
            battleStart = Time.time;
            scenario.onScenarioCompleted += (_, _) => Console.WriteLine($"Battle {battles + 1} over at {Time.time - battleStart:0.0} s of battle.");
        }
        if (HUD.Find() is not { } hud)
            return;
        if (scenario.completed)
            Tap(hud.statisticsScreen, s => s.buttonDone);
        else if (Time.time - battleStart >= battleSeconds)
            Surrender(hud);
    }

    /// <summary>The next step of a surrender: the menu button, the pause menu's surrender, then yes to its question.</summary>
    private void Surrender(HUD hud)
    {
        if (hud.menuScreen is not { } menu)
            return;
        if (menu.asking)
            Tap(menu.surrenderDialog, d => d.confirmButton);
        else if (!Tap(menu, s => s.quitButton) && !menu.show)
            Tap(hud, h => h.menuButton);
    }

    /// <summary>In the menus: the next step towards a battle, or, back from one, the memory once the menu has settled.</summary>
    private void Choose()
    {
        if (battle != null)
        {
            battle = null;
            battles++;
            settle = SETTLE_FRAMES;
        }
        if (settle > 0)
        {
            settle--;
            return;
        }
        if (settle == 0)
        {
            settle = -1;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            Console.WriteLine($"Battle {battles}: resident memory {Environment.WorkingSet / 1048576.0:0.0} MB, managed heap "
                + $"{GC.GetTotalMemory(false) / 1048576.0:0.0} MB, {game.gpuResources} meshes and textures on the GPU.");
            return;
        }
        NextTap();
    }

    private void NextTap()
    {
        var domination = engine.FindFirst<DominationScreen>();
        _ = Tap(domination?.technologyDialog, d => d.doneButton)
            || Tap(domination?.tutorialDialog, d => d.cancelButton)
            || Tap(domination, d => campaign ? d.startButton : d.closeButton)
            || Tap(engine.FindFirst<CorporationsScreen>(), s => s.corporationsButtons.FirstOrDefault())
            || Tap(engine.FindFirst<CustomGameScreen>(), s => campaign ? s.closeButton : s.startButton)
            || Tap(engine.FindFirst<MainMenuScreen>(), m => m.rateScreen is { show: true } ? m.rateScreen.cancelButton
                : campaign ? m.dominationButton : m.customGameButton);
    }

    /// <summary>Taps the button <paramref name="button"/> picks when its screen is shown and still; true when it did.</summary>
    private bool Tap<T>(T? screen, Func<T, UIControl?> button) where T : UIController
    {
        if (wait > 0)
        {
            wait--;
            return true;
        }
        if (screen == null || !screen.showed || button(screen) is not { } control || UIManager.current is not { } manager)
            return false;
        var at = control.node.position;
        var ray = new Ray(new Vector3(at.X, at.Y, -1), Vector3.UnitZ);
        manager.CheckTouch(new UITouch(0, ray, TouchPhase.Began, Vector2.Zero, Vector2.Zero, 0f, 1f));
        manager.CheckTouch(new UITouch(0, ray, TouchPhase.Ended, Vector2.Zero, Vector2.Zero, 0f, 1f));
        wait = TAP_PAUSE_FRAMES;
        return true;
    }
}
