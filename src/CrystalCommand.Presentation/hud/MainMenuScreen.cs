using CrystalCommand.Audio;
using CrystalCommand.Core;
using CrystalCommand.Decoration;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>
/// The main menu: the tutorial, the campaign, the custom game, the replays, the settings and the maker's other games,
/// over the planet backdrop. It asks once for a rating after enough games, confirms quitting on the back key, and can
/// open straight onto the campaign when a campaign battle returns to the menu, or onto the replays when a replay is left.
/// </summary>
public class MainMenuScreen : UIScreen
{
    public enum StartScreen
    {
        Default = 0,
        Domination = 1,
        Replays = 2,
    }

    public const string START_SCREEN = Game.MAIN_MENU_SCREEN_KEY;
    public const string RATE_COMPLETED = "game.rate.completed";
    public const int RATE_GAMES_COUNT = 10;

    public CustomGameScreen? customGameScreen;
    public ReplaysScreen? replaysScreen;

    /// <summary>The campaign's screens; the domination button stays disabled while the menu has none.</summary>
    public DominationScreen? dominationScreen;
    public CorporationsScreen? corporationScreen;

    public ConfirmScreen? rateScreen;
    public ConfirmScreen? quitScreen;
    public Material? mainMaterial;
    public SpaceScene? spaceScene;
    public UIButton? dominationButton;
    public UIButton? customGameButton;
    public UIButton? replaysButton;
    public UIButton? moreGamesButton;
    public UIButton? settingsButton;
    public SettingsScreen? settingsScreen;

    /// <summary>Plays the tutorial on <see cref="tutorialMap"/>, returning to this menu; disabled while there is none.</summary>
    public UIButton? tutorialButton;
    public string? tutorialMap;

    /// <summary>The screen the menu opens with, kept for one menu start.</summary>
    public static StartScreen startScreen
    {
        get => (StartScreen)Engine.Current.prefs.GetInt(START_SCREEN, 0);
        set => Engine.Current.prefs.SetInt(START_SCREEN, (int)value);
    }

    protected override void Start()
    {
        Game.SetSpeed(1f);
        Game.SetPause(false);
        Game.InitAudioListaner();
        SoundManager.Find()?.SetMenuTheme();

        // The menu's own buttons and its fellow screens, all of the menu's scene: they go with it.
        if (moreGamesButton != null)
            moreGamesButton.onClicked += _ => AppStoreController.OpenMoreGames();
        if (customGameButton != null)
            customGameButton.onClicked += _ => OpenCustomGame();
        if (tutorialButton != null)
        {
            tutorialButton.disable = tutorialMap == null;
            tutorialButton.onClicked += _ => StartTutorial();
        }
        if (dominationButton != null)
        {
            dominationButton.disable = corporationScreen == null || dominationScreen == null;
            dominationButton.onClicked += _ => corporationScreen?.Show();
        }
        if (replaysButton != null)
        {
            replaysButton.disable = replaysScreen == null;
            replaysButton.onClicked += _ => replaysScreen?.Show();
        }
        if (replaysScreen != null)
            replaysScreen.onClosed += _ => Show();
        if (settingsButton != null && settingsScreen != null)
        {
            settingsButton.onClicked += _ => settingsScreen.Show();
            settingsScreen.onClosed += _ => Show();
        }
        if (customGameScreen != null)
            customGameScreen.onClosed += _ => ReturnFromPlanet();
        if (dominationScreen != null)
            dominationScreen.onClosed += _ => ReturnFromPlanet();
        if (corporationScreen != null)
        {
            corporationScreen.onClosed += _ => Show();
            corporationScreen.onCorporationSelected += (_, index) => OpenCampaign(index);
        }
        if (quitScreen != null)
        {
            quitScreen.onCancelClicked += _ => Show();
            quitScreen.onConfirmClicked += _ => Engine.Current.quit.Quit();
        }
        if (rateScreen != null)
        {
            rateScreen.onCancelClicked += _ => Show();
            rateScreen.onConfirmClicked += _ =>
            {
                Show();
                AppStoreController.OpenApp();
            };
        }

        if (startScreen == StartScreen.Replays && replaysScreen != null)
        {
            startScreen = StartScreen.Default;
            replaysScreen.Show();
            return;
        }
        if (startScreen == StartScreen.Domination)
        {
            startScreen = StartScreen.Default;
            if (dominationScreen != null)
            {
                spaceScene?.ZoomInPlanet(false);
                dominationScreen.Show(Campaign.DominationScenario.id);
                return;
            }
        }
        var prefs = Engine.Current.prefs;
        if (rateScreen is not { } rate || prefs.HasKey(RATE_COMPLETED) || !Core.Player.lastGameResult || Core.Player.gamesPlayed < RATE_GAMES_COUNT)
        {
            Show();
            return;
        }
        prefs.SetInt(RATE_COMPLETED, 1);
        rate.Show();
    }

    /// <summary>The tutorial for the faction last chosen, back to the main menu when it ends.</summary>
    public void StartTutorial()
    {
        if (tutorialMap == null)
            return;
        ScenarioLoader.id = ScenarioLoader.TUTORIAL_GAME;
        Game.LoadBattle(BattleSetup.Tutorial(tutorialMap, BattleSetup.NewSeed(), Core.Player.faction, fromCampaign: false));
    }

    private void OpenCustomGame()
    {
        if (customGameScreen == null)
            return;
        spaceScene?.ZoomInPlanet(true);
        customGameScreen.Show();
    }

    private void OpenCampaign(int factionID)
    {
        spaceScene?.ZoomInPlanet(true);
        dominationScreen?.Show(factionID);
    }

    private void ReturnFromPlanet()
    {
        spaceScene?.ZoonOut();
        Show();
    }

    /// <summary>The back key asks whether to quit.</summary>
    protected override void OnBack()
    {
        if (quitScreen != null)
            quitScreen.Show();
    }

    /// <summary>Going to the background keeps what was stored so far.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused)
            Engine.Current.prefs.Save();
    }
}
