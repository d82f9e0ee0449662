using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.AI;

/// <summary>
/// A small group of units of one movement type. The tactical module places its rally point (the squad's position);
/// on its own turn the squad keeps its units in formation there, watches for enemies, picks targets by priority,
/// lets hurt units step back and moves units that cannot fight out of reach.
/// </summary>
public class AISquad : AObject
{
    public enum Mode
    {
        Passive = 0,
        Aggressive = 1,
    }

    /// <summary>Higher attack priority first; among equals the lower cost of distance, type and health.</summary>
    public sealed class TargetPriorityComparer : IComparer<Target>
    {
        public Vector3 point;
        public bool typePriority;
        public bool healthPriority;

        public void SetParams(Vector3 point, bool typePriority, bool healthPriority)
        {
            this.point = point;
            this.typePriority = typePriority;
            this.healthPriority = healthPriority;
        }

        public int Compare(Target? a, Target? b)
        {
            if (a == null || b == null)
                return a == b ? 0 : a == null ? 1 : -1;
            if (a.attackPriority != b.attackPriority)
                return b.attackPriority.CompareTo(a.attackPriority);
            return Cost(a).CompareTo(Cost(b));
        }

        public float Cost(Target t)
        {
            float cost = Vector3.Distance(t.position, point) * 0.125f;
            if (typePriority && t.type != Target.Type.Air)
                cost += 0.5f;
            if (healthPriority)
                cost += t.heathRate;
            return cost;
        }
    }

    /// <summary>Orders squads by the squared distance from <see cref="point"/> to their rally points.</summary>
    public sealed class DistanceComparer : IComparer<AISquad>
    {
        public Vector3 point;

        public int Compare(AISquad? a, AISquad? b) =>
            Vector3.DistanceSquared(a!.position, point).CompareTo(Vector3.DistanceSquared(b!.position, point));
    }

    public const float VISION_RANGE = 8f;
    public const float SQUAD_RANGE = 4f;
    public const float BATTLE_RANGE = 6f;
    public const float UNIT_OFFSET = 1f;
    /// <summary>A known target leaves the watch at this range from the rally point.</summary>
    public const float FORGET_RANGE = 12f;
    /// <summary>Targets within a unit's weapon range plus this of the rally point may be attacked.</summary>
    public const float ATTACK_MARGIN = 6f;

    public static readonly Vector3[] unitsOffsets =
    [
        new(1, 0, 0), new(0, 0, 1), new(-1, 0, 0), new(0, 0, -1),
        new(1, 0, 1), new(-1, 0, 1), new(1, 0, -1), new(-1, 0, -1),
    ];

    public event Action<AISquad>? onSquadDestroyed;
    public event Action<AISquad, Target>? onEnemyDetected;

    public Mode mode;
    public Target.Type type;
    public readonly List<Unit> units = new();
    public readonly List<Target> targets = new();
    public int maxUnitsCount;
    public TacticalModule module = null!;
    public readonly TargetPriorityComparer targetsComparer = new();

    /// <summary>The comparer's order as a delegate made once: sorting by an IComparer would make one at every sort.</summary>
    private Comparison<Target>? targetsOrder;

    public Vector3 location { get; private set; }
    public bool inBattle { get; private set; }
    public float progress { get; private set; }
    public float healthRate { get; private set; }
    public float concenration { get; private set; }

    public float staffing => maxUnitsCount > 0 ? (float)units.Count / maxUnitsCount : 0f;
    public float vision => VISION_RANGE;
    public float range => SQUAD_RANGE;
    public int unitsCount => units.Count;

    private Faction? faction => module?.controller?.faction;

    private int side => module.controller.side;

    private void Issue(in Command command) => module.controller.Issue(command);

    public static AISquad Instantiate(int id) => new Node(string.Format("Squad[{0}]", id)).AddComponent<AISquad>();

    public void Init(TacticalModule module, int maxUnitsCount, Target.Type type)
    {
        Unfollow();
        this.module = module;
        this.maxUnitsCount = maxUnitsCount;
        this.type = type;
        node.SetParent(module.node);
    }

    /// <summary>Lets go of every unit and target and removes the squad (a module starting afresh).</summary>
    public void Disband()
    {
        Unfollow();
        node.Destroy();
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops following the units and targets; the lists are emptied.</summary>
    private void Unfollow()
    {
        foreach (var unit in units)
        {
            unit.onDestroyed -= OnUnitDestroyed;
            unit.onHit -= OnUnitHit;
        }
        foreach (var target in targets)
            target.onDestroyed -= OnTargetDestroyed;
        units.Clear();
        targets.Clear();
    }

    /// <summary>Recomputes location, battle flag, progress, health and concentration.</summary>
    public void UpdateInfos()
    {
        int n = units.Count;
        if (n == 0)
            return;
        var sum = Vector3.Zero;
        float health = 0f;
        int near = 0;
        bool battle = false;
        foreach (var unit in units)
        {
            sum += unit.position;
            health += unit.heathRate;
            if (Utils.IsRangeLow(unit.position, position, SQUAD_RANGE))
                near++;
            if (unit.controller.target != null)
                battle = true;
        }
        location = sum / n;
        healthRate = health / n;
        progress = (float)near / n;
        inBattle = battle;
        int gathered = 0;
        foreach (var unit in units)
            if (Utils.IsRangeLow(unit.position, location, SQUAD_RANGE))
                gathered++;
        concenration = (float)gathered / n;
    }

    /// <summary>The squad's turn: formation, enemy watch and each unit's fight.</summary>
    public void UpdatedBehaviour()
    {
        if (units.Count == 0)
            return;
        UpdateInfos();
        CheckEnemies(position, VISION_RANGE, FORGET_RANGE);
        // The units sent to the rally point in one turn travel there as a group.
        int group = units[0].id;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (targets.Count == 0 || !Utils.IsRangeLow(unit.position, position, BATTLE_RANGE))
            {
                if (Utils.IsRangeHigh(unit.movement.destination, position, SQUAD_RANGE))
                    Issue(MoveCommand.Make(side, unit.id, position + unitsOffsets[i % unitsOffsets.Length] * UNIT_OFFSET, group));
            }
            else
                Fight(unit);
        }
    }

    /// <summary>Forgets targets at <paramref name="forget"/> or more from the point, notices new ones nearer than <paramref name="notice"/>.</summary>
    public void CheckEnemies(Vector3 point, float notice, float forget)
    {
        var enemies = faction?.targets;
        if (enemies == null)
            return;
        foreach (var enemy in enemies)
        {
            if (targets.Contains(enemy))
            {
                if (Utils.IsRangeHigh(enemy.position, point, forget))
                    Forget(enemy);
            }
            else if (Utils.IsRangeLow(enemy.position, point, notice))
            {
                targets.Add(enemy);
                enemy.onDestroyed += OnTargetDestroyed;
                onEnemyDetected?.Invoke(this, enemy);
            }
        }
    }

    private void Forget(Target target)
    {
        target.onDestroyed -= OnTargetDestroyed;
        targets.Remove(target);
    }

    private void OnTargetDestroyed(Target target) => Forget(target);

    private void Fight(Unit unit)
    {
        bool aggressive = mode == Mode.Aggressive;
        targetsComparer.SetParams(unit.position, aggressive, aggressive);
        targets.Sort(targetsOrder ??= targetsComparer.Compare);
        // The attack lands with the next tick; from here on the unit counts as attacking what it was told to.
        var current = unit.controller.target;
        foreach (var target in targets)
        {
            if (target == current)
                break;
            if (unit.weapon.CheckTarget(target) && Utils.IsRangeLow(target.position, position, unit.weapon.range + ATTACK_MARGIN))
            {
                Issue(AttackCommand.Make(side, unit.id, target.id));
                current = target;
                break;
            }
        }
        if (current != null)
        {
            if (!unit.movement.isMoving && unit.mark >= 1)
            {
                if (battle.random.Range(0f, 1f) > unit.heathRate)
                    Issue(ShiftCommand.Make(side, unit.id, GetOptimalAttackPoint(unit, current)));
                unit.mark = 0;
            }
        }
        else if (!unit.movement.isMoving)
            Issue(MoveCommand.Make(side, unit.id, GetOprimalSafePoint(unit, targets)));
    }

    /// <summary>The edge of the unit's reach on the line from the target through the unit, or where it stands.</summary>
    public static Vector3 GetOptimalAttackPoint(Unit unit, Target target)
    {
        float reach = unit.weapon.range - target.bound;
        if (!Utils.IsRangeLow(unit.position, target.position, reach))
            return unit.position;
        var away = unit.position - target.position;
        return away.LengthSquared() > 0f ? target.position + Vector3.Normalize(away) * reach : unit.position;
    }

    /// <summary>Out of reach of the targets that can hurt the unit: away from them by the largest of their ranges.</summary>
    public static Vector3 GetOprimalSafePoint(Unit unit, IReadOnlyList<Target> targets)
    {
        var sum = Vector3.Zero;
        float largest = 0f;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            float dps = unit.type == Target.Type.Air ? t.airDPS : t.groundDPS;
            if (dps <= 0f || !Utils.IsRangeLow(unit.position, t.position, t.attackRange))
                continue;
            sum += unit.position - t.position;
            largest = MathF.Max(largest, t.attackRange);
        }
        return sum.LengthSquared() > 0f ? unit.position + Vector3.Normalize(sum) * largest : unit.position;
    }

    // ---- membership --------------------------------------------------------------------------------

    public void AddUnit(Unit unit)
    {
        unit.onDestroyed += OnUnitDestroyed;
        unit.onHit += OnUnitHit;
        units.Add(unit);
    }

    public void RemoveUnit(Unit unit)
    {
        unit.onDestroyed -= OnUnitDestroyed;
        unit.onHit -= OnUnitHit;
        units.Remove(unit);
        if (units.Count == 0)
        {
            onSquadDestroyed?.Invoke(this);
            return;
        }
        foreach (var u in units)
            if (Utils.IsRangeLow(u.position, position, SQUAD_RANGE))
                return;
        MoveToNearestUnit();
    }

    /// <summary>Takes over every unit of the other squad, first to last.</summary>
    public void Merdge(AISquad squad)
    {
        while (squad.units.Count > 0)
        {
            var unit = squad.units[0];
            squad.RemoveUnit(unit);
            AddUnit(unit);
        }
    }

    /// <summary>Puts the rally point on the unit nearest to it.</summary>
    public void Release() => MoveToNearestUnit();

    private void MoveToNearestUnit()
    {
        Unit? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var u in units)
        {
            float d = Vector3.DistanceSquared(u.position, position);
            if (d < best)
            {
                best = d;
                nearest = u;
            }
        }
        if (nearest != null)
            position = nearest.position;
    }

    private void OnUnitDestroyed(Target t) => RemoveUnit((Unit)t);

    private void OnUnitHit(Target t, Damage _) => ((Unit)t).mark++;
}
