using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// The unit's small state machine: it holds a place, follows move orders, attacks, defends itself when hit,
/// and in every state shoots at enemies that come into weapon range. Searches run on one fixed step in five,
/// each unit on its own phase.
/// </summary>
public class UnitController : AObject, IFixedUpdate
{
    public enum State
    {
        Hold = 0,
        Follow = 1,
        Attack = 2,
        Defence = 3,
    }

    /// <summary>An attack chase re-routes only when the approach point has moved by at least this much.</summary>
    public const float MIN_DISTANCE = 0.25f;

    /// <summary>A stuck unit this close (horizontally) to its destination gives up and holds.</summary>
    public const float STOPPING_DISTANCE = 2f;

    public const int DELAY = 5;
    public const int MIN_AVOIDANCE_PRIORITY = 55;
    public const int MAX_AVOIDANCE_PRIORITY = 65;

    /// <summary>Seconds a stuck unit keeps its random avoidance priority.</summary>
    public const float STUCK_PRIORITY_TIME = 90f;

    /// <summary>Raised when a holding unit that defends itself is hit: (unit, attacker).</summary>
    public event Action<Unit, Target>? onUnitAttacked;

    public Unit unit = null!;

    /// <summary>How far a holding unit may drift from its hold position before it walks back.</summary>
    public float holdingDistance = 1f;

    /// <summary>Whether a holding unit that is hit strikes back.</summary>
    public bool enableDefence;

    /// <summary>How far from its hold position a defending unit may chase.</summary>
    public float defenceDistance = 1f;

    public State state { get; private set; }
    public Target? target { get; private set; }
    public Vector3 holdPosition { get; private set; }

    private bool subscribed;
    private Movement movement = null!;

    private UnitWeapon weapon => unit.weapon;

    protected override void Awake()
    {
        unit ??= GetComponent<Unit>()!;
        movement = GetComponent<Movement>()
            ?? throw new InvalidOperationException($"Unit controller on '{node.name}' needs a {nameof(Movement)}.");
    }

    protected override void OnEnable()
    {
        if (subscribed)
            return;
        subscribed = true;
        RandomizeTick(20);
        movement.onDestinationReached += OnDestinationReached;
        movement.onStuck += OnStuck;
        unit.onHit += OnHit;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        movement.onDestinationReached -= OnDestinationReached;
        movement.onStuck -= OnStuck;
        unit.onHit -= OnHit;
    }

    /// <summary>Forgets the target and holds; called at assembly.</summary>
    public void Init()
    {
        target = null;
        Hold();
    }

    /// <summary>Stops and holds here; a unit in mid-jump finishes the jump and holds where it lands.</summary>
    public void Hold()
    {
        state = State.Hold;
        movement.Stop(false);
        holdPosition = movement.state == Movement.State.Jumping ? movement.endJumpPoint : position;
    }

    /// <summary>
    /// Follows to the point. A point where the unit already stands (closer than the movement's stopping distance)
    /// gives the movement nothing to do, so the unit holds there instead of waiting for an arrival that never comes.
    /// </summary>
    public void Follow(Vector3 point)
    {
        if (Utils.IsDistanceLow(position, point, movement.stoppingDistance))
        {
            Hold();
            return;
        }
        state = State.Follow;
        movement.MoveTo(point);
    }

    public void Attack(Target value)
    {
        if (weapon.CheckTarget(value))
        {
            target = value;
            state = State.Attack;
        }
        else if (Utils.IsDistanceLow(value.position, position, weapon.range))
        {
            Hold();
        }
        else
        {
            Follow(ApproachPoint(value));
        }
    }

    /// <summary>Moves the unit; state and target stay as they are.</summary>
    public void Shift(Vector3 point) => movement.MoveTo(point);

    public void Defence(Target? value)
    {
        if (value == null || !weapon.CheckTarget(value))
            return;
        target = value;
        state = State.Defence;
    }

    /// <summary>Among the faction's enemies the weapon can hit within range, the one of highest priority; the current target wins ties.</summary>
    public Target? FindTarget() => WeaponControl.FindTarget(weapon, unit.faction!, position, target);

    /// <summary>The point on the line from the target to the unit at weapon range minus the target's bound from the target.</summary>
    public Vector3 ApproachPoint(Target value)
    {
        Vector3 away = position - value.position;
        Vector3 direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitZ;
        return value.position + direction * (weapon.range - value.bound);
    }

    public void FixedUpdate()
    {
        switch (state)
        {
            case State.Hold:
                if (GetTick(DELAY))
                {
                    if (!movement.isMoving && Utils.IsRangeHigh(position, holdPosition, holdingDistance))
                        Follow(holdPosition);
                    target = FindTarget();
                }
                target = WeaponControl.AutoAttack(weapon, position, target);
                break;
            case State.Follow:
                if (GetTick(DELAY))
                    target = FindTarget();
                target = WeaponControl.AutoAttack(weapon, position, target);
                break;
            case State.Attack:
                StepAttack();
                break;
            case State.Defence:
                StepDefence();
                break;
        }
    }

    private void StepAttack()
    {
        var current = target;
        if (current == null || !current.alive)
        {
            weapon.Release();
            target = null;
            Hold();
            return;
        }
        if (Utils.IsRangeHigh(position, current.position, weapon.range - current.bound))
        {
            Vector3 approach = ApproachPoint(current);
            if (Utils.IsRangeHigh(approach, movement.destination, MIN_DISTANCE))
                movement.MoveTo(approach);
        }
        WeaponControl.Fire(weapon, position, current);
    }

    private void StepDefence()
    {
        var current = target;
        if (current != null && current.alive && Utils.IsRangeLow(position, holdPosition, defenceDistance))
        {
            if (Utils.IsRangeHigh(position, current.position, weapon.range - current.bound))
                movement.MoveTo(ApproachPoint(current));
            WeaponControl.Fire(weapon, position, current);
            return;
        }
        target = null;
        weapon.Release();
        Follow(holdPosition);
    }

    private void OnHit(Target _, Damage damage)
    {
        if (!enableDefence || state != State.Hold || damage.source == null)
            return;
        Defence(damage.source);
        onUnitAttacked?.Invoke(unit, damage.source);
    }

    private void OnDestinationReached(Movement _)
    {
        if (state == State.Follow)
            Hold();
    }

    private void OnStuck(Movement _)
    {
        if (movement.agent.avoidancePriority == movement.movingAvoidancePriority)
            movement.SetAvoidancePriotity(
                battle.random.Range(MIN_AVOIDANCE_PRIORITY, MAX_AVOIDANCE_PRIORITY), STUCK_PRIORITY_TIME);
        else if (Utils.IsRangeLow(movement.destination, position, STOPPING_DISTANCE))
            Hold();
    }
}
