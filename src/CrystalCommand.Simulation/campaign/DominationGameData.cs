using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Campaign;

/// <summary>
/// The campaign as designed: its factions (a faction's index here is its id everywhere in the campaign), the
/// technologies in the order they are unlocked with their texts, and the battle maps grouped by tier.
/// </summary>
public class DominationGameData : Component
{
    /// <summary>A battle map the campaign can fight on.</summary>
    public sealed class Map
    {
        /// <summary>The battle scene's name.</summary>
        public string name = "";

        /// <summary>The most factions the map holds.</summary>
        public int players;
    }

    /// <summary>The maps of one tier of difficulty.</summary>
    public sealed class MapsSet
    {
        public string name = "";

        /// <summary>Indices into <see cref="maps"/>.</summary>
        public List<int> mapsIndexs = new();
    }

    public const string MAPS_DATA_FORMAT = "scenario.domination.{0}.maps";
    public const int DEFAULT_PLAYERS_COUNT = 2;

    public Template[] factions = Array.Empty<Template>();

    /// <summary>Structure templates in the order the campaign unlocks them.</summary>
    public List<Template> researchTree = new();

    /// <summary>Entry n is shown when technology n + 1 is reached; "##" breaks a paragraph.</summary>
    public string[] technologyDescription =
    [
        "Tracks Lab allows you to construct units on tracks platform. ##Tracks is a well armored platform, but quite slow.",
        "Cannon Lab allows you to construct units with cannons. ##Cannon has a good combination of damage and attack range against ground targets.",
        "Armory allows you to upgrade unit components.",
        "Auto Turret is a defensive structure which serves as a good protection against small enemy's troops.",
        "Air Factory allow you to construct air units. ##Aircraft is a great tactical units, but has quite weak armor.",
        "Rocket Lab allows you to construct units with rocket weapons. ##Rockets are the most powerful weapon against air units.",
        "Mech Lab allows you to construct units on bipedal platform. ##It is a high armored platform with average speed and ability to jump on cliffs.",
        "Laser Lab allows you to construct units with laser weapon. ##Laser is the most powerful weapon against heavy armored ground units.",
    ];

    public List<Map> maps = new();

    /// <summary>One set per tier, easiest first.</summary>
    public MapsSet[] mapsSets = Array.Empty<MapsSet>();

    /// <summary>The scene of the tutorial battle.</summary>
    public string tutorialMap = "Tutorial";

    private readonly Dictionary<int, Faction> shownFactions = new();

    /// <summary>
    /// The faction of that id as the campaign map shows it (its name and colours), made from its template under
    /// this object on first use.
    /// </summary>
    public Faction GetFaction(int id)
    {
        if (!shownFactions.TryGetValue(id, out var faction))
        {
            var template = factions[id];
            faction = template.Instantiate(node).GetComponent<Faction>()
                ?? throw new InvalidOperationException($"Faction template '{template.name}' has no Faction.");
            shownFactions[id] = faction;
        }
        return faction;
    }

    public Template GetTechnology(int index) => researchTree[index];

    public string GetTechnologyDescription(int index) => technologyDescription[index];

    /// <summary>The capacity of the first map of that name; <see cref="DEFAULT_PLAYERS_COUNT"/> when none has it.</summary>
    public int GetMaxPlayersOnMap(string mapName) =>
        maps.FirstOrDefault(m => m.name == mapName)?.players ?? DEFAULT_PLAYERS_COUNT;

    /// <summary>The faction's id (its template's index), or −1.</summary>
    public int GetFactionIndex(Faction faction) => Array.FindIndex(factions, t => t.name == faction.name);

    /// <summary>
    /// The building kinds withheld from a faction at a technology level: those of the research tree from index
    /// <paramref name="techLevel"/> on.
    /// </summary>
    public int[] GetUnavailableStructures(Faction faction, int techLevel)
    {
        var kinds = faction.constructor?.structures;
        var locked = new List<int>();
        for (int i = Math.Max(techLevel, 0); i < researchTree.Count; i++)
        {
            string name = researchTree[i].name;
            locked.Add(kinds != null ? Array.FindIndex(kinds, t => t.name == name) : BuildingKinds.IndexOf(name));
        }
        return [.. locked];
    }

    /// <summary>
    /// Chooses a battle map of the tier for that many factions, least played first (ties drawn at random), and
    /// records the choice in the campaign's list of played maps. Null when no map holds that many factions.
    /// </summary>
    public Map? GetRandomMap(int id, int tier, int players)
    {
        var prefs = Engine.Current.prefs;
        string key = string.Format(MAPS_DATA_FORMAT, id);
        var played = prefs.GetStringList(key);
        int PlayCount(Map m) => played.Count(n => n == m.name);

        var pool = new List<Map>();
        if (mapsSets.Length > 0)
            foreach (int index in mapsSets[Math.Clamp(tier, 0, mapsSets.Length - 1)].mapsIndexs)
                if (index >= 0 && index < maps.Count && maps[index].players >= players)
                    pool.Add(maps[index]);

        Map? chosen;
        if (pool.Count == 0)
        {
            chosen = null;
            foreach (var m in maps)
                if (m.players >= players && (chosen == null || PlayCount(m) < PlayCount(chosen)))
                    chosen = m;
        }
        else
        {
            int least = pool.Min(PlayCount);
            var fewest = pool.Where(m => PlayCount(m) == least).ToList();
            chosen = fewest[Engine.Current.random.Range(0, fewest.Count)];
        }
        if (chosen != null)
        {
            played.Add(chosen.name);
            prefs.SetStringList(key, played);
        }
        return chosen;
    }
}
