using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// The human player's side of a battle. The scenario hands it the player's faction and start point; from then on it
/// turns battle-world gestures into selections, moves, attacks and rally-point moves, HUD buttons into their
/// actions, and the faction's events into HUD updates. At the end of the battle it tells victory from defeat and,
/// a little later on game time, pauses for the statistics. A watched battle uses it as a spectator: the camera and
/// the menu only.
/// </summary>
public class PlayerContoller : Component
{
    /// <summary>Construction index of the armory, whose availability enables the research button.</summary>
    public const int ARMORY_INDEX = 3;

    /// <summary>Seconds of calm after the last visible enemy is gone before the battle music gives way.</summary>
    public const float BATTLE_THEME_DELAY = 10.0f;

    /// <summary>Game seconds between the end of the battle and the statistics.</summary>
    public const float STATISTICS_DELAY = 2.0f;

    /// <summary>How far a point on the ground is snapped to the navigation mesh for a move.</summary>
    public const float MOVE_SNAP_DISTANCE = 1f;

    public DynamicCamera? dynamicCamera;

    /// <summary>What the player's rally point is made from, once, when the battle starts; none makes no rally point.</summary>
    public Template? rallyPointTemplate;

    /// <summary>What the player's cursor is made from, once, when the battle starts; none makes no cursor.</summary>
    public Template? playerCursorTemplate;

    public UnitSelection? unitSelection;
    public UnitSupportController? unitSupportController;
    public NotificationSystem? notificationSystem;

    /// <summary>The player's rally point (none while watching, or without a template or rally node).</summary>
    public RallyPoint? rallyPoint { get; private set; }

    public PlayerCursor? playerCursor { get; private set; }

    public Scenario? scenario { get; private set; }
    public ControlPoint? controlPoint { get; private set; }
    public Faction? faction { get; private set; }
    public HUD? hud { get; private set; }

    /// <summary>True after <see cref="SetSpectator"/>: the human watches a battle between computer sides.</summary>
    public bool spectator { get; private set; }

    /// <summary>Once the battle is over: whether the player's side (or an ally) won it; what the final screen shows.</summary>
    public bool? victory { get; private set; }

    /// <summary>True once the statistics are due: the game is paused for them.</summary>
    public bool statisticsShown { get; private set; }

    private InteractiveElementController? handler;

    public static PlayerContoller? Find() => SceneService<PlayerContoller>.Find();

    /// <summary>A playing human: the side the player commands from its start point.</summary>
    public virtual void Init(Scenario scenario, ControlPoint controlPoint, Faction faction)
    {
        Remember(scenario, controlPoint, faction);
        SoundManager.Find()?.SetGameTheme();
        spectator = false;
        scenario.onScenarioCompleted += OnScenarioCompleted;
        faction.onResourcesUpdated += OnResourcesUpdated;
        faction.onSupplyUpdated += OnSupplyUpdated;
        if (faction.orderController is { } orders)
        {
            orders.onOrderCompleted += OnOrderCompleted;
            orders.onOrderCanceled += OnOrderCanceled;
        }

        hud = HUD.Find();
        hud?.SetColor(faction.color);
        StartCamera(controlPoint);
        if (hud?.resourcesBar is { } bar)
        {
            bar.SetSupply(faction.totalSupply, faction.supplyLimit);
            bar.SetResources(faction.resources, false);
        }
        if (faction.orderController != null)
            hud?.orderBar?.Init(faction.orderController);

        if (handler != null)
        {
            handler.onTap += OnTap;
            handler.onElementTap += OnElementTap;
            handler.onElementDoubleTap += OnElementDoubleTap;
            handler.onElementTouch += OnElementTouch;
            handler.onElementMoved += OnElementMoved;
            handler.onElementSwipe += OnElementSwipe;
            handler.onElementAssist += OnElementAssist;
            handler.onElementSelectionCancel += OnElementSelectionCancel;
            handler.onSelectionCancel += OnSelectionCancel;
        }

        if (hud != null)
        {
            if (hud.buildingScreen is { } building)
            {
                building.onBuildingButtonClicked += OnBuildingChosen;
                building.onClosed += OnBuildingScreenClosed;
            }
            if (hud.constructorScreen is { } designer)
                designer.onConstructClicked += (_, design) => OnConstructClicked(design);
            if (hud.structureScreen is { } structureScreen)
            {
                structureScreen.onClosed += OnStructureScreenClosed;
                structureScreen.onRepairClicked += OnRepairClicked;
                structureScreen.onRemoveClicked += OnRemoveClicked;
            }
            SubscribeMenu();
            if (hud.upgradesScreen is { } research)
            {
                research.Init(faction);
                research.onUpgradeButtonClicked += (_, index) => OnUpgradeButtonClicked(index);
            }
            SubscribeMiniMap();
            hud.onConstructorButtonClicked += _ => hud.constructorScreen?.Show();
            hud.onUpgradesButtonClicked += _ => hud.upgradesScreen?.Show();
            hud.onRallyPointButtonClicked += OnRallyPointButtonClicked;
            hud.onSelectionButtonClicked += OnSelectionButtonClicked;
            hud.disableUpgradesButton = faction.constructor == null || !faction.constructor.CheckStructureAvailability(ARMORY_INDEX);
            UnitRenderer.Find()?.SetColorScheme(faction.colorSchemeId);
            hud.Init(faction);
        }

        if (rallyPointTemplate != null && controlPoint.rallyPoint is { } rally && rallyPoint == null)
            rallyPoint = RallyPoint.Instantiate(rallyPointTemplate, rally.position, faction.colorSchemeId);
        if (playerCursorTemplate != null && playerCursor == null)
            playerCursor = PlayerCursor.Instantiate(playerCursorTemplate, controlPoint.position);

        foreach (var point in Map.Find()?.controlPoints ?? [])
            point.onFactionSet += OnControlPointTaken;
        scenario.onScenarioStarted += OnScenarioStarted;
        notificationSystem ??= GetComponent<NotificationSystem>();
        if (notificationSystem != null)
        {
            notificationSystem.Init(this, faction);
            notificationSystem.onEnemyDetected += OnEnemyDetected;
            notificationSystem.onAreaCleaned += OnAreaCleaned;
            notificationSystem.onNotificationMessage += OnNotificationMessage;
        }

        unitSelection ??= GetComponent<UnitSelection>();
        if (unitSelection != null)
        {
            unitSelection.Init(faction);
            unitSelection.onSelectionEmpty += OnSelectionEmpty;
            unitSelection.onUnitsListUpdated += OnUnitsListUpdated;
            UpdateSelectionButton();
        }
        unitSupportController ??= GetComponent<UnitSupportController>();
        unitSupportController?.Init(faction);
        Game.InitAudioListaner();
        hud?.menuScreen?.SetSoundMode(Game.sound);
    }

    /// <summary>A watching human: the camera starts at the control point of the side it follows; only the menu is live.</summary>
    public virtual void SetSpectator(Scenario scenario, ControlPoint controlPoint, Faction faction)
    {
        Remember(scenario, controlPoint, faction);
        SoundManager.Find()?.SetBattleTheme();
        spectator = true;
        scenario.onScenarioCompleted += OnScenarioCompleted;
        hud = HUD.Find();
        StartCamera(controlPoint);
        if (hud != null)
        {
            SubscribeMiniMap();
            SubscribeMenu();
            hud.ShowAsSpectator();
        }
        Game.InitAudioListaner();
        hud?.menuScreen?.SetSoundMode(Game.sound);
    }

    /// <summary>The menu button pauses under the pause menu; its resume, sound and quit answer.</summary>
    private void SubscribeMenu()
    {
        if (hud == null)
            return;
        hud.onMenuButtonClicked += OnMenuButtonClicked;
        if (hud.menuScreen is { } menu)
        {
            menu.onResumeClicked += _ => OnResumeClicked();
            menu.onSoundClicked += _ => OnSoundClicked();
            menu.onQuitClicked += _ => OnQuitClicked();
        }
        if (hud.statisticsScreen is { } statistics)
            statistics.onDoneButtonClicked += _ => scenario?.Quit();
    }

    /// <summary>Touching or dragging on the minimap glides the camera to the matching place of the map.</summary>
    private void SubscribeMiniMap()
    {
        if (hud?.miniMapController is not { } miniMap)
            return;
        miniMap.onMiniMapTouch += (_, point) => GlideTo(point);
        miniMap.onMiniMapMove += (_, start, delta) => GlideTo(start + delta);
    }

    private void GlideTo(Vector2 miniMapPoint)
    {
        if (dynamicCamera != null && MiniMap.Find() is { } miniMap)
            dynamicCamera.MoveTo(miniMap.GetWorldPoint(miniMapPoint), true);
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

    // ---- battle-world gestures ----------------------------------------------------------------------------

    private bool IsOwn(InteractiveElement e) => e is Target t && t.faction == faction && faction != null;

    private bool IsEnemy(InteractiveElement e) => e is Target t && faction != null && faction.IsEnemy(t);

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
        Play(SoundManager.Sound.Select);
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
                Play(SoundManager.Sound.GroupSelection);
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
            rallyPoint.SetPosition(point);
            playerCursor?.Clear();
            rallyPoint.SetSelect(false);
            Play(SoundManager.Sound.RallyPoint);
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
                MoveUnitsTo(NextTo(other, unit), false);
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
    private static InteractiveElement HighlightOf(Platform platform) => platform.structure ?? (InteractiveElement)platform;

    /// <summary>Beside the element, on the unit's side of it, at the element's bound.</summary>
    private static Vector3 NextTo(InteractiveElement target, Unit unit)
    {
        Vector3 away = unit.position - target.position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.Zero;
        return target.position + away * target.bound;
    }

    /// <summary>An own platform: an empty one opens the building screen for it, a built one selects its structure.</summary>
    private void SelectPlatform(Platform platform)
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
    private void SelectStructure(Structure structure)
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
        if (unitSelection is not { selectedUnitsCount: > 0 } selection)
            return;
        Map.GetNavMeshPoint(ref point, Map.MAP_MASK, MOVE_SNAP_DISTANCE);
        selection.MoveTo(point);
        if (cursor)
            playerCursor?.SetPoint(point);
        else
            playerCursor?.Clear();
        Play(SoundManager.Sound.Pointer);
    }

    /// <summary>Every selected unit attacks the target, which the cursor marks.</summary>
    public void Attack(Target target)
    {
        if (unitSelection is not { selectedUnitsCount: > 0 } selection)
            return;
        playerCursor?.SetTarget(target);
        selection.Attack(target);
        Play(SoundManager.Sound.Attack);
    }

    // ---- HUD and screens ----------------------------------------------------------------------------------

    /// <summary>A unit design chosen for production: queued if the faction can pay for it.</summary>
    public void OnConstructClicked(UnitConstructor.UnitParams design)
    {
        if (faction?.orderController is { } orders && faction.Payment(design.price))
            orders.AddNewOrder(design);
    }

    /// <summary>A building kind chosen for an empty platform: raised there if the faction can pay for it.</summary>
    public void OnBuildingButtonClicked(Platform platform, int index)
    {
        if (faction?.constructor is { } constructor && faction.Payment(constructor.GetStructurePrice(index)))
            constructor.ConstructStructure(platform, index, false);
    }

    /// <summary>A research line pressed: a running one is cancelled and refunded, a finished one ignored, else it is paid and started.</summary>
    public void OnUpgradeButtonClicked(int index)
    {
        if (faction?.upgradesController is not { } upgrades || upgrades.GetUpgradeByIndex(index) is not { } upgrade)
            return;
        bool starting = !upgrade.inProgress;
        if (upgrades.Press(upgrade) && starting)
            Play(SoundManager.Sound.StartResearch);
    }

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
    public void OnRepairClicked(Structure structure) => structure.Repair();

    /// <summary>The structure screen's remove: the structure goes and part of its price comes back.</summary>
    public void OnRemoveClicked(Structure structure)
    {
        Play(SoundManager.Sound.RemoveStructure, structure.position);
        structure.Sell();
    }

    /// <summary>The pause menu's resume: the game runs on, the menu closes, the music comes back.</summary>
    public void OnResumeClicked()
    {
        Game.SetPause(false);
        hud?.menuScreen?.Close();
        SoundManager.Find()?.SetPauseTheme(false);
    }

    /// <summary>The pause menu's sound switch: the stored setting flips (the listener follows it) and the menu shows it.</summary>
    public void OnSoundClicked()
    {
        Game.sound = !Game.sound;
        hud?.menuScreen?.SetSoundMode(Game.sound);
    }

    /// <summary>The pause menu's quit: the game runs again and the player's side surrenders.</summary>
    public void OnQuitClicked()
    {
        Game.SetPause(false);
        if (faction != null)
            scenario?.Surrender(faction);
    }

    private void OnMenuButtonClicked(HUD _)
    {
        Game.SetPause(true);
        hud?.menuScreen?.Show();
        SoundManager.Find()?.SetPauseTheme(true);
    }

    private void OnRallyPointButtonClicked(HUD _)
    {
        if (rallyPoint == null || dynamicCamera == null)
            return;
        rallyPoint.SetPosition(dynamicCamera.position);
        Play(SoundManager.Sound.RallyPoint);
    }

    private void OnSelectionButtonClicked(HUD _)
    {
        if (unitSelection == null)
            return;
        int before = unitSelection.selectedUnitsCount;
        unitSelection.SelectAllUnits();
        if (unitSelection.selectedUnitsCount > before)
            Play(SoundManager.Sound.GroupSelection);
    }

    private static void Play(SoundManager.Sound sound) => SoundManager.Find()?.PlaySound(sound);

    private static void Play(SoundManager.Sound sound, Vector3 point) => SoundManager.Find()?.PlaySound(sound, point);

    /// <summary>The selection button counts the player's units and is off while there are none.</summary>
    private void UpdateSelectionButton()
    {
        if (hud == null || unitSelection == null)
            return;
        int count = unitSelection.unitsCount;
        hud.disableSelectionButton = count == 0;
        hud.selectionButton?.view?.SetParams(count);
        if (count > 0 && hud.selectionButton?.view is UISelectionButtonView view && faction != null
            && faction.elements.OfType<Unit>().FirstOrDefault() is { } first)
            UnitRenderer.Find()?.RenderUnit(first.platform.componentIndex, first.weapon.componentIndex, view.icon);
    }

    // ---- game events --------------------------------------------------------------------------------------

    private void OnResourcesUpdated(Faction _, int value) => hud?.resourcesBar?.SetResources(value, true);

    private void OnSupplyUpdated(Faction f) => hud?.resourcesBar?.SetSupply(f.totalSupply, f.supplyLimit);

    private void OnOrderCompleted(UnitOrdersController _, UnitOrder order)
    {
        if (faction?.constructor is not { } constructor)
            return;
        var unit = constructor.ConstructUnit(order, controlPoint?.position ?? Vector3.Zero);
        if (rallyPoint != null)
            unit.MoveTo(rallyPoint.GetDestinationPoint(unit));
    }

    private void OnOrderCanceled(UnitOrdersController _, UnitOrder order) => faction?.Refund(order.price);

    private void OnSelectionEmpty(UnitSelection _)
    {
        if (playerCursor?.element != null)
            playerCursor.Clear();
    }

    private void OnUnitsListUpdated(UnitSelection _) => UpdateSelectionButton();

    private void OnControlPointTaken(ControlPoint point, Faction owner)
    {
        if (owner == faction && !spectator)
            Play(SoundManager.Sound.BeaconActivation, point.position);
    }

    private void OnScenarioStarted(Scenario _) => notificationSystem?.ActivateNotification(true);

    private void OnNotificationMessage(NotificationSystem _, string text)
    {
        hud?.notificationBar?.ShowNotification(text);
        Play(SoundManager.Sound.Notification);
    }

    private void OnEnemyDetected(NotificationSystem _, bool alert)
    {
        SoundManager.Find()?.SetBattleTheme();
        if (alert)
            Play(SoundManager.Sound.Alert);
    }

    private void OnAreaCleaned(NotificationSystem _) => SoundManager.Find()?.SetGameTheme(BATTLE_THEME_DELAY);

    private void OnScenarioCompleted(Scenario _, Faction? winner)
    {
        victory = winner != null && faction != null && (winner == faction || faction.IsAlly(winner));
        hud?.finalScreen?.Show(victory == true);
        SoundManager.Find()?.SetMenuTheme();
        Invoke(ShowStatictics, STATISTICS_DELAY);
    }

    /// <summary>The statistics of the finished battle: the game stops for them.</summary>
    private void ShowStatictics()
    {
        statisticsShown = true;
        Game.SetPause(true);
        if (scenario != null)
            hud?.statisticsScreen?.Show(scenario.factions);
    }

    protected override void OnDestroy()
    {
        if (scenario != null)
            scenario.onScenarioCompleted -= OnScenarioCompleted;
        if (faction != null)
        {
            faction.onResourcesUpdated -= OnResourcesUpdated;
            faction.onSupplyUpdated -= OnSupplyUpdated;
            if (faction.orderController is { } orders)
            {
                orders.onOrderCompleted -= OnOrderCompleted;
                orders.onOrderCanceled -= OnOrderCanceled;
            }
        }
    }
}
