using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// The human player's side of a battle. When the scenario hands the player a side (the battle says so), it turns
/// battle-world gestures into selections and, through <see cref="commands"/>, into moves, attacks and rally-point
/// moves, and HUD buttons into their actions; <see cref="hudView"/> keeps the HUD showing the side and
/// <see cref="sounds"/> plays what the player hears. At the end of the battle it tells victory from defeat and, a
/// little later on game time, pauses for the statistics. A watched battle uses it as a spectator: the camera and
/// the menu only.
/// </summary>
public class PlayerContoller : Component, ISceneService, IUpdate
{
    /// <summary>Game seconds between the end of the battle and the statistics.</summary>
    public const float STATISTICS_DELAY = 2.0f;

    /// <summary>How far a point on the ground is snapped to the navigation mesh for a move.</summary>
    public const float MOVE_SNAP_DISTANCE = 1f;

    public DynamicCamera? dynamicCamera;

    /// <summary>What the player's cursor is made from, once, when the battle starts; none makes no cursor.</summary>
    public Template? playerCursorTemplate;

    public UnitSelection? unitSelection;
    public NotificationSystem? notificationSystem;

    /// <summary>The HUD as the player's side stands.</summary>
    public readonly PlayerHud hudView = new();

    /// <summary>What the player hears.</summary>
    public readonly PlayerSoundCues sounds = new();

    /// <summary>The nine control groups of the played side.</summary>
    public readonly ControlGroups groups = new();

    /// <summary>The mouse in the desktop scheme.</summary>
    public readonly DesktopGestures desktopGestures;

    /// <summary>The keys and the pointer's place in the desktop scheme.</summary>
    public readonly DesktopControls desktopControls;

    /// <summary>Sorts enemies first among the elements under the pointer (an attack before an own structure there).</summary>
    public readonly Func<InteractiveElement, bool> enemyFirst;

    public PlayerContoller()
    {
        desktopGestures = new DesktopGestures(this);
        desktopControls = new DesktopControls(this);
        enemyFirst = IsEnemy;
    }

    /// <summary>The HUD's battle-world handler the camera and the gestures come through.</summary>
    public InteractiveElementController? worldHandler => handler;

    /// <summary>The player's rally point (none while watching, or without a template or rally node).</summary>
    public RallyPoint? rallyPoint => spectator ? null : faction?.rallyPoint;

    public PlayerCursor? playerCursor { get; private set; }

    /// <summary>What the player's input asks of the side; none while watching.</summary>
    public PlayerCommands? commands { get; private set; }

    public Scenario? scenario { get; private set; }
    public ControlPoint? controlPoint { get; private set; }
    public Faction? faction { get; private set; }
    public HUD? hud { get; private set; }

    /// <summary>True after <see cref="SetSpectator"/>: the human watches a battle between computer sides.</summary>
    public bool spectator { get; private set; }

    /// <summary>Once the battle is over: whether the player's side (or an ally) won it; what the final screen shows.</summary>
    public bool? victory { get; private set; }

    /// <summary>The side that won the finished battle; none while it runs or when no one won.</summary>
    private Faction? winner;

    /// <summary>True once the statistics are due: the game is paused for them.</summary>
    public bool statisticsShown { get; private set; }

    /// <summary>The battle's length in game seconds when it ended (the banner's seconds are not the battle's).</summary>
    private float endedAt;

    private Battle? battle;
    private InteractiveElementController? handler;
    private BuildingScreen? buildingScreen;
    private ConstructorScreen? constructorScreen;
    private StructureScreen? structureScreen;
    private UpgradesScreen? upgradesScreen;
    private PauseMenuScreen? menuScreen;
    private StatisticsScreen? statisticsScreen;
    private UIMiniMapController? miniMapController;
    private OrdersBar? ordersBar;

    public static PlayerContoller? Find() => SceneService<PlayerContoller>.Find();

    protected override void Start()
    {
        battle = Battle.Find();
        battle.onPlayerSide += Init;
        battle.onSpectatorSide += SetSpectator;
    }

    /// <summary>A playing human: the side the player commands from its start point.</summary>
    public virtual void Init(Scenario scenario, Faction faction, ControlPoint controlPoint)
    {
        Unfollow();
        Remember(scenario, controlPoint, faction);
        spectator = false;
        commands = new PlayerCommands(battle ??= Battle.Find(), faction);
        scenario.onScenarioCompleted += OnScenarioCompleted;
        scenario.onScenarioStarted += OnScenarioStarted;
        hud = HUD.Find();
        StartCamera(controlPoint);
        SubscribeGestures();
        if (hud != null)
        {
            SubscribeScreens(hud);
            SubscribeMenu(hud);
            SubscribeMiniMap(hud);
            hud.onConstructorButtonClicked += OnConstructorButtonClicked;
            hud.onUpgradesButtonClicked += OnUpgradesButtonClicked;
            hud.onRallyPointButtonClicked += OnRallyPointButtonClicked;
            hud.onSelectionButtonClicked += OnSelectionButtonClicked;
        }
        if (playerCursorTemplate != null && playerCursor == null)
            playerCursor = PlayerCursor.Instantiate(playerCursorTemplate, controlPoint.position);
        notificationSystem ??= GetComponent<NotificationSystem>();
        notificationSystem?.Init(this, faction);
        unitSelection ??= GetComponent<UnitSelection>();
        if (unitSelection != null)
        {
            unitSelection.Init(faction);
            unitSelection.onSelectionEmpty += OnSelectionEmpty;
        }
        if (hud != null)
            hudView.Follow(hud, faction, unitSelection, notificationSystem);
        sounds.Follow(scenario, faction, Map.Find()?.controlPoints ?? [], notificationSystem);
        Game.InitAudioListaner();
        hud?.menuScreen?.SetSoundMode(Game.sound);
    }

    /// <summary>A watching human: the camera starts at the control point of the side it follows; only the menu is live.</summary>
    public virtual void SetSpectator(Scenario scenario, Faction faction, ControlPoint controlPoint)
    {
        Unfollow();
        Remember(scenario, controlPoint, faction);
        spectator = true;
        sounds.Watch(scenario);
        scenario.onScenarioCompleted += OnScenarioCompleted;
        hud = HUD.Find();
        StartCamera(controlPoint);
        if (hud != null)
        {
            SubscribeMiniMap(hud);
            SubscribeMenu(hud);
            hud.ShowAsSpectator();
        }
        Game.InitAudioListaner();
        hud?.menuScreen?.SetSoundMode(Game.sound);
    }

    private void Remember(Scenario scenario, ControlPoint controlPoint, Faction faction)
    {
        this.scenario = scenario;
        this.controlPoint = controlPoint;
        this.faction = faction;
    }

    /// <summary>Looks through the battle camera from now on, steered by the HUD's touch handler, over the control point.</summary>
    private void StartCamera(ControlPoint point)
    {
        dynamicCamera ??= DynamicCamera.Find();
        handler = hud?.elementController;
        if (handler != null)
            dynamicCamera?.TakeOver(handler, point.position);
    }

    // ---- subscriptions ------------------------------------------------------------------------------------

    private void SubscribeGestures()
    {
        if (handler == null)
            return;
        handler.onTap += OnTap;
        handler.onElementTap += OnElementTap;
        handler.onElementDoubleTap += OnElementDoubleTap;
        handler.onElementTouch += OnElementTouch;
        handler.onElementMoved += OnElementMoved;
        handler.onElementSwipe += OnElementSwipe;
        handler.onElementAssist += OnElementAssist;
        handler.onElementSelectionCancel += OnElementSelectionCancel;
        handler.onSelectionCancel += OnSelectionCancel;
        desktopGestures.Follow(handler.desktop);
    }

    private void UnsubscribeGestures()
    {
        if (handler == null)
            return;
        handler.onTap -= OnTap;
        handler.onElementTap -= OnElementTap;
        handler.onElementDoubleTap -= OnElementDoubleTap;
        handler.onElementTouch -= OnElementTouch;
        handler.onElementMoved -= OnElementMoved;
        handler.onElementSwipe -= OnElementSwipe;
        handler.onElementAssist -= OnElementAssist;
        handler.onElementSelectionCancel -= OnElementSelectionCancel;
        handler.onSelectionCancel -= OnSelectionCancel;
        desktopGestures.Release();
        groups.Clear();
    }

    private void SubscribeScreens(HUD shown)
    {
        if ((buildingScreen = shown.buildingScreen) != null)
        {
            buildingScreen.onBuildingButtonClicked += OnBuildingChosen;
            buildingScreen.onClosed += OnBuildingScreenClosed;
        }
        if ((constructorScreen = shown.constructorScreen) != null)
            constructorScreen.onConstructClicked += OnConstructClicked;
        if ((structureScreen = shown.structureScreen) != null)
        {
            structureScreen.onClosed += OnStructureScreenClosed;
            structureScreen.onRepairClicked += OnRepairClicked;
            structureScreen.onRemoveClicked += OnRemoveClicked;
        }
        if ((upgradesScreen = shown.upgradesScreen) != null)
            upgradesScreen.onUpgradeButtonClicked += OnUpgradeButtonClicked;
        if ((ordersBar = shown.orderBar) != null)
            ordersBar.onOrderClicked += OnOrderClicked;
    }

    /// <summary>The menu button pauses under the pause menu; its resume, sound and quit answer.</summary>
    private void SubscribeMenu(HUD shown)
    {
        shown.onMenuButtonClicked += OnMenuButtonClicked;
        if ((menuScreen = shown.menuScreen) != null)
        {
            menuScreen.onResumeClicked += OnResumeClicked;
            menuScreen.onSoundClicked += OnSoundClicked;
            menuScreen.onQuitClicked += OnQuitClicked;
        }
        if ((statisticsScreen = shown.statisticsScreen) != null)
            statisticsScreen.onDoneButtonClicked += OnDoneClicked;
    }

    /// <summary>Touching or dragging on the minimap glides the camera to the matching place of the map.</summary>
    private void SubscribeMiniMap(HUD shown)
    {
        if ((miniMapController = shown.miniMapController) == null)
            return;
        miniMapController.onMiniMapTouch += OnMiniMapTouch;
        miniMapController.onMiniMapMove += OnMiniMapMove;
        miniMapController.onMiniMapOrder += OnMiniMapOrder;
    }

    protected override void OnDestroy()
    {
        if (battle != null)
        {
            battle.onPlayerSide -= Init;
            battle.onSpectatorSide -= SetSpectator;
        }
        Unfollow();
    }

    /// <summary>Stops following the side taken so far: its scenario, the HUD's gestures, screens and buttons, and what hears it.</summary>
    private void Unfollow()
    {
        if (scenario != null)
        {
            scenario.onScenarioCompleted -= OnScenarioCompleted;
            scenario.onScenarioStarted -= OnScenarioStarted;
        }
        UnsubscribeGestures();
        if (buildingScreen != null)
        {
            buildingScreen.onBuildingButtonClicked -= OnBuildingChosen;
            buildingScreen.onClosed -= OnBuildingScreenClosed;
        }
        if (constructorScreen != null)
            constructorScreen.onConstructClicked -= OnConstructClicked;
        if (structureScreen != null)
        {
            structureScreen.onClosed -= OnStructureScreenClosed;
            structureScreen.onRepairClicked -= OnRepairClicked;
            structureScreen.onRemoveClicked -= OnRemoveClicked;
        }
        if (upgradesScreen != null)
            upgradesScreen.onUpgradeButtonClicked -= OnUpgradeButtonClicked;
        if (ordersBar != null)
            ordersBar.onOrderClicked -= OnOrderClicked;
        if (menuScreen != null)
        {
            menuScreen.onResumeClicked -= OnResumeClicked;
            menuScreen.onSoundClicked -= OnSoundClicked;
            menuScreen.onQuitClicked -= OnQuitClicked;
        }
        if (statisticsScreen != null)
            statisticsScreen.onDoneButtonClicked -= OnDoneClicked;
        if (miniMapController != null)
        {
            miniMapController.onMiniMapTouch -= OnMiniMapTouch;
            miniMapController.onMiniMapMove -= OnMiniMapMove;
            miniMapController.onMiniMapOrder -= OnMiniMapOrder;
        }
        if (hud != null)
        {
            hud.onMenuButtonClicked -= OnMenuButtonClicked;
            hud.onConstructorButtonClicked -= OnConstructorButtonClicked;
            hud.onUpgradesButtonClicked -= OnUpgradesButtonClicked;
            hud.onRallyPointButtonClicked -= OnRallyPointButtonClicked;
            hud.onSelectionButtonClicked -= OnSelectionButtonClicked;
        }
        if (unitSelection != null)
            unitSelection.onSelectionEmpty -= OnSelectionEmpty;
        hudView.Release();
        sounds.Release();
    }

    // ---- battle-world gestures ----------------------------------------------------------------------------

    public bool IsOwn(InteractiveElement e) => e is Target t && t.faction == faction && faction != null;

    public bool IsEnemy(InteractiveElement e) => e is Target t && faction != null && faction.IsEnemy(t);

    /// <summary>The desktop scheme's keys, edges and pointer, once per frame.</summary>
    public void Update()
    {
        if (scenario != null && GameSettings.desktopControls)
            desktopControls.Update(Time.unscaledDeltaTime);
    }

    /// <summary>What an enemy is, in the HUD's info line: its design or kind and its health.</summary>
    public void ShowInfo(Target target)
    {
        string what = target switch
        {
            Unit unit => $"{unit.platform.title} {unit.weapon.title}".Trim(),
            Structure structure => structure.title,
            _ => target.GetType().Name,
        };
        ShowInfo($"Enemy {what}: {MathF.Round(target.heathRate * target.health)}/{MathF.Round(target.health)}");
    }

    /// <summary>A line in the HUD's info slot, for a few seconds.</summary>
    public void ShowInfo(string text) => hud?.ShowInfo(text);

    private void OnElementTouch(InteractiveElementController _, InteractiveElement e)
    {
        if (e == rallyPoint)
        {
            unitSelection?.Clear();
            rallyPoint.SetSelect(true);
        }
        else if (e is Unit unit && IsOwn(unit))
            unitSelection?.SelectUnit(unit);
        else if (e is Platform platform && platform.faction == faction)
            HighlightOf(platform).SetSelect(true);
        else if (e is Structure && IsOwn(e))
            e.SetSelect(true);
        else
            return;
        sounds.Play(SoundManager.Sound.Select);
    }

    private void OnElementTap(InteractiveElementController _, InteractiveElement e)
    {
        playerCursor?.Clear();
        if (e is Platform platform)
            SelectPlatform(platform);
        else if (IsEnemy(e))
            Attack((Target)e);
        else if (e is Structure structure)
            SelectStructure(structure);
        else if (e == rallyPoint)
            rallyPoint.SetSelect(false);
    }

    private void OnElementDoubleTap(InteractiveElementController _, InteractiveElement e)
    {
        if (IsEnemy(e))
        {
            Attack((Target)e);
            return;
        }
        playerCursor?.Clear();
        unitSelection?.Clear();
        if (e is Unit unit && IsOwn(unit) && unitSelection != null)
        {
            unitSelection.SelectUnitsGroup(unit);
            if (unitSelection.selectedUnitsCount > 1)
                sounds.Play(SoundManager.Sound.GroupSelection);
        }
    }

    private void OnTap(InteractiveElementController _, Vector3 point) => MoveUnitsTo(point, true);

    private void OnElementMoved(InteractiveElementController _, InteractiveElement e, Vector3 point)
    {
        if ((e is Unit unit && IsOwn(unit) && unit.alive) || e == rallyPoint)
            playerCursor?.SetLine(e, point);
    }

    private void OnElementSwipe(InteractiveElementController _, InteractiveElement e, Vector3 point)
    {
        if (e is Unit && IsOwn(e))
            MoveUnitsTo(point, true);
        else if (e == rallyPoint)
        {
            commands?.MoveRallyPoint(point);
            playerCursor?.Clear();
            rallyPoint.SetSelect(false);
            sounds.Play(SoundManager.Sound.RallyPoint);
        }
    }

    private void OnElementAssist(InteractiveElementController _, InteractiveElement e, InteractiveElement other)
    {
        if (e is Unit unit)
        {
            playerCursor?.Clear();
            if (!IsOwn(unit))
                return;
            if (IsEnemy(other))
                Attack((Target)other);
            else
                MoveUnitsTo(FollowCommand.NextTo(other.position, other.bound, unit.position), false);
        }
        else if (e == rallyPoint)
        {
            playerCursor?.Clear();
            rallyPoint.SetSelect(false);
        }
    }

    private void OnElementSelectionCancel(InteractiveElementController _, InteractiveElement e)
    {
        if (IsEnemy(e))
            return;
        if (e is Unit)
            playerCursor?.Clear();
        else if (e == rallyPoint)
        {
            rallyPoint.SetSelect(false);
            playerCursor?.Clear();
        }
        else if (e is Structure && IsOwn(e))
            e.SetSelect(false);
        else if (e is Platform platform && platform.faction == faction)
            HighlightOf(platform).SetSelect(false);
    }

    private void OnSelectionCancel(InteractiveElementController _)
    {
        if (unitSelection is { selectedUnitsCount: > 0 })
            unitSelection.Clear();
    }

    /// <summary>A platform's structure stands for it once built.</summary>
    internal static InteractiveElement HighlightOf(Platform platform) => platform.structure ?? (InteractiveElement)platform;

    /// <summary>An own platform: an empty one opens the building screen for it, a built one selects its structure.</summary>
    internal void SelectPlatform(Platform platform)
    {
        if (platform.faction != faction)
            return;
        unitSelection?.Clear();
        if (platform.structure is { } structure)
            SelectStructure(structure);
        else
            hud?.buildingScreen?.Show(platform);
    }

    /// <summary>An own structure: the unit selection is dropped and the structure screen opens for it.</summary>
    internal void SelectStructure(Structure structure)
    {
        if (!IsOwn(structure))
            return;
        unitSelection?.Clear();
        hud?.structureScreen?.Show(structure);
    }

    /// <summary>
    /// Sends the selection to the point in formation, snapped to the nearest walkable point within
    /// <see cref="MOVE_SNAP_DISTANCE"/> (or as it is without one), with a pulse there or no cursor at all.
    /// </summary>
    public void MoveUnitsTo(Vector3 point, bool cursor)
    {
        if (commands == null || unitSelection is not { selectedUnitsCount: > 0 } selection)
            return;
        Map.GetNavMeshPoint(ref point, Map.MAP_MASK, MOVE_SNAP_DISTANCE);
        selection.MoveTo(point, commands);
        if (cursor)
            playerCursor?.SetPoint(point);
        else
            playerCursor?.Clear();
        sounds.Play(SoundManager.Sound.Pointer);
    }

    public const string CANNOT_HIT_AIR = "None of these units can hit aircraft.";
    public const string CANNOT_HIT_GROUND = "None of these units can hit ground targets.";

    /// <summary>
    /// Every selected unit attacks the target, which the cursor marks; when no weapon among them can hit a target of
    /// its kind, the player is told so.
    /// </summary>
    public void Attack(Target target)
    {
        if (commands == null || unitSelection is not { selectedUnitsCount: > 0 } selection)
            return;
        playerCursor?.SetTarget(target);
        selection.Attack(target, commands);
        sounds.Play(SoundManager.Sound.Attack);
        if (!AnyCanHit(selection, target))
            notificationSystem?.Tell(target.type == Target.Type.Air ? CANNOT_HIT_AIR : CANNOT_HIT_GROUND);
    }

    private static bool AnyCanHit(UnitSelection selection, Target target)
    {
        foreach (var unit in selection.selectedUnits)
            if (unit.weapon != null && WeaponControl.CanHit(unit.weapon.type, target.type))
                return true;
        return false;
    }

    // ---- HUD and screens ----------------------------------------------------------------------------------

    /// <summary>A unit design chosen for production: ordered if the side may order it (it pays when the order is applied).</summary>
    public void OnConstructClicked(UnitConstructor.UnitParams design) => commands?.Produce(design);

    /// <summary>A building kind chosen for an empty platform: raised there if the side can pay for it.</summary>
    public void OnBuildingButtonClicked(Platform platform, int index) => commands?.Build(platform, index);

    /// <summary>A research line pressed: a running one is cancelled and refunded, a finished one ignored, else it is paid and started.</summary>
    public void OnUpgradeButtonClicked(int index)
    {
        if (commands == null || faction?.upgradesController?.GetUpgradeByIndex(index) is not { } upgrade)
            return;
        bool starting = !upgrade.inProgress;
        if (commands.Research(index, upgrade.inProgress) && starting)
            sounds.Play(SoundManager.Sound.StartResearch);
    }

    private void OnConstructClicked(ConstructorScreen _, UnitConstructor.UnitParams design) => OnConstructClicked(design);

    private void OnUpgradeButtonClicked(UpgradesScreen _, int index) => OnUpgradeButtonClicked(index);

    /// <summary>An order's button in the bar: the order is cancelled, for a full refund.</summary>
    private void OnOrderClicked(OrdersBar _, UnitOrder order) => commands?.CancelOrder(order);

    private void OnConstructorButtonClicked(HUD _) => hud?.constructorScreen?.Show();

    private void OnUpgradesButtonClicked(HUD _) => hud?.upgradesScreen?.Show();

    private void OnBuildingChosen(BuildingScreen screen, int index)
    {
        var platform = screen.platform;
        screen.Close();
        if (platform != null)
            OnBuildingButtonClicked(platform, index);
    }

    private void OnBuildingScreenClosed(UI.Screens.UIScreen screen)
    {
        if (screen is BuildingScreen { platform: { } platform })
            platform.SetSelect(false);
    }

    private void OnStructureScreenClosed(UI.Screens.UIScreen screen)
    {
        if (screen is StructureScreen { structure: { } structure })
            structure.SetSelect(false);
    }

    private void OnRepairClicked(StructureScreen screen)
    {
        var structure = screen.structure;
        screen.Close();
        if (structure != null)
            OnRepairClicked(structure);
    }

    private void OnRemoveClicked(StructureScreen screen)
    {
        var structure = screen.structure;
        screen.Close();
        if (structure != null)
            OnRemoveClicked(structure);
    }

    /// <summary>The structure screen's repair.</summary>
    public void OnRepairClicked(Structure structure) => commands?.Repair(structure);

    /// <summary>The structure screen's remove: the structure goes and part of its price comes back.</summary>
    public void OnRemoveClicked(Structure structure)
    {
        if (commands?.Sell(structure) == true)
            sounds.Play(SoundManager.Sound.RemoveStructure, structure.position);
    }

    /// <summary>The pause menu's resume: the game runs on, the menu closes, the music comes back.</summary>
    public void OnResumeClicked()
    {
        Game.SetPause(false);
        hud?.menuScreen?.Close();
        sounds.Pause(false);
    }

    /// <summary>The pause menu's sound switch: the stored setting flips (the listener follows it) and the menu shows it.</summary>
    public void OnSoundClicked()
    {
        Game.sound = !Game.sound;
        hud?.menuScreen?.SetSoundMode(Game.sound);
    }

    /// <summary>The pause menu's quit: the game runs again and the player's side surrenders; a spectator leaves for the menu.</summary>
    public void OnQuitClicked()
    {
        Game.SetPause(false);
        if (spectator)
            scenario?.Quit();
        else
            commands?.Surrender();
    }

    private void OnResumeClicked(PauseMenuScreen _) => OnResumeClicked();

    private void OnSoundClicked(PauseMenuScreen _) => OnSoundClicked();

    private void OnQuitClicked(PauseMenuScreen _) => OnQuitClicked();

    private void OnDoneClicked(StatisticsScreen _) => scenario?.Quit();

    private void OnMenuButtonClicked(HUD _)
    {
        Game.SetPause(true);
        hud?.menuScreen?.Show();
        sounds.Pause(true);
    }

    private void OnRallyPointButtonClicked(HUD _)
    {
        if (rallyPoint == null || dynamicCamera == null || commands == null)
            return;
        if (commands.MoveRallyPoint(dynamicCamera.position))
            sounds.Play(SoundManager.Sound.RallyPoint);
    }

    private void OnSelectionButtonClicked(HUD _)
    {
        if (unitSelection == null)
            return;
        int before = unitSelection.selectedUnitsCount;
        unitSelection.SelectAllUnits();
        if (unitSelection.selectedUnitsCount > before)
            sounds.Play(SoundManager.Sound.GroupSelection);
    }

    private void OnMiniMapTouch(UIMiniMapController _, Vector2 point) => GlideTo(point);

    private void OnMiniMapMove(UIMiniMapController _, Vector2 start, Vector2 delta) => GlideTo(start + delta);

    /// <summary>A right click on the minimap sends the selection to that place of the map.</summary>
    private void OnMiniMapOrder(UIMiniMapController _, Vector2 point)
    {
        if (MiniMap.Find() is { } miniMap)
        {
            var at = miniMap.GetWorldPoint(point);
            MoveUnitsTo(new Vector3(at.X, dynamicCamera?.position.Y ?? 0f, at.Z), true);
        }
    }

    private void GlideTo(Vector2 miniMapPoint)
    {
        if (dynamicCamera != null && MiniMap.Find() is { } miniMap)
            dynamicCamera.MoveTo(miniMap.GetWorldPoint(miniMapPoint), true);
    }

    // ---- game events --------------------------------------------------------------------------------------

    private void OnSelectionEmpty(UnitSelection _)
    {
        if (playerCursor?.element != null)
            playerCursor.Clear();
    }

    private void OnScenarioStarted(Scenario _) => notificationSystem?.ActivateNotification(true);

    private void OnScenarioCompleted(Scenario _, Faction? winner)
    {
        this.winner = winner;
        victory = winner != null && faction != null && (winner == faction || faction.IsAlly(winner));
        endedAt = (battle?.tick ?? 0) * GameTime.FIXED_DELTA_TIME;
        hud?.finalScreen?.Show(victory == true);
        Invoke(ShowStatictics, STATISTICS_DELAY);
    }

    /// <summary>The statistics of the finished battle: the game stops for them.</summary>
    private void ShowStatictics()
    {
        statisticsShown = true;
        Game.SetPause(true);
        if (scenario != null)
            hud?.statisticsScreen?.Show(scenario.factions, endedAt,
                StatisticsScreen.Outcome(spectator, victory == true, winner));
    }
}
