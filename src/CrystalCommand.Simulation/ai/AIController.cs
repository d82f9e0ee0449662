using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.AI;

/// <summary>
/// Drives one computer faction. It hands turns to its four modules at a fixed number of actions per second, keeps
/// the faction's picture of the battle (owned points, known enemy targets, the main point), plays an opening and,
/// once the opening has ended or been abandoned, re-balances the modules from their effectivity.
/// It acts only through the commands a player has, and judges enemies without regard to the fog of war.
/// </summary>
public class AIController : AObject, IFixedUpdate
{
    public const int TARGETS_CHECK_DELAY = 20;
    public const int UPDATE_BEHAVIOUR_DELAY = 50;

    public event Action<AIController, Target>? onTargetAdded;
    public event Action<AIController, ControlPoint>? onMainPointUpdated;

    public float minCaution;
    public float maxCaution = 1f;
    public int minAPS = 10;
    public int maxAPS = 20;
    public float incomeTax;
    public AIData data = new();
    public MilitaryModule militaryModule = null!;
    public TacticalModule tacticModule = null!;
    public EconomicModule economicModule = null!;
    public TechnologyModule technologyModule = null!;

    public float caution { get; private set; }
    public Faction faction { get; private set; } = null!;
    public Map map { get; private set; } = null!;
    public ControlPoint mainPoint { get; private set; } = null!;
    public readonly List<ControlPoint> controlPoints = new();
    public readonly List<Target> targets = new();
    public AIData.Opening? opening { get; private set; }
    public AIData.Opening.Phase? activePhase { get; private set; }
    public int phaseIndex { get; private set; }
    public readonly List<AIModule> activeModules = new();
    public int moduleIndex { get; private set; }
    public float actionCooldown { get; private set; }
    public float timer { get; private set; }

    private readonly HashSet<Target> known = new();
    private readonly List<Target> nearTargets = new();
    private readonly int[] pendingReserves = new int[Faction.RESERVES_COUNT];
    private long pendingTick = -1;
    private int pendingSpent;

    /// <summary>The side's place in the set-up order, which its commands carry.</summary>
    public int side { get; private set; }

    /// <summary>The side's minerals less what this tick's commands will spend or put aside: what the modules may still spend.</summary>
    public int resources
    {
        get
        {
            Settle();
            return faction.resources - pendingSpent;
        }
    }

    /// <summary>Whether <see cref="Init"/> has run and the controller still owns a point.</summary>
    public bool running { get; private set; }

    protected override void Awake()
    {
        militaryModule ??= GetComponent<MilitaryModule>()!;
        tacticModule ??= GetComponent<TacticalModule>()!;
        economicModule ??= GetComponent<EconomicModule>()!;
        technologyModule ??= GetComponent<TechnologyModule>()!;
        if (militaryModule == null || tacticModule == null || economicModule == null || technologyModule == null)
            throw new InvalidOperationException($"AI '{name}' needs a military, tactical, economic and technology module.");
    }

    protected override void Start() => RandomizeTick(TARGETS_CHECK_DELAY);

    /// <summary>A copy of the AI template, named after it.</summary>
    public static AIController Instantiate(Template template, Node? parent = null) =>
        template.Instantiate(parent).GetComponent<AIController>()
        ?? throw new InvalidOperationException($"AI template '{template.name}' has no {nameof(AIController)}.");

    /// <summary>Starts the AI for the faction at its start point (the scenario is not used).</summary>
    public void Init(Component? scenario, Faction faction, ControlPoint controlPoint)
    {
        Unfollow();
        node.SetParent(faction.node);
        this.faction = faction;
        mainPoint = controlPoint;
        map = Map.Find() ?? throw new InvalidOperationException("The AI needs a battle map in the scene.");
        side = battle.IndexOf(faction);
        pendingTick = -1;
        faction.incomeTax = incomeTax;

        var constructor = faction.constructor
            ?? throw new InvalidOperationException($"Faction '{faction.name}' has no constructor for its AI.");
        constructor.onStructureConstructed += OnStructureConstructed;
        constructor.onUnitConstructed += OnUnitConstructed;
        faction.onElementRemoved += OnElementRemoved;
        foreach (var point in map.controlPoints)
            point.onFactionSet += OnControlPointFactionSet;

        ClearTargets();
        controlPoints.Clear();
        controlPoints.Add(controlPoint);
        running = true;

        activeModules.Clear();
        activeModules.AddRange([militaryModule, tacticModule, economicModule, technologyModule]);
        foreach (var module in activeModules)
            module.Init(this);
        moduleIndex = 0;

        var random = battle.random;
        int low = Math.Max(1, minAPS);
        int aps = random.Range(low, Math.Max(low, maxAPS));
        actionCooldown = 1f / aps;
        timer = random.Range(0f, actionCooldown);
        caution = random.Range(minCaution, maxCaution);

        opening = data.GetRandomOpening(faction, random);
        activePhase = null;
        phaseIndex = 0;
        if (opening == null)
            return;
        activePhase = opening.phases[0];
        technologyModule.SetOrderList(opening.structures);
        InitPhase(activePhase);
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops following the side, the map's points and the known targets (before a new start, or when the AI goes).</summary>
    private void Unfollow()
    {
        if (faction == null)
            return;
        if (faction.constructor != null)
        {
            faction.constructor.onStructureConstructed -= OnStructureConstructed;
            faction.constructor.onUnitConstructed -= OnUnitConstructed;
        }
        faction.onElementRemoved -= OnElementRemoved;
        if (map != null)
            foreach (var point in map.controlPoints)
                point.onFactionSet -= OnControlPointFactionSet;
        ClearTargets();
    }

    // ---- commands ----------------------------------------------------------------------------------

    /// <summary>Queues one of the side's commands for the next tick: the opponent acts only this way.</summary>
    public void Issue(in Command command) => battle.commands.Issue(command);

    /// <summary>
    /// Books what a command issued now will do to the side's minerals and one reserve when it is applied: spends
    /// <paramref name="spent"/> minerals (false, and nothing booked, when they are not there) and takes
    /// <paramref name="fromReserve"/> out of the reserve (a negative amount puts it in).
    /// </summary>
    public bool Spend(int spent, int reserve, int fromReserve)
    {
        Settle();
        if (faction.resources - pendingSpent < spent)
            return false;
        pendingSpent += spent;
        if ((uint)reserve < (uint)pendingReserves.Length)
            pendingReserves[reserve] -= fromReserve;
        return true;
    }

    /// <summary>What the side's reserve holds, with what this tick's commands will put in or take out; 0 for −1.</summary>
    public int Reserved(int reserve)
    {
        if ((uint)reserve >= (uint)pendingReserves.Length)
            return 0;
        Settle();
        return faction.reserves[reserve] + pendingReserves[reserve];
    }

    /// <summary>The commands of an earlier tick have been applied: their booking is over.</summary>
    private void Settle()
    {
        if (pendingTick == battle.tick)
            return;
        pendingTick = battle.tick;
        pendingSpent = 0;
        Array.Clear(pendingReserves);
    }

    // ---- opening -----------------------------------------------------------------------------------

    private void InitPhase(AIData.Opening.Phase phase)
    {
        militaryModule.SetItensity(phase.military);
        economicModule.SetItensity(phase.economic);
        technologyModule.SetItensity(phase.technology);
        tacticModule.SetItensity(phase.tactical);
        tacticModule.mode = phase.tacticalMode;
    }

    public void NextPhase()
    {
        phaseIndex++;
        if (opening != null && phaseIndex < opening.phases.Count)
        {
            activePhase = opening.phases[phaseIndex];
            InitPhase(activePhase);
        }
        else
            activePhase = null;
    }

    private bool PhaseEndsOn(AIData.Opening.Phase.Condition condition) => activePhase?.endingCondition == condition;

    private void OnStructureConstructed(UnitConstructor constructor, Structure structure)
    {
        if (PhaseEndsOn(AIData.Opening.Phase.Condition.Structure) && constructor.GetStructureIndex(structure) == activePhase!.conditionParam)
            NextPhase();
    }

    private void OnUnitConstructed(UnitConstructor _, Unit unit)
    {
        if (PhaseEndsOn(AIData.Opening.Phase.Condition.UnitsCount) && tacticModule.GetUnitsCount() >= activePhase!.conditionParam)
            NextPhase();
    }

    private void OnElementRemoved(Faction _, Target element)
    {
        if (PhaseEndsOn(AIData.Opening.Phase.Condition.AttackFailed) && tacticModule.GetUnitsCount() <= activePhase!.conditionParam)
            NextPhase();
    }

    // ---- the step ----------------------------------------------------------------------------------

    public void FixedUpdate()
    {
        if (!running)
            return;
        timer -= GameTime.FIXED_DELTA_TIME;
        if (timer <= 0f)
        {
            if (activeModules.Count > 0 && activeModules[moduleIndex].UpdateModule())
                moduleIndex = (moduleIndex + 1) % activeModules.Count;
            timer += actionCooldown;
        }
        int t = tick;
        tick = t + 1;
        if (t % TARGETS_CHECK_DELAY == 0)
            UpdateTargets();
        if ((t + 1) % UPDATE_BEHAVIOUR_DELAY == 0)
            UpdateBehaviour();
    }

    private void UpdateBehaviour()
    {
        if (EnemiesDefenceless() || militaryModule.armyExpendable)
        {
            Finish();
            return;
        }
        if (activePhase == null)
        {
            DynamicModulesControl();
            return;
        }
        if (tacticModule.GetInvasionChance() > 0.5f)
        {
            activePhase = null;
            technologyModule.ResetOrderList();
            DynamicModulesControl();
        }
    }

    /// <summary>An army of at least this much supply, this many times the enemies' (by supply), has the battle won.</summary>
    public const int WON_ARMY_SUPPLY = 8, WON_ARMY_RATIO = 4;

    /// <summary>Whether the side has a real army and all its enemies together field less than a quarter of it.</summary>
    public bool EnemiesDefenceless()
    {
        if (faction.supply < WON_ARMY_SUPPLY || tacticModule.GetUnitsCount() == 0)
            return false;
        int theirs = 0;
        var enemies = faction.targets;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i] is Unit unit)
                theirs += unit.supply;
        return theirs * WON_ARMY_RATIO <= faction.supply;
    }

    /// <summary>
    /// A won position (or an army the minerals in hand would build again): the opening gives way, the army marches on
    /// the enemies' points and keeps being built.
    /// </summary>
    private void Finish()
    {
        if (activePhase != null)
        {
            activePhase = null;
            technologyModule.ResetOrderList();
        }
        militaryModule.SetItensity(1f);
        tacticModule.SetItensity(1f);
        tacticModule.mode = TacticalModule.Mode.Aggressive;
    }

    /// <summary>Sets the modules' intensities from the tactical, technology and economic effectivity.</summary>
    public void DynamicModulesControl()
    {
        float tactical = tacticModule.GetEffectivity();
        bool advanced = technologyModule.GetEffectivity() > 1f;
        bool rich = economicModule.GetEffectivity() > 0.5f;
        if (tactical > 0.75f)
        {
            technologyModule.SetItensity(advanced ? 0.5f : 0.75f);
            militaryModule.SetItensity(advanced ? 0.75f : 0.5f);
            economicModule.SetItensity(1f);
            tacticModule.SetItensity(1f);
        }
        else if (tactical > 0.5f)
        {
            technologyModule.SetItensity(advanced ? 0.25f : 0.5f);
            militaryModule.SetItensity(advanced ? 1f : 0.75f);
            economicModule.SetItensity(rich ? 0.5f : 0.75f);
            tacticModule.SetItensity(0.75f);
        }
        else
        {
            technologyModule.SetItensity(advanced ? 0f : 0.5f);
            militaryModule.SetItensity(1f);
            tacticModule.SetItensity(0.5f);
            if (tacticModule.GetInvasionChance() > 0f)
            {
                if (advanced)
                    technologyModule.Release();
                if (rich)
                {
                    economicModule.Release();
                    economicModule.SetItensity(0f);
                }
                else
                    economicModule.SetItensity(0.25f);
            }
            else
                economicModule.SetItensity(rich ? 0.25f : 0.5f);
        }
        tacticModule.mode = militaryModule.GetEffectivity() > 0.75f ? TacticalModule.Mode.Aggressive : TacticalModule.Mode.Passive;
    }

    // ---- targets -----------------------------------------------------------------------------------

    /// <summary>Learns the enemy elements within vision of any owned point.</summary>
    public void UpdateTargets()
    {
        var enemies = faction.targets;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (known.Contains(enemy))
                continue;
            foreach (var point in controlPoints)
                if (Utils.IsRangeLow(enemy.position, point.position, point.vistionRange))
                {
                    Know(enemy);
                    break;
                }
        }
    }

    public void AddTarget(Target target)
    {
        if (!known.Contains(target))
            Know(target);
    }

    private void Know(Target target)
    {
        known.Add(target);
        target.onDestroyed += RemoveTarget;
        targets.Add(target);
        onTargetAdded?.Invoke(this, target);
    }

    public void RemoveTarget(Target target)
    {
        if (!known.Remove(target))
            return;
        target.onDestroyed -= RemoveTarget;
        targets.Remove(target);
    }

    private void ClearTargets()
    {
        foreach (var t in targets)
            t.onDestroyed -= RemoveTarget;
        targets.Clear();
        known.Clear();
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) with the known targets within horizontal range; returns it.</summary>
    public List<Target> GetTargets(Vector3 point, float range, List<Target> list)
    {
        list.Clear();
        foreach (var t in targets)
            if (Utils.IsRangeLow(t.position, point, range))
                list.Add(t);
        return list;
    }

    /// <summary>Whether any enemy element at all, known or not, is within range.</summary>
    public bool ChechEnemies(Vector3 point, float range)
    {
        foreach (var t in faction.targets)
            if (Utils.IsRangeLow(t.position, point, range))
                return true;
        return false;
    }

    public int GetTargetsCount(Vector3 point, float range)
    {
        int n = 0;
        foreach (var t in targets)
            if (Utils.IsRangeLow(t.position, point, range))
                n++;
        return n;
    }

    public int GetElementsCount(Vector3 point, float range)
    {
        int n = 0;
        foreach (var e in faction.elements)
            if (Utils.IsRangeLow(e.position, point, range))
                n++;
        return n;
    }

    /// <summary>1 with no known target near; otherwise the squads' battle chance there (−1..1).</summary>
    public float GetBattleSituation(Vector3 point, float range)
    {
        var near = GetTargets(point, range, nearTargets);
        return near.Count == 0 ? 1f : tacticModule.GetBattleSituation(near, point, range);
    }

    // ---- points ------------------------------------------------------------------------------------

    private void OnControlPointFactionSet(ControlPoint point, Faction owner)
    {
        if (owner == faction)
        {
            if (!controlPoints.Contains(point))
                controlPoints.Add(point);
            return;
        }
        if (!controlPoints.Contains(point))
            return;
        if (point == mainPoint)
            UpdateMainPoint();
        controlPoints.Remove(point);
        if (controlPoints.Count == 0)
        {
            running = false;
            enabled = false;
        }
    }

    /// <summary>The owned point with the most structures becomes the main point (the first among equals).</summary>
    public void UpdateMainPoint()
    {
        var best = controlPoints[0];
        int most = best.GetStructuresCount();
        for (int i = 1; i < controlPoints.Count; i++)
        {
            int count = controlPoints[i].GetStructuresCount();
            if (count > most)
            {
                best = controlPoints[i];
                most = count;
            }
        }
        mainPoint = best;
        onMainPointUpdated?.Invoke(this, best);
    }

    /// <summary>Where to build next: the safest owned point with a free platform, preferring partly built points.</summary>
    public ControlPoint? GetOptimalConstructionPoint()
    {
        ControlPoint? best = null;
        float bestSituation = 0f;
        int bestSpare = 0;
        float bestRatio = 0f;
        foreach (var point in controlPoints)
        {
            int free = point.GetFreePlatformsCount();
            if (free <= 0)
                continue;
            float s = GetBattleSituation(point.position, point.vistionRange);
            int spare = economicModule.GetResourcesSpots(point) - free;
            float ratio = GetPlatformsRatio(free, point.platforms.Length);
            if (best == null || s > bestSituation)
            {
                best = point;
                bestSituation = s;
                bestSpare = spare;
                bestRatio = ratio;
            }
            else if (s == bestSituation && (spare < 0 || spare <= bestSpare) && ratio < bestRatio)
            {
                best = point;
                bestSpare = spare;
                bestRatio = ratio;
            }
        }
        if (best == null)
            return null;
        if (bestSituation > 0f)
            return best;
        return GetElementsCount(best.position, best.vistionRange) >= GetTargetsCount(best.position, best.vistionRange) ? best : null;
    }

    /// <summary>Smaller is better: a point more than half free scores minus its occupied platforms.</summary>
    public static float GetPlatformsRatio(int free, int total) =>
        free > total * 0.5f ? free - total : total * 0.5f - free;
}
