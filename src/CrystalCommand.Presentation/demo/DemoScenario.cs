using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Demo;

/// <summary>
/// Stages a still picture of a battle: the player's side (and maybe an enemy) with their units, structures, orders
/// and points as authored, the HUD or one of its screens with chosen figures, the camera over a chosen spot, and,
/// after a short delay, the game frozen for the capture. No scenario, opponent or victory rule runs.
/// </summary>
public class DemoScenario : Component, IUpdate
{
    public enum DemoScreen
    {
        HUD = 0,
        Building = 1,
        Constructor = 2,
    }

    /// <summary>One staged side: its faction template, its start point and its elements.</summary>
    public sealed class Setting
    {
        public Template? faction;
        public ControlPoint? controlPoint;
        public List<DemoElement> elements = new();
    }

    public int selectionUnitsCount;
    public int selectionUnitPlatform;
    public int selectionUnitWeapon;
    public int resources = 225;
    public int limit = 5;
    public int maxLimit = 10;
    public DemoScreen screen;
    public Setting playerSettings = new();
    public Setting enemySettings = new();
    public bool enableEnemy;
    public Node? screenLocation;
    public float snapshotDelya = 1f;
    public float timer;

    public Faction? player { get; private set; }
    public Faction? enemy { get; private set; }

    protected override void Start()
    {
        player = MakeSide(playerSettings, isPlayer: true);
        var hud = HUD.Find();
        if (player != null)
            Stage(player, hud);
        // Whatever was staged, the picture is taken: game time stops after the delay.
        Invoke(() => Time.timeScale = 0f, snapshotDelya);
    }

    private void Stage(Faction side, HUD? hud)
    {
        UnitRenderer.Find()?.SetColorScheme(side.colorSchemeId);
        if (hud != null)
        {
            hud.Init(side);
            hud.resourcesBar?.SetResources(resources, true);
            hud.resourcesBar?.SetSupply(limit, maxLimit);
            if (side.orderController != null)
                hud.orderBar?.Init(side.orderController);
            hud.selectionButton?.view?.SetParams(selectionUnitsCount);
            if (hud.selectionButton?.view is UISelectionButtonView view)
                UnitRenderer.Find()?.RenderUnit(selectionUnitPlatform, selectionUnitWeapon, view.icon);
            if (hud.elementController is { } handler && screenLocation != null)
                DynamicCamera.Find()?.TakeOver(handler, screenLocation.position);
        }
        foreach (var element in playerSettings.elements)
            element.Init(side);
        if (enableEnemy && (enemy = MakeSide(enemySettings, isPlayer: false)) is { } other)
        {
            side.AddEnemy(other);
            other.AddEnemy(side);
            foreach (var element in enemySettings.elements)
                element.Init(other);
        }
        ShowScreen(hud);
    }

    public void Update()
    {
        timer += Time.deltaTime;
        DebugLog.Log($"Demo time {timer:0.00}");
    }

    private Faction? MakeSide(Setting setting, bool isPlayer)
    {
        if (setting.faction == null)
            return null;
        var faction = setting.faction.Instantiate<Faction>(default, System.Numerics.Quaternion.Identity);
        if (isPlayer)
        {
            faction.player = true;
            faction.ally = true;
            faction.resources = resources;
        }
        faction.Init(setting.controlPoint);
        return faction;
    }

    private void ShowScreen(HUD? hud)
    {
        switch (screen)
        {
            case DemoScreen.Building when hud?.buildingScreen is { } building && FreePlatform() is { } platform:
                building.Show(platform);
                break;
            case DemoScreen.Constructor:
                hud?.constructorScreen?.Show();
                break;
        }
    }

    /// <summary>The first empty platform of the player's start point, for the building screen.</summary>
    private Platform? FreePlatform()
    {
        foreach (var platform in playerSettings.controlPoint?.platforms ?? [])
            if (platform.structure == null)
                return platform;
        return null;
    }
}
