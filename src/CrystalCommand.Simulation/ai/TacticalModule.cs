/*
 * Plans squad movement for one AI side in rounds spread over successive UpdateModule calls. The
 * first call of a round re-marks the zones, settles the defence and gives passive or aggressive
 * orders to the remaining squads; each later call lets one active squad act. Units come in through
 * the faction's onElementAdded event and are grouped by type, and orders go out as writes to a
 * squad's position and mode. Init must run first, as it builds the zones and sorts points and
 * zones outward from the home point. Many searches take the first match in that order, and nearly
 * every choice reads the zone markers set at the start of the round.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.AI;

/// <summary>
/// The field commander: puts every new unit into a squad, keeps a battle map of zones (one per key point), decides
/// which zone to defend, and moves the other squads (guarding and taking points one step at a time when passive,
/// marching on one enemy point when aggressive). It moves rally points only; squads command their units.
/// </summary>
public partial class TacticalModule : AIModule
{
    public enum Mode
    {
        Passive = 0,
        Aggressive = 1,
    }

    public const int MAX_SQUAD_SIZE = 4;
    public const float PASSIVE_INTENSITY = 0.5f;
    public const float MIN_EFFECTIVITY = 0f;
    public const float MAX_EFFECTIVITY = 0.25f;
    public const float MIN_CONCENRATION = 0.5f;
    public const float MAX_CONCENRATION = 0.75f;
    public const float MIN_STAFFING = 0.2f;
    public const float MAX_STAFFING = 1f;
    public const float MIN_SAFE_RATE = 0.25f;
    public const float MAX_SAFE_RATE = 0.75f;
    public const float ZONE_RANGE = 5f;

    /// <summary>
    /// Read on the planning turn, so a change made in the middle of a round takes effect when the
    /// next round starts.
    /// </summary>
    public Mode mode;

    /// <summary>Game seconds from the battle's start before any squad is sent against an enemy's points.</summary>
    public float firstAttackAfter;

    /// <summary>
    /// Holds every squad made since the last Init, emptied ones included, so that OnElementAdded
    /// can refill them. It never shrinks between starts, which keeps squads.Count usable as the
    /// number of the next squad.
    /// </summary>
    public readonly List<AISquad> squads = new();
    public readonly List<AISquad> activeSquads = new();
    /// <summary>
    /// Squads bound to defenceZone. They stay here from round to round until the zone is clear or
    /// they are destroyed, and the passive and aggressive logic skip them so as not to overwrite
    /// their rally points.
    /// </summary>
    public readonly List<AISquad> defenceSquads = new();
    /// <summary>
    /// A copy of the map's points, so sorting it leaves the map's own list alone. The order runs
    /// from the home point, and the searches below rely on it to settle ties.
    /// </summary>
    public readonly List<ControlPoint> controlPoints = new();
    public readonly List<BattleZone> zones = new();
    public readonly Dictionary<KeyPoint, BattleZone> zonesMap = new();
    public Map map = null!;
    public BattleZone? defenceZone, mainZone, attackZone;
    /// <summary>
    /// Step within the round: 0 is the planning turn, and a value i above 0 gives the turn to the
    /// active squad at index i - 1.
    /// </summary>
    public int actionId;

    private readonly List<AISquad> sortedSquadsList = new();
    private readonly List<Target> threats = new();
    /// <summary>
    /// Scratch list handed to each GetTargets call. A result may live in it, so finish with one
    /// result, or copy it, before asking for the next.
    /// </summary>
    private readonly List<Target> zoneTargets = new();
    private readonly AISquad.DistanceComparer squadDistanceComparer = new();
    private readonly ControlPointsComparer pointsDistanceComparer = new();
    private readonly BattleZone.DistanceComparer zoneDistanceComparer = new();

    // The comparers' orders as delegates made once: sorting by an IComparer would make one at every sort.
    private Comparison<AISquad>? squadsOrder;
    /// <summary>
    /// Bound to the readonly comparer, so writing a new point into that comparer is enough to
    /// change the order. The lists don't follow by themselves and must be sorted again afterwards.
    /// </summary>
    private Comparison<ControlPoint>? pointsOrder;
    private Comparison<BattleZone>? zonesOrder;

    // ---- thresholds --------------------------------------------------------------------------------

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Odds a squad or group needs before it commits to a fight. Lerp clamps the setting to 0..1,
    /// so caution 0.5 gives 0.125 and caution 3 still gives no more than 0.25.
    /// </summary>
    public float engageOdds => Lerp(MIN_EFFECTIVITY, MAX_EFFECTIVITY, controller.caution);
    public float fightOnOdds => Lerp(MAX_EFFECTIVITY, MIN_EFFECTIVITY, controller.caution);
    public float retreatHealth => Lerp(MIN_SAFE_RATE, MAX_SAFE_RATE, controller.caution);
    /// <summary>
    /// The bar falls as intensity rises: 0.75 at 0, 0.625 at 0.5 and 0.5 at 1. It is compared both
    /// with a squad's concenration and with its progress.
    /// </summary>
    public float readiness => Lerp(MAX_CONCENRATION, MIN_CONCENRATION, intensity);
    /// <summary>
    /// Also falls with intensity, from 1 at 0 through 0.6 at 0.5 to 0.2 at 1, so an intense
    /// commander sends out squads that are further from full.
    /// </summary>
    public float staffingNeed => Lerp(MAX_STAFFING, MIN_STAFFING, intensity);

    /// <summary>Whether the squads still keep away from the enemies' points (<see cref="firstAttackAfter"/>).</summary>
    public bool holdingBack => controller.battle.tick * GameTime.FIXED_DELTA_TIME < firstAttackAfter;

    // ---- set-up ------------------------------------------------------------------------------------

    public override void Init(AIController controller)
    {
        base.Init(controller);
        foreach (var squad in squads)
        {
            // The handlers come off before Disband, so nothing the squad raises while disbanding
            // reaches a module that is being reset.
            squad.onEnemyDetected -= OnEnemyDetected;
            squad.onSquadDestroyed -= OnSquadDestroyed;
            squad.Disband();
        }
        squads.Clear();
        activeSquads.Clear();
        defenceSquads.Clear();
        zones.Clear();
        zonesMap.Clear();
        defenceZone = attackZone = null;
        actionId = 0;
        map = controller.map;
        controller.onMainPointUpdated += OnMainPointUpdated;
        // The comparer needs both its map and its point before the Sort below, since the order is
        // measured from them.
        pointsDistanceComparer.map = map;
        var home = map.GetKeyPoint(controller.mainPoint);
        pointsDistanceComparer.point = home;
        controlPoints.Clear();
        controlPoints.AddRange(map.controlPoints);
        controlPoints.Sort(pointsOrder ??= pointsDistanceComparer.Compare);
        // Gives each key point of the map one zone. Later code indexes zonesMap directly with key
        // points found on the map, which would throw for a point left out here.
        foreach (var keyPoint in map.keyPoints)
        {
            var zone = new BattleZone(keyPoint);
            zones.Add(zone);
            zonesMap[keyPoint] = zone;
        }
        faction.onElementAdded += OnElementAdded;
        zoneDistanceComparer.basePoint = home;
        zones.Sort(zonesOrder ??= zoneDistanceComparer.Compare);
        // Has to follow the loop that fills zonesMap, or the lookup would find nothing. It is null
        // when the main point has no key point, and then no squad has a path home.
        mainZone = ZoneOf(home);
        if (mainZone != null)
            mainZone.marker = BattleZone.Marker.Checked;
    }

    /// <summary>Lets go of the controller and the side; the squads hang under the module's node and stop with it, or are disbanded on a new start.</summary>
    protected override void Unfollow()
    {
        // Undoes the two subscriptions made in Init. Were they left in place, another Init would
        // add a second pair and OnElementAdded would run twice for each new unit.
        controller.onMainPointUpdated -= OnMainPointUpdated;
        faction.onElementAdded -= OnElementAdded;
    }

    private BattleZone? ZoneOf(KeyPoint? keyPoint) => keyPoint != null ? zonesMap.GetValueOrDefault(keyPoint) : null;

    private void OnMainPointUpdated(AIController _, ControlPoint point)
    {
        // Moving home changes the meaning of "nearest", so both comparers get the new point before
        // both lists are sorted again. Without the new sort, defence and target choice would still
        // favour the old home.
        var home = map.GetKeyPoint(point);
        pointsDistanceComparer.point = home;
        zoneDistanceComparer.basePoint = home;
        controlPoints.Sort(pointsOrder ??= pointsDistanceComparer.Compare);
        zones.Sort(zonesOrder ??= zoneDistanceComparer.Compare);
        mainZone = ZoneOf(home);
    }

    private void OnElementAdded(Faction _, Target element)
    {
        if (element is not Unit unit)
            return;
        AISquad? squad = null;
        // Takes the first squad of the same type with room. With one full squad of 4 tanks and one
        // of 2, a new tank joins the second; if both were full, a third squad would be made.
        foreach (var s in squads)
            if (s.type == unit.type && s.unitsCount < MAX_SQUAD_SIZE)
            {
                squad = s;
                break;
            }
        if (squad == null)
        {
            squad = AISquad.Instantiate(squads.Count);
            squad.Init(this, MAX_SQUAD_SIZE, unit.type);
            // Subscribed only when the squad is made. A refilled squad still has its handlers, and
            // adding them again would report each enemy twice.
            squad.onEnemyDetected += OnEnemyDetected;
            squad.onSquadDestroyed += OnSquadDestroyed;
            squad.position = unit.position;
            squads.Add(squad);
        }
        else if (squad.unitsCount == 0)
            squad.position = unit.position;
        // By now a new or emptied squad has its rally point on the unit, so it doesn't start by
        // marching to an old one. A squad that still has units keeps its orders.
        squad.AddUnit(unit);
        if (!activeSquads.Contains(squad))
            activeSquads.Add(squad);
    }

    private void OnEnemyDetected(AISquad _, Target target) => controller.AddTarget(target);

    private void OnSquadDestroyed(AISquad squad)
    {
        // The squad stays in squads, from where OnElementAdded can refill it and put it back among
        // the active ones.
        activeSquads.Remove(squad);
        defenceSquads.Remove(squad);
    }

    // ---- readings for the controller ---------------------------------------------------------------

    public override float GetEffectivity() => data.GetBattleChance(activeSquads, controller.targets);

    public int GetUnitsCount()
    {
        int n = 0;
        foreach (var squad in activeSquads)
            n += squad.unitsCount;
        return n;
    }

    /// <summary>
    /// Weighs all of squads, emptied ones included, and leaves it to the point and range to narrow
    /// the fight; GetEffectivity looks at the active squads only.
    /// </summary>
    public float GetBattleSituation(IReadOnlyList<Target> targets, System.Numerics.Vector3 point, float range) =>
        data.GetBattleChance(squads, targets, point, range);

    /// <summary>0 when the squads clearly hold the threatened zones of the faction, 1 when the enemy does.</summary>
    public float GetInvasionChance()
    {
        threats.Clear();
        // Collects the targets of each marked zone where the faction has influence. AddRange
        // copies them out before zoneTargets is reused, and a target standing in two overlapping
        // zones is entered twice.
        foreach (var zone in zones)
            if (zone.marker == BattleZone.Marker.Enemies && zone.point.GetFactionInfluence(faction))
                threats.AddRange(controller.GetTargets(zone.position, zone.range, zoneTargets));
        // Turns odds from -1..1 into a danger from 0 to 1: odds of 1 give 0, even odds of 0 give
        // 0.5, and -1 gives 1.
        return (1f - data.GetBattleChance(activeSquads, threats)) / 2f;
    }

    // ---- the turn ----------------------------------------------------------------------------------

    public override bool UpdateModule()
    {
        int n = activeSquads.Count;
        // With no squads there is nobody to order, and the modulo by n below would divide by zero.
        // The map is still refreshed because GetInvasionChance reads its markers.
        if (n == 0)
        {
            UpdateBattleMap();
            actionId = 0;
            return true;
        }
        if (actionId == 0)
        {
            // The order matters: defence reads the fresh markers, and the logic after it must know
            // which squads defence has claimed.
            UpdateBattleMap();
            UpdateDefenceLogic();
            if (mode == Mode.Aggressive && !holdingBack)
                UpdateAgressiveLogic();
            else
                UpdatePassiveLogic();
        }
        else
            activeSquads[(actionId - 1) % n].UpdatedBehaviour();
        // With 3 squads the step runs 0, 1, 2, 3 and back to 0, where true reports the round as
        // complete. Squads may be lost on the way, so the index above is taken modulo the current
        // count: step 5 with 3 squads left picks index 1.
        actionId = (actionId + 1) % (n + 1);
        return actionId == 0;
    }

    public void UpdateBattleMap()
    {
        // Rewrites every marker from what the controller knows now, so a marker is as old as the
        // latest planning turn.
        foreach (var zone in zones)
            zone.marker = controller.ChechEnemies(zone.position, zone.range) ? BattleZone.Marker.Enemies : BattleZone.Marker.Unknown;
    }

    // ---- defence -----------------------------------------------------------------------------------

    public void UpdateDefenceLogic()
    {
        defenceZone = GetDefenceZone(defenceZone);
        // The result is used until the end of the method, so nothing called below may fill
        // zoneTargets again.
        var targets = defenceZone != null ? controller.GetTargets(defenceZone.position, defenceZone.range, zoneTargets) : null;
        if (defenceZone == null || targets == null || targets.Count == 0)
        {
            foreach (var squad in defenceSquads)
                squad.Release();
            defenceSquads.Clear();
            return;
        }
        float engage = engageOdds;
        float chance = data.GetBattleChance(defenceSquads, targets);
        if (chance < engage)
        {
            // Only squads not yet defending are candidates. Those already in defenceSquads count
            // towards the odds and are kept, even when the threatened zone has changed.
            sortedSquadsList.Clear();
            foreach (var squad in activeSquads)
                if (!defenceSquads.Contains(squad))
                    sortedSquadsList.Add(squad);
            squadDistanceComparer.point = defenceZone.position;
            sortedSquadsList.Sort(squadsOrder ??= squadDistanceComparer.Compare);
            // Adds the squad with the best odds of its own, then weighs the whole group again,
            // until the group reaches engage or no squad is left. The strict comparison lets the
            // earlier squad in distance order win a tie, and RemoveAt keeps that order for the
            // next pass.
            while (sortedSquadsList.Count > 0 && chance < engage)
            {
                int best = 0;
                float bestChance = data.GetBattleChance(sortedSquadsList[0], targets);
                for (int i = 1; i < sortedSquadsList.Count; i++)
                {
                    float c = data.GetBattleChance(sortedSquadsList[i], targets);
                    if (c > bestChance)
                    {
                        best = i;
                        bestChance = c;
                    }
                }
                defenceSquads.Add(sortedSquadsList[best]);
                sortedSquadsList.RemoveAt(best);
                chance = data.GetBattleChance(defenceSquads, targets);
            }
        }
        foreach (var squad in defenceSquads)
        {
            BattleZone zone;
            // Odds exactly equal to engage end the recruiting but don't pass here, so the group
            // then defends passively.
            if (chance > engage)
            {
                squad.mode = AISquad.Mode.Aggressive;
                zone = defenceZone;
            }
            else
            {
                squad.mode = AISquad.Mode.Passive;
                // In the passive case each squad is judged alone. At intensity and caution 0.5 it
                // holds the zone with concenration above 0.625 and health above 0.5, if it also
                // matches the targets in number or has staffing above 0.6; otherwise it falls back
                // towards home.
                bool ready = squad.concenration > readiness && squad.healthRate > retreatHealth;
                bool strong = squad.unitsCount >= targets.Count || squad.staffing > staffingNeed;
                zone = ready && strong ? defenceZone : GetSafeZone(squad, defenceZone.point);
            }
            squad.position = zone.GetLocation(squad);
        }
    }

    public BattleZone? GetDefenceZone(BattleZone? current)
    {
        // Above an intensity of 0.5 only zones at or next to an own base are worth defending; at
        // 0.5 or below, the faction's influence there is enough.
        bool strict = intensity > PASSIVE_INTENSITY;
        // Zones are sorted from home, so the first match is the threatened zone nearest to it, and
        // it replaces a current zone further out.
        foreach (var zone in zones)
        {
            if (zone.marker != BattleZone.Marker.Enemies)
                continue;
            if (strict ? HasOwnBase(zone.point) : zone.point.GetFactionInfluence(faction))
                return zone;
        }
        // With no match, the current zone is kept while enemies remain in it, even if it no longer
        // meets the rule, for example after intensity has risen. Null makes the caller release the
        // defenders.
        return current != null && current.marker == BattleZone.Marker.Enemies ? current : null;
    }

    private bool HasOwnBase(KeyPoint keyPoint)
    {
        if (IsOwnBase(keyPoint.controlPoint))
            return true;
        // A base one link away counts too, so enemies gathering beside it already call for
        // defence.
        foreach (var link in keyPoint.connections)
            if (IsOwnBase(link.controlPoint))
                return true;
        return false;
    }

    /// <summary>
    /// Holding a point is not enough: at least one structure must stand on it.
    /// </summary>
    private bool IsOwnBase(ControlPoint? point) => point != null && point.faction == faction && point.GetStructuresCount() > 0;

    // ---- passive -----------------------------------------------------------------------------------

    public void UpdatePassiveLogic()
    {
        foreach (var squad in activeSquads)
        {
            if (defenceSquads.Contains(squad))
                continue;
            // The marauder logic returns false when it has no order to give, and the air squad
            // then acts as a guardian like the others.
            if (squad.type == Target.Type.Air && UpdateMarauderLogic(squad))
                continue;
            UpdateGuardianLogic(squad);
        }
    }

    /// <summary>Neutral or enemy-held (once no longer holding back): a point the faction wants to take.</summary>
    private bool IsToTake(ControlPoint point) => point.faction == null || (faction.IsEnemy(point.faction) && !holdingBack);

    public void UpdateGuardianLogic(AISquad squad)
    {
        // A squad in battle that isn't effective against its targets doesn't stop here; it goes on
        // to the movement rules below.
        if (squad.inBattle && data.IsSquadEffective(squad, squad.targets))
        {
            if (data.GetBattleChance(squad, squad.targets) > fightOnOdds)
            {
                squad.mode = AISquad.Mode.Aggressive;
                return;
            }
            // Below the fight-on odds the squad turns passive but keeps its ground, and it
            // retreats only when its health is also under retreatHealth.
            squad.mode = AISquad.Mode.Passive;
            if (squad.healthRate < retreatHealth && map.GetKeyPoint(squad.position, squad.type) is { } from)
                squad.position = GetSafeZone(squad, from).GetLocation(squad);
            return;
        }
        // Until enough progress is made towards the current rally point it is left alone, so the
        // squad isn't redirected every round.
        if (!(squad.progress > readiness))
            return;
        var k = map.GetKeyPoint(squad.position, squad.type);
        if (k == null)
            return;
        // The squad stays at a point still to be taken; choosing the next one now would pull it
        // away too early.
        if (k.controlPoint is { } p && IsToTake(p))
        {
            squad.position = zonesMap[k].GetLocation(squad);
            return;
        }
        var next = GetNextControlPoint(squad);
        if (next == null || ZoneOf(map.GetKeyPoint(next)) is not { } zone)
            return;
        // The rally point goes straight to the chosen point, not to the next step of the path. If
        // enemies are there, a well-staffed squad goes only with good odds and otherwise keeps its
        // rally point, while an understaffed one gathers at a rally zone short of it.
        if (zone.marker != BattleZone.Marker.Enemies)
            squad.position = zone.position;
        else if (squad.staffing > staffingNeed)
        {
            if (data.GetBattleChance(squad, controller.GetTargets(zone.position, next.vistionRange, zoneTargets)) > engageOdds)
                squad.position = zone.GetLocation(squad);
        }
        else
            squad.position = GetRallyZone(squad, zone.point).GetLocation(squad);
    }

    public bool UpdateMarauderLogic(AISquad squad)
    {
        if (squad.inBattle)
        {
            if (data.GetBattleChance(squad, squad.targets) > fightOnOdds)
                squad.mode = AISquad.Mode.Aggressive;
            else
            {
                squad.mode = AISquad.Mode.Passive;
                if (squad.healthRate < retreatHealth && map.GetKeyPoint(squad.position, squad.type) is { } from)
                    squad.position = GetSafeZone(squad, from).position;
            }
            // True even if no rally point changed: the fight has been dealt with, and the guardian
            // logic must not give further orders.
            return true;
        }
        // Raids wait until holding back is over and the squad is both gathered and staffed; until
        // then it serves as a guardian.
        if (holdingBack || !(squad.progress > readiness && squad.staffing > staffingNeed))
            return false;
        var target = GetNextMarauderPoint(squad);
        if (target == null)
            return false;
        squad.position = target.position;
        return true;
    }

    /// <summary>The point to take next: the one whose path crosses the fewest enemy zones, the nearest among equals.</summary>
    public ControlPoint? GetNextControlPoint(AISquad squad)
    {
        var from = map.GetKeyPoint(squad.position, squad.type);
        if (from == null)
            return null;
        ControlPoint? best = null;
        int fewest = int.MaxValue;
        // The points come in order of distance from home, not from the squad. With the strict
        // comparison, a far point with 0 enemy zones on its path beats a near one with 1, and
        // among equals the one closer to home stays.
        foreach (var point in controlPoints)
        {
            if (!IsToTake(point) || map.GetKeyPoint(point) is not { } to)
                continue;
            var path = from.GetPath(to, squad.type);
            // A point this type of squad can't reach is logged and passed over, so it never
            // becomes the goal.
            if (path == null)
            {
                DebugLog.Log(from.name + " -> " + to.name);
                continue;
            }
            int marked = CountMarked(path);
            if (marked < fewest)
            {
                best = point;
                fewest = marked;
            }
        }
        return best;
    }

    private int CountMarked(KeyPoint.KeyPath path)
    {
        int n = 0;
        foreach (var p in path.points)
            if (ZoneOf(p)?.marker == BattleZone.Marker.Enemies)
                n++;
        return n;
    }

    /// <summary>The enemy point richest in economy (refineries +2, turrets −1, others +1), reached by a safe step.</summary>
    public KeyPoint? GetNextMarauderPoint(AISquad squad)
    {
        ControlPoint? best = null;
        int bestPriority = int.MinValue;
        foreach (var point in controlPoints)
        {
            if (!faction.IsEnemy(point.faction))
                continue;
            // Two refineries and a turret score 3, and a lone turret scores -1. Starting from
            // int.MinValue lets even a negative score win when nothing better exists.
            int priority = 0;
            foreach (var platform in point.platforms)
                priority += platform.structure switch
                {
                    null => 0,
                    Refinery => 2,
                    Turret => -1,
                    _ => 1,
                };
            if (priority > bestPriority)
            {
                best = point;
                bestPriority = priority;
            }
        }
        if (best == null || map.GetKeyPoint(best) is not { } target)
            return null;
        // Once the rally point is at the target it stays there; before that, each call moves it
        // one point along the safest path.
        if (map.GetKeyPoint(squad.position, squad.type) == target)
            return target;
        var path = GetSafePath(squad, target);
        // A path of fewer than two points has no next step, so null sends the squad back to
        // guardian duty.
        return path != null && path.points.Count >= 2 ? path.GetNextPoint(0) : null;
    }

    // ---- aggressive --------------------------------------------------------------------------------

    public void UpdateAgressiveLogic()
    {
        // The target is kept while an enemy holds it, so that all squads press on the same point.
        // It is chosen again once the point is neutral or allied.
        if (attackZone == null || attackZone.point.controlPoint is not { } held || held.faction == null || faction.IsAlly(held.faction))
            attackZone = GetAttackZone();
        if (attackZone == null)
            return;
        foreach (var squad in activeSquads)
        {
            if (defenceSquads.Contains(squad))
                continue;
            if (squad.inBattle)
            {
                // Health alone decides here; the odds are not weighed as they are in the passive
                // logic.
                squad.mode = squad.healthRate < retreatHealth ? AISquad.Mode.Passive : AISquad.Mode.Aggressive;
                continue;
            }
            if (!(squad.progress > readiness))
                continue;
            // The path is looked up again for each step from the current rally point. Without a
            // path or a next point, the rally point stays where it is.
            var path = map.GetKeyPoint(squad.position, squad.type)?.GetPath(attackZone.point, squad.type);
            if (path?.GetNextPoint(0) is { } step && ZoneOf(step) is { } zone)
                squad.position = zone.GetLocation(squad);
        }
    }

    /// <summary>The nearest enemy-held point with a mineral field, or the nearest enemy-held point at all.</summary>
    public BattleZone? GetAttackZone()
    {
        ControlPoint? first = null;
        foreach (var point in controlPoints)
        {
            if (!faction.IsEnemy(point.faction))
                continue;
            // Remembers the closest enemy point in case none has minerals. If the first enemy
            // point has no field and the third has one, the third is returned.
            first ??= point;
            if (point.mineralPoint != null)
                return ZoneOf(map.GetKeyPoint(point));
        }
        return first != null ? ZoneOf(map.GetKeyPoint(first)) : null;
    }

    // ---- falling back ------------------------------------------------------------------------------

    private KeyPoint.KeyPath? HomePath(AISquad squad, KeyPoint from) =>
        mainZone != null ? from.GetPath(mainZone.point, squad.type) : null;

    /// <summary>The first zone on the way home (the start included) with no enemy in it.</summary>
    public BattleZone GetSafeZone(AISquad squad, KeyPoint from)
    {
        var own = zonesMap[from];
        var path = HomePath(squad, from);
        if (path == null)
            return own;
        // The path runs from the starting point towards home, so a clear start is returned at
        // once. If every zone is marked, or there is no path, the squad is given the starting
        // zone.
        foreach (var p in path.points)
            if (ZoneOf(p) is { } zone && zone.marker != BattleZone.Marker.Enemies)
                return zone;
        return own;
    }

    /// <summary>The first enemy-free zone on the way home at least the squad's vision from the last enemy zone passed.</summary>
    public BattleZone GetRallyZone(AISquad squad, KeyPoint from)
    {
        var own = zonesMap[from];
        if (own.marker != BattleZone.Marker.Enemies)
            return own;
        var path = HomePath(squad, from);
        if (path == null)
            return own;
        var reference = own;
        foreach (var p in path.points)
        {
            if (ZoneOf(p) is not { } zone)
                continue;
            // Each marked zone moves the reference forward, so distance is measured from the last
            // danger passed. On a path marked, clear, marked, clear, the last zone is measured
            // from the third, not from the start.
            if (zone.marker == BattleZone.Marker.Enemies)
                reference = zone;
            else if (Utils.IsRangeHigh(zone.position, reference.position, squad.vision))
                return zone;
        }
        return own;
    }

    /// <summary>Of the cached paths from the squad's location to the key point, the one crossing the fewest enemy zones.</summary>
    public KeyPoint.KeyPath? GetSafePath(AISquad squad, KeyPoint to)
    {
        // Starts from the squad's location, while most other searches here start from position,
        // its rally point.
        var from = map.GetKeyPoint(squad.location, squad.type);
        if (from == null)
            return null;
        KeyPoint.KeyPath? best = null;
        int fewest = int.MaxValue;
        foreach (var path in from.GetPaths(to))
        {
            // Ground squads can't use air paths, but an air squad may take either kind. Among
            // equally marked paths the first listed is kept.
            if (squad.type == Target.Type.Ground && path.type == Target.Type.Air)
                continue;
            int marked = CountMarked(path);
            if (marked < fewest)
            {
                best = path;
                fewest = marked;
            }
        }
        return best;
    }
}
