using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Core;

/// <summary>
/// Runs one battle: creates the sides, gives them start points and controllers, watches the control points for
/// victory and ends the battle. The game modes derive from it.
/// </summary>
public class Scenario : Component, ISceneService
{
    /// <summary>Chassis and weapon of each side's first unit.</summary>
    public const int DEFAULT_CHASSIS = 0;
    public const int DEFAULT_WEAPON = 0;

    /// <summary>The building kind placed ready on each side's start point.</summary>
    public const int REFINERY_INDEX = 0;

    /// <summary>The battle is over; the winner is null when the player gave up.</summary>
    public event Action<Scenario, Faction?>? onScenarioCompleted;

    /// <summary>The sides are set up and play begins.</summary>
    public event Action<Scenario>? onScenarioStarted;

    /// <summary>The sides this scenario may field, in the faction order the player's stored choice indexes.</summary>
    public Template[] factionTemplates = Array.Empty<Template>();

    /// <summary>The map's control points, watched for changes of owner.</summary>
    public ControlPoint[] coutrolPoints = Array.Empty<ControlPoint>();

    /// <summary>The control points each side has gained, for the victory rule.</summary>
    public readonly Dictionary<Faction, List<ControlPoint>> factionsPoints = new();

    /// <summary>The sides of this battle, in set-up order.</summary>
    public List<Faction> factions { get; protected set; } = new();

    /// <summary>Computer opponent templates by difficulty, easiest first.</summary>
    public Template[] botControllerTemplates = Array.Empty<Template>();

    /// <summary>What the human player's rally point is made from; none gives the player's side no rally point.</summary>
    public Template? rallyPointTemplate;

    public bool completed { get; private set; }

    /// <summary>The scene's battle, taken when the set-up begins.</summary>
    protected Battle? battle { get; private set; }

    public static Scenario? Find() => SceneService<Scenario>.Find();

    /// <summary>The side the human player commands, if one does.</summary>
    public Faction? playerFaction => factions.Find(static f => f.player);

    /// <summary>Raises <see cref="onScenarioStarted"/>.</summary>
    public virtual void StartScenario() => onScenarioStarted?.Invoke(this);

    /// <summary>The set-up begins: the sides are to come in <see cref="factions"/>, and the scene's battle learns of the scenario.</summary>
    protected void BeginSetUp()
    {
        factions = new List<Faction>();
        battle = Battle.Find();
        battle.SetScenario(this);
    }

    /// <summary>
    /// The side the human player commands, at its start point: its rally point by the point's rally node and the
    /// support of its idle units; then the presentation is told to take the side over.
    /// </summary>
    protected void SetUpPlayerSide(Faction faction, ControlPoint start)
    {
        if (rallyPointTemplate != null && start.rallyPoint is { } rally && faction.rallyPoint == null)
            faction.rallyPoint = RallyPoint.Instantiate(rallyPointTemplate, rally.position, faction.colorSchemeId);
        (faction.GetComponent<UnitSupportController>() ?? faction.node.AddComponent<UnitSupportController>()).Init(faction);
        battle?.RaisePlayerSide(this, faction, start);
    }

    /// <summary>The human watches the battle from the side's start point.</summary>
    protected void SetUpSpectator(Faction faction, ControlPoint start) => battle?.RaiseSpectatorSide(this, faction, start);

    /// <summary>
    /// Ends the battle: counts the game, stores whether the player's side won and raises
    /// <see cref="onScenarioCompleted"/>. Subclasses do their own bookkeeping first. A replay's end stores nothing:
    /// the battle was counted when it was played.
    /// </summary>
    public virtual void Complete(Faction? winner)
    {
        completed = true;
        if (!replaying)
        {
            Core.Player.gamesPlayed += 1;
            Core.Player.lastGameResult = winner != null && winner == playerFaction;
        }
        onScenarioCompleted?.Invoke(this, winner);
    }

    /// <summary>True when the battle is a recording played back: its end is not the player's to keep.</summary>
    protected bool replaying => battle?.replaying == true;

    public virtual void Surrender(Faction faction)
    {
    }

    public virtual void Quit()
    {
    }

    /// <summary>Debug command: completes the battle with a random side as the winner.</summary>
    public void RandomlyCompleteScenario()
    {
        if (factions.Count > 0)
            Complete(factions[Battle.Find().random.Range(0, factions.Count)]);
    }

    /// <summary>Debug command: completes the battle with the first side (the player's, where there is one) as the winner.</summary>
    public void WinScenario()
    {
        if (factions.Count > 0)
            Complete(factions[0]);
    }

    /// <summary>
    /// Follows every control point of the map from now on: each is initialised with the sides, and each that
    /// already has an owner (a start point) opens that owner's record.
    /// </summary>
    protected void WatchControlPoints(Map map)
    {
        UnwatchControlPoints();
        coutrolPoints = map.controlPoints;
        foreach (var point in coutrolPoints)
        {
            point.onFactionSet += OnControlPointFactionSet;
            point.Init(factions);
            if (point.faction is { } owner)
                factionsPoints[owner] = new List<ControlPoint> { point };
        }
    }

    /// <summary>
    /// The victory rule, checked on every change of owner: the new owner wins once each of its enemies is beaten -
    /// the player's side when it holds no point of its record, any other side when the points of its record carry
    /// no structure.
    /// </summary>
    protected void OnControlPointFactionSet(ControlPoint point, Faction f)
    {
        if (completed)
            return;
        PointsOf(f).Add(point);
        bool allBeaten = true;
        foreach (var enemy in f.enemies)
        {
            var points = PointsOf(enemy);
            points.Remove(point);
            if (!IsBeaten(enemy, points))
                allBeaten = false;
        }
        if (allBeaten)
            Complete(f);
    }

    private static bool IsBeaten(Faction side, List<ControlPoint> points)
    {
        if (side.player)
            return points.Count == 0;
        foreach (var point in points)
            if (point.GetStructuresCount() > 0)
                return false;
        return true;
    }

    private List<ControlPoint> PointsOf(Faction f)
    {
        if (!factionsPoints.TryGetValue(f, out var points))
            factionsPoints[f] = points = new List<ControlPoint>();
        return points;
    }

    /// <summary>Makes a side from the faction template of that index and appends it to <see cref="factions"/>.</summary>
    protected Faction AddSide(int templateIndex, bool player, bool ally)
    {
        var template = factionTemplates[templateIndex];
        var faction = template.Instantiate().GetComponent<Faction>()
            ?? throw new InvalidOperationException($"Faction template '{template.name}' has no Faction.");
        faction.player = player;
        faction.ally = ally;
        factions.Add(faction);
        return faction;
    }

    /// <summary>Hangs a computer opponent made from the template of that index under the side and starts it there.</summary>
    protected void CreateComputerOpponent(int templateIndex, Faction faction, ControlPoint start)
    {
        if (templateIndex < 0 || templateIndex >= botControllerTemplates.Length)
        {
            DebugLog.LogError($"No computer opponent template {templateIndex} for '{faction.name}' ({botControllerTemplates.Length} templates).");
            return;
        }
        AIController.Instantiate(botControllerTemplates[templateIndex], faction.node).Init(this, faction, start);
    }

    /// <summary>
    /// A side's starting assets: a ready refinery on the start point's resource platform, and the first unit one
    /// step beyond the rally point, turned like it.
    /// </summary>
    protected static void PlaceStartingAssets(Faction faction, ControlPoint start)
    {
        var constructor = faction.constructor;
        if (constructor == null)
            return;
        PlaceRefinery(faction, start);
        if (start.rallyPoint is { } rally)
        {
            var outward = rally.position - start.position;
            var at = rally.position + (outward.LengthSquared() > 0f ? Vector3.Normalize(outward) : Vector3.Zero);
            constructor.ConstructUnit(at, rally.rotation, DEFAULT_CHASSIS, DEFAULT_WEAPON);
        }
    }

    /// <summary>A ready refinery on the start point's resource platform, if it has one (and the side a constructor).</summary>
    public static Structure? PlaceRefinery(Faction faction, ControlPoint start) =>
        faction.constructor is { } constructor && start.GetOptimalResourcesPlatform() is { } platform
            ? constructor.ConstructStructure(platform, REFINERY_INDEX, forced: true)
            : null;

    protected override void OnDestroy() => UnwatchControlPoints();

    private void UnwatchControlPoints()
    {
        foreach (var point in coutrolPoints)
            point.onFactionSet -= OnControlPointFactionSet;
    }
}
