using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>
/// The custom game: one battle on the chosen map in one of seven modes, the player against computer sides or
/// watching them fight, at the chosen difficulty, all as the battle's set-up gives them. The stored choices below are
/// the menu's, which it makes the set-up from.
/// </summary>
public class CustomScenario : Scenario
{
    public enum Mode
    {
        /// <summary>The player against one computer side.</summary>
        PvE = 0,
        /// <summary>The player and two computer sides, every side against every other.</summary>
        PvEvE = 1,
        /// <summary>The player against two computer sides allied with each other.</summary>
        PvEE = 2,
        /// <summary>Two computer sides against each other; the player watches.</summary>
        EvE = 3,
        /// <summary>Three computer sides, every side against every other; the player watches.</summary>
        EvEvE = 4,
        /// <summary>One computer side against two allied ones; the player watches.</summary>
        EvEE = 5,
        /// <summary>No sides at all.</summary>
        None = 6,
    }

    public const string MODE_KEY = "scenario.custom.mode";
    public const string DIFFICULTY_KEY = "scenario.custom.difficulty";
    public const string MAP_KEY = "scenario.custom.map";

    /// <summary>Faction template indices not yet used in this battle.</summary>
    public readonly List<int> factionsIds = new();

    public static Mode mode
    {
        get => (Mode)Engine.Current.prefs.GetInt(MODE_KEY, 0);
        set => Engine.Current.prefs.SetInt(MODE_KEY, (int)value);
    }

    public static int difficulty
    {
        get => Engine.Current.prefs.GetInt(DIFFICULTY_KEY, 0);
        set => Engine.Current.prefs.SetInt(DIFFICULTY_KEY, value);
    }

    public static int mapIndex
    {
        get => Engine.Current.prefs.GetInt(MAP_KEY, 0);
        set => Engine.Current.prefs.SetInt(MAP_KEY, value);
    }

    /// <summary>Whether the player only watches computer sides in this mode.</summary>
    public static bool IsWatched(Mode m) => m is Mode.EvE or Mode.EvEvE or Mode.EvEE;

    /// <summary>Whether the player's own side takes part in this mode.</summary>
    public static bool HasPlayer(Mode m) => m is Mode.PvE or Mode.PvEvE or Mode.PvEE;

    /// <summary>How many sides the mode fields, the player's included.</summary>
    public static int SidesCount(Mode m) => m switch
    {
        Mode.PvE or Mode.EvE => 2,
        Mode.PvEvE or Mode.PvEE or Mode.EvEvE or Mode.EvEE => 3,
        _ => 0,
    };

    /// <summary>How many computer sides the mode fields.</summary>
    public static int ComputerSidesCount(Mode m) => SidesCount(m) - (HasPlayer(m) ? 1 : 0);

    protected override void Start()
    {
        Game.SetPause(false);
        factionsIds.Clear();
        for (int i = 0; i < factionTemplates.Length; i++)
            factionsIds.Add(i);
        var map = Map.Find();
        if (map == null)
            return;
        BeginSetUp();
        if (battle!.setup is not { } setup)
            return; // a map loaded for no battle fields no sides
        var m = setup.mode;
        if (!CanField(m, map))
            return;
        CreateSides(m, setup);
        SetUpSides(m, map, setup);
        WatchControlPoints(map);
        StartScenario();
    }

    private bool CanField(Mode m, Map map)
    {
        int sides = SidesCount(m);
        string? fault = !Enum.IsDefined(m) ? $"mode {(int)m} is not a mode"
            : sides > map.maxPlayers ? $"{m} needs {sides} start points and the map has {map.maxPlayers}"
            : sides > factionTemplates.Length ? $"{m} needs {sides} faction templates and there are {factionTemplates.Length}"
            : null;
        if (fault != null)
            DebugLog.LogError($"Custom game not started: {fault}.");
        return fault == null;
    }

    private void CreateSides(Mode m, BattleSetup setup)
    {
        bool watched = IsWatched(m);
        if (HasPlayer(m))
        {
            int index = Math.Clamp(setup.playerFaction, 0, factionTemplates.Length - 1);
            factionsIds.Remove(index);
            AddSide(index, player: true, ally: true);
        }
        for (int i = 0; i < ComputerSidesCount(m); i++)
        {
            int drawn = battle!.random.Range(0, factionsIds.Count);
            int index = factionsIds[drawn];
            factionsIds.RemoveAt(drawn);
            AddSide(index, player: false, ally: watched);
        }
    }

    private void SetUpSides(Mode m, Map map, BattleSetup setup)
    {
        // Every side holds its start point and knows its enemies before any side's player or opponent starts:
        // an opponent started earlier would find the later sides' start points still neutral, and the side set up
        // first would always play a different battle from the one set up last.
        int computerIndex = 0;
        for (int k = 0; k < factions.Count; k++)
        {
            var faction = factions[k];
            var start = map.GetStartPoint(k);
            faction.Init(start);
            foreach (var other in factions)
                if (other != faction && AreEnemies(m, k, factions.IndexOf(other)))
                    faction.AddEnemy(other);
        }
        for (int k = 0; k < factions.Count; k++)
        {
            var faction = factions[k];
            var start = map.GetStartPoint(k);
            if (faction.player)
                SetUpPlayerSide(faction, start);
            else
                CreateComputerOpponent(BotTemplateIndex(m, computerIndex++, setup), faction, start);
            PlaceStartingAssets(faction, start);
        }
        if (IsWatched(m) && factions.Count > 0)
        {
            int k = battle!.random.Range(0, factions.Count);
            SetUpSpectator(factions[k], map.GetStartPoint(k));
        }
    }

    /// <summary>Whether side <paramref name="a"/> fights side <paramref name="b"/> (positions in <see cref="Scenario.factions"/>).</summary>
    public static bool AreEnemies(Mode m, int a, int b)
    {
        if (a == b)
            return false;
        return m switch
        {
            // The player (side 0) fights both; the two computer sides spare each other.
            Mode.PvEE => a == 0 || b == 0,
            // Side 0 alone against sides 1 and 2.
            Mode.EvEE => (a == 0) != (b == 0),
            _ => true,
        };
    }

    private int BotTemplateIndex(Mode m, int computerIndex, BattleSetup setup)
    {
        int last = botControllerTemplates.Length - 1;
        if (setup.opponents != null && computerIndex < setup.opponents.Length)
            return setup.opponents[computerIndex];
        return m switch
        {
            Mode.EvE or Mode.EvEvE => last,
            Mode.EvEE => battle!.random.Range(0, botControllerTemplates.Length),
            _ => Math.Clamp(setup.difficulty, 0, Math.Max(last, 0)),
        };
    }

    /// <summary>The player gives up: a defeat with no winner. Other sides cannot surrender.</summary>
    public override void Surrender(Faction faction)
    {
        if (faction.player && !completed)
            Complete(null);
    }

    /// <summary>Back to the main menu, or to its replays from a replay.</summary>
    public override void Quit()
    {
        if (replaying)
            Game.LoadReplaysScreen();
        else
            Game.LoadMainMenu();
    }

    public void PvE() => mode = Mode.PvE;
    public void PvEvE() => mode = Mode.PvEvE;
    public void PvEE() => mode = Mode.PvEE;
    public void EvE() => mode = Mode.EvE;
    public void EvEvE() => mode = Mode.EvEvE;
    public void EvEE() => mode = Mode.EvEE;
    public void NoneMode() => mode = Mode.None;
}
