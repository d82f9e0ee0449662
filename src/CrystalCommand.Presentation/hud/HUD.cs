using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>
/// The battle HUD: resources and supply at the top, a column of fading notifications under them, the
/// production-order row, the constructor, upgrades, menu, rally-point and selection buttons, with the battle-world
/// touch handler behind them. It owns no game logic: the
/// player controller wires its events and feeds it. Its other states (the sub-screens and the spectator layout)
/// belong to the same states controller, so opening one hides the HUD's controls and closing it brings them back.
/// </summary>
public class HUD : UIScreen, ISceneService, IBattleHud
{
    public const string SPECTATOR = "Spectator";

    /// <summary>The watching layout of a replay: its controls instead of the menu button.</summary>
    public const string REPLAY = "Replay";

    public event Action<HUD>? onConstructorButtonClicked;
    public event Action<HUD>? onRallyPointButtonClicked;
    public event Action<HUD>? onUpgradesButtonClicked;
    public event Action<HUD>? onMenuButtonClicked;
    public event Action<HUD>? onSelectionButtonClicked;

    public InteractiveElementController? elementController;
    public BuildingScreen? buildingScreen;
    public ConstructorScreen? constructorScreen;
    public StructureScreen? structureScreen;
    public UpgradesScreen? upgradesScreen;
    public PauseMenuScreen? menuScreen;
    public SettingsScreen? settingsScreen;
    public StatisticsScreen? statisticsScreen;
    public FinalScreen? finalScreen;
    public UIMiniMapController? miniMapController;
    public ResourcesBar? resourcesBar;
    public OrdersBar? orderBar;
    public UINotificationBar? notificationBar;
    public UIButton? constructorButton;
    public UIButton? rallyPointButton;
    public UIButton? upgradesButton;
    public UIButton? menuButton;
    public UIButton? selectionButton;
    public ReplayBar? replayBar;

    /// <summary>A line about what the player clicked (an enemy, a box of harvesters), shown for <see cref="INFO_TIME"/>.</summary>
    public UIDynamicMessage? infoMessage;

    /// <summary>Real seconds an info line stays.</summary>
    public const float INFO_TIME = 3f;

    private float infoTimer;

    /// <summary>Shared by the HUD's drawn frames; tinted with the faction's colour.</summary>
    public Material? hudMaterial;

    public bool spectator { get; private set; }

    private bool subscribed;

    public static HUD? Find() => SceneService<HUD>.Find();

    public bool disableUpgradesButton { set => Disable(upgradesButton, value); }
    public bool disableConstructorButton { set => Disable(constructorButton, value); }
    public bool disableRallyPointButton { set => Disable(rallyPointButton, value); }
    public bool disableSelectionButton { set => Disable(selectionButton, value); }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (subscribed)
            return;
        subscribed = true;
        // The HUD's own buttons and the screens over the battle hang under its node and go with it.
        Subscribe(constructorButton, () => onConstructorButtonClicked);
        Subscribe(rallyPointButton, () => onRallyPointButtonClicked);
        Subscribe(upgradesButton, () => onUpgradesButtonClicked);
        Subscribe(menuButton, () => onMenuButtonClicked);
        Subscribe(selectionButton, () => onSelectionButtonClicked);
        // Closing a screen over the battle brings the HUD back.
        foreach (var screen in new UIScreen?[] { buildingScreen, constructorScreen, structureScreen, upgradesScreen, menuScreen })
            if (screen != null)
                screen.onClosed += _ => Show();
        // The settings open from the pause menu and go back to it.
        if (menuScreen != null && settingsScreen != null)
        {
            menuScreen.onSettingsClicked += _ => settingsScreen.Show();
            settingsScreen.onClosed += _ => menuScreen.Show();
        }
    }

    /// <summary>The building, constructor and structure screens learn the faction; then the HUD shows for a playing side.</summary>
    public void Init(Faction faction)
    {
        buildingScreen?.Init(faction);
        constructorScreen?.Init(faction);
        structureScreen?.Init(faction);
        Show();
    }

    /// <summary>The HUD's own state: the playing layout, or the watching one (of a replay, or of a live battle).</summary>
    public override void Show() => Show(!spectator ? node.name : replay ? REPLAY : SPECTATOR);

    /// <summary>Its buttons take clicks: it is shown and not disappearing (while it appears they already do).</summary>
    public bool interactable => show && !(disappearAnimation?.isPlaying ?? false);

    /// <summary>Whether the HUD's own layout is up (no screen over it); a HUD outside a states controller always is.</summary>
    public bool isCurrent => rootControler is not UIStatesController states || states.currentState?.name is not { } name
        || name == node.name || name == SPECTATOR || name == REPLAY;

    private bool replay;

    /// <summary>
    /// The watching layout: only the menu button (whose menu leaves rather than surrenders) and the speed are live, or in
    /// a replay its own controls.
    /// </summary>
    public void ShowAsSpectator()
    {
        spectator = true;
        replay = Battle.Find().replaying && replayBar != null;
        menuScreen?.SetSpectator(true);
        disableRallyPointButton = true;
        disableConstructorButton = true;
        disableUpgradesButton = true;
        disableSelectionButton = true;
        Show();
    }

    /// <summary>Shows the line in the info slot for <see cref="INFO_TIME"/> seconds.</summary>
    public void ShowInfo(string text)
    {
        if (infoMessage == null)
            return;
        infoMessage.Show(text);
        infoTimer = INFO_TIME;
    }

    public override void Update()
    {
        base.Update();
        if (infoTimer <= 0f)
            return;
        infoTimer -= Time.unscaledDeltaTime;
        if (infoTimer <= 0f)
            infoMessage?.Hide();
    }

    public void SetColor(Color color)
    {
        if (hudMaterial != null)
            hudMaterial.color = color;
    }

    /// <summary>The back key opens the menu, as the menu button does, unless a screen is open over the HUD (it closes that one).</summary>
    protected override void OnBack()
    {
        if (isCurrent)
            onMenuButtonClicked?.Invoke(this);
    }

    private void Subscribe(UIButton? button, Func<Action<HUD>?> handlers)
    {
        if (button != null)
            button.onClicked += _ =>
            {
                if (interactable && isCurrent)
                    handlers()?.Invoke(this);
            };
    }

    private static void Disable(UIButton? button, bool value)
    {
        if (button != null)
            button.disable = value;
    }
}
