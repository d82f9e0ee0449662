using CrystalCommand.Runtime;

namespace CrystalCommand.Campaign;

/// <summary>Lets each computer faction take one more unowned area next to its territory after every battle the player finishes.</summary>
public class DominationMapEnemyController : Component
{
    public const string SESSION_FORMAT = "scenario.domination.{0}.emeny.{1}.session";

    public DominationGameData? data;
    public DominationMap? dominationMap;

    private static string SessionKey(int enemyId) => string.Format(SESSION_FORMAT, DominationScenario.id, enemyId);

    /// <summary>
    /// Once per campaign session: the enemy takes the unowned area nearest its capital that it owns or borders,
    /// if there is one, showing and storing it as its own; the session is recorded either way.
    /// </summary>
    public void UpdateEnemyLogic(int enemyId)
    {
        var prefs = Engine.Current.prefs;
        int session = DominationScenario.session;
        if (data == null || dominationMap == null || prefs.GetInt(SessionKey(enemyId), 0) >= session)
            return;
        if (enemyId >= 0 && enemyId < data.factions.Length && enemyId < dominationMap.startLocations.Count)
        {
            var faction = data.GetFaction(enemyId);
            var capital = dominationMap.startLocations[enemyId];
            var byDistance = dominationMap.elements.ToArray();
            Array.Sort(byDistance, new DominationMapElement.PathLenghtComparer(dominationMap, capital));
            foreach (var area in byDistance)
                if (area.faction == null && area.CheckFactionInfluence(faction))
                {
                    area.SetFaction(faction);
                    area.factionID = enemyId;
                    break;
                }
        }
        prefs.SetInt(SessionKey(enemyId), session);
    }
}
