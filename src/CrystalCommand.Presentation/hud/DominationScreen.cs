using System.Globalization;
using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>
/// The campaign between battles: the strategic map rebuilt from the store, the enemies' advance, the player's
/// resources and research from the owned areas, the areas next to the player's territory offered as targets (an
/// arrow runs to the chosen one), and the battle for it. On appearing it may offer the tutorial to a player who has
/// not played it, announce a new technology or celebrate the conquered map.
/// </summary>
public class DominationScreen : UIScreen
{
    public enum AppearDialog
    {
        None = 0,
        Tutorial = 1,
        Technology = 2,
        Congratulation = 3,
    }

    public const int MAX_RESOURCES = 500;
    public const int DEFAULT_RESOURCES = 100;
    public const int MIN_TIER = 0;
    public const int MAX_TIER = 3;
    public const int MAX_FORCES = 4;
    public const int MAX_FORCES_AREAS = 6;
    public const int PATH_TO_TIER_OFFSET = -2;
    public const string RESEARCH_FORMAT = "{0}%";

    public static readonly int[] enemyResourcesPerTier = [0, 50, 100, 200];

    public DominationGameData? data;

    /// <summary>Tinted with the player's faction colour.</summary>
    public Material? mainMaterial;

    public UIButton? closeButton;
    public UIButton? startButton;
    public DominationMap? dominationMap;
    public DominationMapEnemyController? enemyController;
    public UIMapInfoBar? infoBar;
    public UIForcesBar? forcesBar;
    public UIProgressField? resourcesBar;
    public UIProgressField? researchBar;
    public UIPointArrowView? pointArrowView;
    public TechnologyDialog? technologyDialog;
    public CongratulationDialog? congratulationDialog;

    /// <summary>Offers the tutorial: confirm plays it, cancel marks it done (the offer is not made again).</summary>
    public ConfirmDialog? tutorialDialog;

    /// <summary>Draws the technology dialog's picture; the scene's picture studio when none is set.</summary>
    public UnitRenderer? unitRenderer;

    /// <summary>The drawing of <see cref="dominationMap"/>, whose touched areas become the target.</summary>
    public UIDominationMap? mapView;

    public int factionID;
    public DominationMapElement? targetElement;
    public AppearDialog appearDialog;

    /// <summary>The areas that can be attacked now.</summary>
    public readonly List<DominationMapElement> targets = new();

    private DominationMapElement? playerStart =>
        dominationMap != null && factionID >= 0 && factionID < dominationMap.startLocations.Count ? dominationMap.startLocations[factionID] : null;

    protected override void Start()
    {
        // The screen's own buttons, map view and animation under its node, and the dialog of the same menu scene:
        // they all go with the scene.
        if (startButton != null)
            startButton.onClicked += _ => StartBattle();
        if (closeButton != null)
            closeButton.onClicked += _ => Close();
        if (mapView != null)
            mapView.onElementTouched += (_, area) => OnAreaTouched(area);
        if (appearAnimation != null)
            appearAnimation.onFinished += _ => ShowAppearDialog();
        if (congratulationDialog != null)
            congratulationDialog.onClosed += _ => Close();
        if (tutorialDialog != null)
        {
            tutorialDialog.onCancelClicked += dialog =>
            {
                DominationScenario.CompleteTutorial();
                dialog.Close();
            };
            tutorialDialog.onConfirmClicked += dialog =>
            {
                dialog.Close();
                StartTutorial();
            };
        }
    }

    /// <summary>Opens the campaign of the faction: rebuilt from the store, or laid out afresh when no battle is finished yet.</summary>
    public void Show(int id)
    {
        if (data == null || dominationMap == null)
            return;
        factionID = id;
        DominationScenario.id = id;
        Core.Player.faction = id;
        dominationMap.Reset();
        appearDialog = AppearDialog.None;
        targetElement?.SetSelect(false);
        targetElement = null;
        if (DominationScenario.IsScenarioInProgress(id))
        {
            dominationMap.ShowStoredOwners(data);
            DisableAll();
            if (enemyController != null)
                for (int enemy = 0; enemy < data.factions.Length; enemy++)
                    if (enemy != id)
                        enemyController.UpdateEnemyLogic(enemy);
        }
        else
        {
            dominationMap.StoreStartLocations(data);
            DisableAll();
            dominationMap.InitMapResources();
        }
        if (mainMaterial != null && id >= 0 && id < data.factions.Length)
            mainMaterial.color = data.GetFaction(id).color;
        InitDominationMap();
        base.Show();
        if (appearAnimation == null)
            ShowAppearDialog();
    }

    /// <summary>Tiers and capitals, the targets next to the player's territory, and the sums the player holds.</summary>
    public void InitDominationMap()
    {
        if (data == null || dominationMap == null || playerStart is not { } home)
            return;
        targets.Clear();
        foreach (var area in dominationMap.elements)
        {
            area.tier = Math.Clamp(dominationMap.GetPathLength(area, home) + PATH_TO_TIER_OFFSET, MIN_TIER, MAX_TIER);
            area.capital = dominationMap.startLocations.Contains(area);
        }
        var player = data.GetFaction(factionID);
        int resources = DEFAULT_RESOURCES;
        float research = 0f;
        foreach (var area in dominationMap.elements)
        {
            if (area.faction != player)
                continue;
            foreach (var neighbour in area.connections)
                if (neighbour.faction != player && neighbour.disable)
                {
                    neighbour.SetDisable(false);
                    targets.Add(neighbour);
                }
            resources += area.resources;
            research += area.research;
        }
        float fraction = research - MathF.Floor(research);
        resourcesBar?.SetValue(resources.ToString(CultureInfo.InvariantCulture), resources / (float)MAX_RESOURCES);
        researchBar?.SetValue(string.Format(CultureInfo.InvariantCulture, RESEARCH_FORMAT, (int)MathF.Round(fraction * 100f)), fraction);
        if ((int)DominationScenario.research < (int)research)
            appearDialog = AppearDialog.Technology;
        DominationScenario.resources = resources;
        DominationScenario.research = research;

        if (targets.Count == 0)
        {
            if (pointArrowView != null)
                pointArrowView.disable = true;
            infoBar?.SetParams(home.zoneName, home.resources, home.research);
            forcesBar?.SetColorScheme(factionID);
            appearDialog = AppearDialog.Congratulation;
            return;
        }
        var nearest = targets[0];
        foreach (var t in targets)
            if (DistanceSquared(t, home) < DistanceSquared(nearest, home))
                nearest = t;
        SetTargetElement(nearest, true);
        if (!DominationScenario.IsTutorialDone())
            appearDialog = AppearDialog.Tutorial;
    }

    /// <summary>
    /// The factions the player meets in the area: its owner and the owners around it, or for an unowned area the
    /// faction whose capital is nearest; cut to what the area's battle map holds.
    /// </summary>
    public List<int> GetEnemies(DominationMapElement area)
    {
        var enemies = new List<int>();
        if (data == null || dominationMap == null)
            return enemies;
        if (area.faction is { } owner)
        {
            enemies.Add(data.GetFactionIndex(owner));
            foreach (var neighbour in area.connections)
                if (neighbour.faction is { } f && data.GetFactionIndex(f) is var id && id != factionID && !enemies.Contains(id))
                    enemies.Add(id);
        }
        else
        {
            int best = -1, bestLength = int.MaxValue;
            for (int id = 0; id < dominationMap.startLocations.Count && id < data.factions.Length; id++)
            {
                if (id == factionID)
                    continue;
                int length = dominationMap.GetPathLength(area, dominationMap.startLocations[id]);
                if (length < bestLength)
                    (best, bestLength) = (id, length);
            }
            if (best >= 0)
                enemies.Add(best);
        }
        if (!area.hasMap && data.GetRandomMap(factionID, area.tier, enemies.Count + 1) is { } map)
            area.mapName = map.name;
        int capacity = area.mapName is { } name ? data.GetMaxPlayersOnMap(name) : DominationGameData.DEFAULT_PLAYERS_COUNT;
        while (enemies.Count > Math.Max(capacity - 1, 0))
            enemies.RemoveAt(enemies.Count - 1);
        return enemies;
    }

    /// <summary>Makes the area the target: the info bar shows it and the forces bar the sides that will fight there.</summary>
    public void SetTargetElement(DominationMapElement area, bool forced)
    {
        if (!forced && area == targetElement)
            return;
        targetElement?.SetSelect(false);
        targetElement = area;
        area.SetSelect(true);
        infoBar?.SetParams(area.zoneName, area.resources, area.research);
        if (data == null || dominationMap == null || playerStart is not { } home)
            return;
        PointArrowTo(area, home);
        if (forcesBar == null)
            return;
        int own = MAX_FORCES - area.tier;
        if (area.faction is not { } owner)
        {
            forcesBar.SetColorScheme(-1);
            forcesBar.SetArea(Direction(home, area), own, factionID);
            return;
        }
        int ownerId = data.GetFactionIndex(owner);
        forcesBar.SetColorScheme(ownerId);
        var enemies = GetEnemies(area);
        if (enemies.Count > 1)
        {
            foreach (int id in enemies)
                if (id != factionID && id != ownerId && id < dominationMap.startLocations.Count)
                    forcesBar.SetArea(Direction(dominationMap.startLocations[id], area), MAX_FORCES_AREAS / enemies.Count, id);
            own = Math.Min(own, MAX_FORCES_AREAS / (enemies.Count + 1));
        }
        forcesBar.SetArea(Direction(home, area), own, factionID);
    }

    /// <summary>The arrow, in the player's colours, from the player's area beside the target that lies nearest the player's start.</summary>
    private void PointArrowTo(DominationMapElement target, DominationMapElement home)
    {
        if (pointArrowView == null || data == null)
            return;
        var player = data.GetFaction(factionID);
        DominationMapElement? from = null;
        foreach (var neighbour in target.connections)
            if (neighbour.faction == player && (from == null || DistanceSquared(neighbour, home) < DistanceSquared(from, home)))
                from = neighbour;
        if (from == null || ViewOf(from) is not { } a || ViewOf(target) is not { } b)
        {
            pointArrowView.disable = true;
            return;
        }
        pointArrowView.SetColorScheme(factionID);
        pointArrowView.SetPoint(new Vector2(a.localPosition.X, a.localPosition.Y), new Vector2(b.localPosition.X, b.localPosition.Y));
        pointArrowView.disable = false;
    }

    private UIDominationMapElementView? ViewOf(DominationMapElement area) => mapView?.elementViews.Find(v => v.element == area);

    /// <summary>Stores what the battle for the target needs and loads its map as a campaign battle.</summary>
    public void StartBattle()
    {
        if (targetElement is not { } target)
            return;
        var enemies = GetEnemies(target);
        DominationScenario.zone = target.zoneName;
        DominationScenario.enemies = enemies;
        DominationScenario.enemyTechLevel = (int)DominationScenario.research + 1;
        DominationScenario.enemyResources = enemyResourcesPerTier[Math.Min(target.tier, MAX_TIER)] + (target.capital ? 200 : 100);
        DominationScenario.enemyDifficulty = target.tier;
        ScenarioLoader.id = ScenarioLoader.DOMINATION_GAME;
        if (target.mapName is { } map)
            Game.LoadBattle(new BattleSetup(ScenarioLoader.DOMINATION_GAME, map, BattleSetup.NewSeed())
            {
                campaign = DominationBattle.Stored(),
            });
    }

    /// <summary>The tutorial battle on the campaign's tutorial map for the campaign's faction, returning here when done.</summary>
    public void StartTutorial()
    {
        if (data == null)
            return;
        ScenarioLoader.id = ScenarioLoader.TUTORIAL_GAME;
        Game.LoadBattle(BattleSetup.Tutorial(data.tutorialMap, BattleSetup.NewSeed(), factionID, fromCampaign: true));
    }

    /// <summary>Shows the dialog decided while opening, once the screen has appeared.</summary>
    public void ShowAppearDialog()
    {
        switch (appearDialog)
        {
            case AppearDialog.Congratulation:
                congratulationDialog?.Show();
                break;
            case AppearDialog.Tutorial:
                tutorialDialog?.Show();
                break;
            case AppearDialog.Technology when data != null && technologyDialog != null:
                int n = (int)DominationScenario.research;
                if (n - 1 < 0 || n - 1 >= data.researchTree.Count)
                    break;
                var technology = data.GetTechnology(n - 1);
                technologyDialog.title = technology.PrototypeComponent<Economy.Structure>()?.title ?? technology.name;
                technologyDialog.description = data.GetTechnologyDescription(n - 1);
                if ((unitRenderer ??= UnitRenderer.Find()) is { } studio)
                {
                    studio.SetColorScheme(data.GetFaction(factionID).colorSchemeId);
                    studio.RenderStructure(technology.name, technologyDialog.icon);
                }
                technologyDialog.Show();
                break;
        }
    }

    private void OnAreaTouched(DominationMapElement area)
    {
        if (area.disable)
            return;
        SoundManager.Find()?.PlaySound(SoundManager.Sound.Select);
        SetTargetElement(area, false);
    }

    /// <summary>The back key closes the screen, but not while the tutorial's offer or a technology is on it.</summary>
    protected override void CheckBackKey()
    {
        if (technologyDialog is { show: true } || tutorialDialog is { show: true })
            return;
        base.CheckBackKey();
    }

    private void DisableAll()
    {
        foreach (var area in dominationMap!.elements)
            area.SetDisable(true);
    }

    private static Vector2 MapPoint(DominationMapElement area) => new(area.node.localPosition.X, -area.node.localPosition.Y);

    private static float DistanceSquared(DominationMapElement a, DominationMapElement b) => Vector2.DistanceSquared(MapPoint(a), MapPoint(b));

    private static Vector2 Direction(DominationMapElement from, DominationMapElement to) => MapPoint(from) - MapPoint(to);
}
