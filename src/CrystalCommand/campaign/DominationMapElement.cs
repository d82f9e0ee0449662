using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Campaign;

/// <summary>
/// One area of the campaign map, linked to its neighbours; its node's local position is its place on the map. Its
/// owner, values and battle map are kept in the preferences store per campaign; <see cref="faction"/> is the owner
/// as currently shown, rebuilt from the store. What is shown of it (owner, whether it can be attacked, whether it is
/// the target) is raised as events for the screen's views to follow.
/// </summary>
public class DominationMapElement : Component
{
    /// <summary>Orders areas by their path length to <see cref="targetElement"/>, smallest first.</summary>
    public sealed class PathLenghtComparer(DominationMap map, DominationMapElement targetElement) : IComparer<DominationMapElement>
    {
        public DominationMap map { get; } = map;
        public DominationMapElement targetElement { get; } = targetElement;

        public int Compare(DominationMapElement? a, DominationMapElement? b) =>
            map.GetPathLength(a!, targetElement).CompareTo(map.GetPathLength(b!, targetElement));
    }

    public const string FACTION_FORMAT = "scenario.domination.{0}.element.{1}.faction";
    public const string RESOURCES_FORMAT = "scenario.domination.{0}.element.{1}.resources";
    public const string RESEARCH_FORMAT = "scenario.domination.{0}.element.{1}.research";
    public const string MAP_FORMAT = "scenario.domination.{0}.element.{1}.map";

    /// <summary>The area's name: unique on the map, part of its stored keys, shown to the player.</summary>
    public string zoneName = "";

    /// <summary>The neighbouring areas; links go both ways.</summary>
    public List<DominationMapElement> connections = new();

    /// <summary>Distance class from the player's start location, 0..3; set each time the campaign is shown.</summary>
    public int tier;

    /// <summary>Whether the area is some faction's start location; set each time the campaign is shown.</summary>
    public bool capital;

    /// <summary>Raised when the shown owner changes.</summary>
    public event Action<DominationMapElement>? onFactionSet;

    /// <summary>Raised when the area starts or stops being one that can be attacked.</summary>
    public event Action<DominationMapElement>? onDisableSet;

    /// <summary>Raised when the area becomes or stops being the selected target.</summary>
    public event Action<DominationMapElement>? onSelectSet;

    /// <summary>The owner as currently shown.</summary>
    public Faction? faction { get; private set; }

    /// <summary>Whether the area is out of reach: not one the player can attack now, so its view takes no touches.</summary>
    public bool disable { get; private set; }

    /// <summary>Whether the area is shown as the selected target.</summary>
    public bool selected { get; private set; }

    private static IPreferences Prefs => Engine.Current.prefs;

    private string Key(string format) => string.Format(format, DominationScenario.id, zoneName);

    /// <summary>The stored owner's faction id; meaningful only while <see cref="hasFaction"/>.</summary>
    public int factionID
    {
        get => Prefs.GetInt(Key(FACTION_FORMAT), 0);
        set => Prefs.SetInt(Key(FACTION_FORMAT), value);
    }

    /// <summary>Whether the area has a stored owner; without one it is unowned, whatever 0 would mean.</summary>
    public bool hasFaction => Prefs.HasKey(Key(FACTION_FORMAT));

    /// <summary>What the area adds to its owner's starting resources.</summary>
    public int resources
    {
        get => Prefs.GetInt(Key(RESOURCES_FORMAT), 0);
        set => Prefs.SetInt(Key(RESOURCES_FORMAT), value);
    }

    /// <summary>What the area adds to its owner's research.</summary>
    public float research
    {
        get => Prefs.GetFloat(Key(RESEARCH_FORMAT), 0f);
        set => Prefs.SetFloat(Key(RESEARCH_FORMAT), value);
    }

    /// <summary>The battle map chosen for the area, or null before one is chosen.</summary>
    public string? mapName
    {
        get => hasMap ? Prefs.GetString(Key(MAP_FORMAT)) : null;
        set
        {
            if (value == null)
                Prefs.DeleteKey(Key(MAP_FORMAT));
            else
                Prefs.SetString(Key(MAP_FORMAT), value);
        }
    }

    public bool hasMap => Prefs.HasKey(Key(MAP_FORMAT));

    /// <summary>Stores the owner of the named area in the current campaign.</summary>
    public static void SetFaction(string zoneName, int factionID) =>
        Prefs.SetInt(string.Format(FACTION_FORMAT, DominationScenario.id, zoneName), factionID);

    /// <summary>Shows the area as the faction's.</summary>
    public void SetFaction(Faction value)
    {
        if (faction == value)
            return;
        faction = value;
        onFactionSet?.Invoke(this);
    }

    /// <summary>Shows the area as unowned.</summary>
    public void Reset()
    {
        if (faction == null)
            return;
        faction = null;
        onFactionSet?.Invoke(this);
    }

    /// <summary>The area goes out of reach (or comes back in).</summary>
    public void SetDisable(bool value)
    {
        if (disable == value)
            return;
        disable = value;
        onDisableSet?.Invoke(this);
    }

    /// <summary>Shows the area as the selected target, or no longer.</summary>
    public void SetSelect(bool value)
    {
        if (selected == value)
            return;
        selected = value;
        onSelectSet?.Invoke(this);
    }

    /// <summary>Whether the faction is shown owning this area or one of its neighbours.</summary>
    public bool CheckFactionInfluence(Faction f)
    {
        if (faction == f)
            return true;
        foreach (var neighbour in connections)
            if (neighbour.faction == f)
                return true;
        return false;
    }
}
