using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Campaign;

/// <summary>
/// A campaign battle: the player's faction against the enemies of the fought area, at the technology levels and
/// resources of the battle's terms (which the campaign screen stored and handed over with the set-up); the result is
/// written back to the stored campaign. Also the campaign's stored values.
/// </summary>
public class DominationScenario : Scenario
{
    public const int AREAS_COUNT = 15;

    public const string ID_KEY = "scenario.domination.id";
    public const string TUTORIAL_KEY = "scenario.domination.tutorial";
    public const string PROGRESS_FORMAT = "scenario.domination.{0}.progress";
    public const string SESSION_FORMAT = "scenario.domination.{0}.session";
    public const string RESEARCH_FORMAT = "scenario.domination.{0}.research";
    public const string RESOURCES_FORMAT = "scenario.domination.{0}.resources";
    public const string ZONE_FORMAT = "scenario.domination.{0}.zone";
    public const string ENEMIES_FORMAT = "scenario.domination.{0}.enemies";
    public const string ENEMY_TECH_FORMAT = "scenario.domination.{0}.enemy.tech";
    public const string ENEMY_RESOURCES_FORMAT = "scenario.domination.{0}.enemy.resources";
    public const string ENEMY_DIFFICULTY_FORMAT = "scenario.domination.{0}.enemy.difficulty";

    public DominationGameData? data;

    /// <summary>The terms of the battle, from its set-up.</summary>
    private DominationBattle? terms;

    private static IPreferences Prefs => Engine.Current.prefs;

    private static string Key(string format) => string.Format(format, id);

    /// <summary>The faction id of the campaign last opened.</summary>
    public static int id
    {
        get => Prefs.GetInt(ID_KEY, 0);
        set => Prefs.SetInt(ID_KEY, value);
    }

    /// <summary>Battles finished in the current campaign.</summary>
    public static int session
    {
        get => Prefs.GetInt(Key(SESSION_FORMAT), 0);
        set => Prefs.SetInt(Key(SESSION_FORMAT), value);
    }

    /// <summary>The research held; its integer part is the technology level.</summary>
    public static float research
    {
        get => Prefs.GetFloat(Key(RESEARCH_FORMAT), 0f);
        set => Prefs.SetFloat(Key(RESEARCH_FORMAT), value);
    }

    /// <summary>The player's starting resources in the next battle.</summary>
    public static int resources
    {
        get => Prefs.GetInt(Key(RESOURCES_FORMAT), 0);
        set => Prefs.SetInt(Key(RESOURCES_FORMAT), value);
    }

    /// <summary>The name of the area being fought for, or null.</summary>
    public static string? zone
    {
        get => Prefs.HasKey(Key(ZONE_FORMAT)) ? Prefs.GetString(Key(ZONE_FORMAT)) : null;
        set
        {
            if (value == null)
                Prefs.DeleteKey(Key(ZONE_FORMAT));
            else
                Prefs.SetString(Key(ZONE_FORMAT), value);
        }
    }

    /// <summary>The faction ids of the enemies in the next battle.</summary>
    public static List<int> enemies
    {
        get => Prefs.GetIntList(Key(ENEMIES_FORMAT));
        set => Prefs.SetIntList(Key(ENEMIES_FORMAT), value);
    }

    public static int enemyTechLevel
    {
        get => Prefs.GetInt(Key(ENEMY_TECH_FORMAT), 0);
        set => Prefs.SetInt(Key(ENEMY_TECH_FORMAT), value);
    }

    public static int enemyResources
    {
        get => Prefs.GetInt(Key(ENEMY_RESOURCES_FORMAT), 0);
        set => Prefs.SetInt(Key(ENEMY_RESOURCES_FORMAT), value);
    }

    /// <summary>The index of the computer opponent template the enemies play with.</summary>
    public static int enemyDifficulty
    {
        get => Prefs.GetInt(Key(ENEMY_DIFFICULTY_FORMAT), 0);
        set => Prefs.SetInt(Key(ENEMY_DIFFICULTY_FORMAT), value);
    }

    public static int playerTechLevel => (int)research;

    public static bool IsTutorialDone() => Prefs.HasKey(TUTORIAL_KEY);

    public static void CompleteTutorial() => Prefs.SetInt(TUTORIAL_KEY, 1);

    /// <summary>Whether that campaign has finished a battle.</summary>
    public static bool IsScenarioInProgress(int id) => Prefs.HasKey(string.Format(SESSION_FORMAT, id));

    /// <summary>Areas conquered over the areas beyond the start area; not capped.</summary>
    public static float GetScenarioProgress(int id) =>
        Prefs.GetInt(string.Format(PROGRESS_FORMAT, id), 0) / (float)(AREAS_COUNT - 1);

    public static void IncreaseScenarioProgress(int id)
    {
        string key = string.Format(PROGRESS_FORMAT, id);
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
    }

    /// <summary>Records a finished battle of the campaign: a victory gives the fought area to the player; every battle counts a session.</summary>
    public static void CompleteSession(DominationBattle terms, bool victory)
    {
        if (victory)
        {
            if (terms.zone is { } fought)
                DominationMapElement.SetFaction(fought, terms.campaign);
            IncreaseScenarioProgress(terms.campaign);
        }
        string key = string.Format(SESSION_FORMAT, terms.campaign);
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
    }

    protected override void Start()
    {
        Game.SetPause(false);
        var map = Map.Find();
        if (map == null)
            return;
        BeginSetUp();
        if (battle!.setup?.campaign is not { } campaign)
        {
            DebugLog.LogError("Campaign battle not started: the battle's set-up has no campaign terms.");
            return;
        }
        terms = campaign;
        if (!InitPlayers(map, campaign))
            return;
        WatchControlPoints(map);
        StartScenario();
    }

    private bool InitPlayers(Map map, DominationBattle campaign)
    {
        int playerId = campaign.campaign;
        if (playerId < 0 || playerId >= factionTemplates.Length)
        {
            DebugLog.LogError($"Campaign battle not started: the stored campaign id {playerId} is not one of the {factionTemplates.Length} factions.");
            return false;
        }
        Equip(AddSide(playerId, player: true, ally: true), campaign.playerTechLevel, campaign.playerResources);
        var enemyIds = campaign.enemies;
        for (int i = 0; i < enemyIds.Count && map.maxPlayers >= i + 2; i++)
        {
            if (enemyIds[i] < 0 || enemyIds[i] >= factionTemplates.Length || enemyIds[i] == playerId)
            {
                DebugLog.LogError($"Campaign battle: stored enemy {enemyIds[i]} is left out; it is not a faction other than the player's.");
                continue;
            }
            Equip(AddSide(enemyIds[i], player: false, ally: false), campaign.enemyTechLevel, campaign.enemyResources);
        }
        int difficulty = Math.Clamp(campaign.enemyDifficulty, 0, Math.Max(botControllerTemplates.Length - 1, 0));
        for (int k = 0; k < factions.Count; k++)
        {
            var faction = factions[k];
            var start = map.GetStartPoint(k);
            faction.Init(start);
            foreach (var other in factions)
                if (other != faction)
                    faction.AddEnemy(other);
            if (faction.player)
                SetUpPlayerSide(faction, start);
            else
                CreateComputerOpponent(difficulty, faction, start);
            PlaceStartingAssets(faction, start);
        }
        return true;
    }

    private void Equip(Faction faction, int techLevel, int startResources)
    {
        if (data != null)
            faction.constructor?.SetUnavailableStructures(data.GetUnavailableStructures(faction, techLevel));
        faction.resources = startResources;
    }

    /// <summary>Records the battle in the stored campaign (unless it is a replay), then ends it.</summary>
    public override void Complete(Faction? winner)
    {
        if (terms != null && !replaying)
            CompleteSession(terms, winner != null && winner.player);
        base.Complete(winner);
    }

    /// <summary>The player gives up: a defeat with no winner. Other sides cannot surrender.</summary>
    public override void Surrender(Faction faction)
    {
        if (faction.player && !completed)
            Complete(null);
    }

    /// <summary>Back to the campaign screen, or to the main menu's replays from a replay.</summary>
    public override void Quit()
    {
        if (replaying)
            Game.LoadReplaysScreen();
        else
            Game.LoadDominationScreen();
    }
}
