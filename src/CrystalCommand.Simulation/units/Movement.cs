using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Units;

/// <summary>
/// Moves one body (a unit or a harvester) over the map. A path-following agent on its own node finds and walks
/// the path; the body trails it smoothly, turns along its motion, reports arrival (every tick while it stands
/// at its goal, until its owner stops it), reports when it is stuck, and plays jumps over jump links.
/// </summary>
public class Movement : Component, ITickUpdate, ITickLateUpdate
{
    public enum State
    {
        Staying = 0,
        Moving = 1,
        Jumping = 2,
        Landing = 3,
    }

    /// <summary>Squared distance from which two positions differ, and below which a vector is zero.</summary>
    private const float EPSILON = 1e-10f;

    public event Action<Movement, State>? onStateUpdated;
    public event Action<Movement>? onStuck;
    public event Action<Movement>? onDestinationReached;

    /// <summary>Rate at which the body trails its agent.</summary>
    public const float MOVEMENT_SMOOTH = 10f;

    /// <summary>Net displacement over one window below which a moving body counts as stuck.</summary>
    public const float STUCK_DISTANCE = 0.1f;

    /// <summary>Length in seconds of one stuck-test window.</summary>
    public const float STUCK_TIME = 3f;

    /// <summary>The agent node to create; its root must carry a <see cref="NavMeshAgentComponent"/>.</summary>
    public Template? agentTemplate;

    public bool dynamicAvoidancePriotity = true;
    public int stayingAvoidancePriority = 10;
    public int movingAvoidancePriority = 10;

    /// <summary>Arrival radius (horizontal); also the shortest move order (3D) that counts.</summary>
    public float stoppingDistance = 0.1f;

    /// <summary>Turn rate factor per second.</summary>
    public float rotationSpeed = 5f;

    public Vector3 smoothVelocity;
    public State state { get; private set; } = State.Staying;

    /// <summary>Horizontal speed of a jump.</summary>
    public float jumpingSpeed = 4f;

    /// <summary>Direction of the jump arc's lift.</summary>
    public Vector3 jumpingVector = Vector3.UnitY;

    /// <summary>Lift profile over a jump on 0..1, as a share of the height difference (0 at both ends).</summary>
    public AnimationCurve jumpingAnimationCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.75f), new Keyframe(1f, 0f));

    public Vector3 previousPosition;
    public Vector3 deltaPosition;
    public float stuckTimer;
    public bool jumping { get; private set; }
    public Vector3 startJumpPoint;
    public Vector3 endJumpPoint;
    public float jumpTime;
    public float jumpTimer;
    public float jumpHeight;
    public State nextState;
    public float priorityTimer;

    public Node agentNode { get; private set; } = null!;
    private NavMeshAgentComponent agentComponent = null!;

    public NavAgent agent => agentComponent.agent;
    public Vector3 destination { get; private set; }
    public bool isMoving { get; private set; }
    public int areaMask { get; private set; }

    /// <summary>Progress of the jump under way (0 to 1), 0 when not jumping.</summary>
    public float jumpProgress => state == State.Jumping && jumpTime > 0f ? jumpTimer / jumpTime : 0f;

    protected override void Awake()
    {
        var template = agentTemplate ?? throw new InvalidOperationException(
            $"Movement on '{node.name}' has no agent template.");
        agentNode = template.Instantiate(node.position, Quaternion.Identity);
        agentComponent = agentNode.GetComponent<NavMeshAgentComponent>() ?? throw new InvalidOperationException(
            $"Agent template '{template.name}' of '{node.name}' has no {nameof(NavMeshAgentComponent)}.");
        areaMask = agent.areaMask;
    }

    protected override void OnDestroy()
    {
        if (!agentNode.IsDestroyed)
            agentNode.Destroy();
    }

    /// <summary>Puts the agent at the body and enables it; called at each assembly of the body.</summary>
    public void Init()
    {
        agentNode.position = node.position;
        previousPosition = node.position;
        agentComponent.enabled = true;
        stuckTimer = 0f;
    }

    /// <summary>Stops (forced) and disables the agent; called when the body is destroyed.</summary>
    public void Release()
    {
        Stop(true);
        agentComponent.enabled = false;
    }

    /// <summary>
    /// Sets off alone to the point (leaving any group); a point closer than the stopping distance changes nothing.
    /// </summary>
    public void MoveTo(Vector3 point)
    {
        if (Utils.IsDistanceLow(node.position, point, stoppingDistance))
            return;
        LeaveGroup();
        if (dynamicAvoidancePriotity)
            agent.avoidancePriority = movingAvoidancePriority;
        agent.SetDestination(point);
        agent.isStopped = false;
        destination = agent.destination;
        previousPosition = node.position;
        if (state == State.Jumping)
            nextState = State.Moving;
        else
            SetState(State.Moving);
    }

    public void Stop(bool forced)
    {
        LeaveGroup();
        if (forced || state != State.Jumping)
        {
            priorityTimer = 0f;
            SetState(State.Staying);
            destination = node.position;
            agent.isStopped = true;
            if (dynamicAvoidancePriotity)
                agent.avoidancePriority = stayingAvoidancePriority;
        }
        else
        {
            nextState = State.Staying;
        }
    }

    /// <summary>The body's own top speed: it drives at it unless its group sets a pace.</summary>
    public float topSpeed { get; private set; }

    /// <summary>The group the body travels with since its last move order, or none.</summary>
    public MoveGroup? group { get; private set; }

    /// <summary>Horizontal distance from the body to its destination.</summary>
    public float remainingStraight => MathF.Sqrt(Utils.RangeSquared(node.position, destination));

    public void SetSpeed(float value)
    {
        topSpeed = value;
        agent.speed = value;
    }

    /// <summary>The moving body travels with the group from now until it stops or sets off alone.</summary>
    public void JoinGroup(MoveGroup value)
    {
        if (state == State.Staying || group == value)
            return;
        LeaveGroup();
        group = value;
        value.Add(this);
    }

    /// <summary>The speed its group asks of the body, at most its own.</summary>
    public void Pace(float value) => agent.speed = MathF.Min(value, topSpeed);

    private void LeaveGroup()
    {
        if (group == null)
            return;
        group.Remove(this);
        group = null;
        agent.speed = topSpeed;
    }

    public void SetType(Target.Type type, bool jumping)
    {
        int mask = type == Target.Type.Air ? NavAreas.AIR_MASK : NavAreas.LAND_MASK;
        if (jumping)
            mask |= NavAreas.JUMP_MASK;
        agent.areaMask = mask;
        this.jumping = jumping;
        areaMask = agent.areaMask;
    }

    /// <summary>Gives the agent a priority for <paramref name="time"/> seconds of moving, then the moving priority again.</summary>
    public void SetAvoidancePriotity(int value, float time)
    {
        priorityTimer = time;
        agent.avoidancePriority = value;
    }

    /// <summary>Jumps, in the tick update.</summary>
    public void Update()
    {
        if (!jumping)
            return;
        switch (state)
        {
            case State.Moving when agent.isOnOffMeshLink:
                StartJump();
                break;
            case State.Jumping:
                StepJump(GameTime.FIXED_DELTA_TIME);
                break;
            case State.Landing:
                Land();
                break;
        }
    }

    private void StartJump()
    {
        startJumpPoint = agentNode.position;
        endJumpPoint = agent.currentOffMeshLinkEnd + Vector3.UnitY * agent.baseOffset;
        jumpHeight = endJumpPoint.Y - startJumpPoint.Y;
        jumpTime = MathF.Sqrt(Utils.RangeSquared(node.position, endJumpPoint)) / jumpingSpeed;
        jumpTimer = 0f;
        nextState = State.Moving;
        SetState(State.Jumping);
    }

    private void StepJump(float dt)
    {
        jumpTimer += dt;
        if (jumpTimer < jumpTime)
        {
            float p = jumpTimer / jumpTime;
            Vector3 basePoint = Vector3.Lerp(startJumpPoint, endJumpPoint, p);
            Vector3 toBase = basePoint - node.position;
            toBase.Y = 0f;
            if (toBase.LengthSquared() >= EPSILON)
                TurnTowards(toBase, dt * rotationSpeed);
            float lift = jumpingAnimationCurve.Evaluate(jumpHeight > 0f ? p : 1f - p);
            agentNode.position = basePoint + jumpingVector * (MathF.Abs(jumpHeight) * lift);
            return;
        }
        jumpTime = 0f;
        jumpTimer = 0f;
        node.position = endJumpPoint;
        agentNode.position = endJumpPoint;
        SetState(State.Landing);
    }

    private void Land()
    {
        agent.CompleteOffMeshLink();
        if (nextState == State.Staying)
        {
            destination = node.position;
            agent.isStopped = true;
            if (dynamicAvoidancePriotity)
                agent.avoidancePriority = stayingAvoidancePriority;
        }
        SetState(nextState);
    }

    /// <summary>Trailing, heading, arrival, the stuck test and the temporary priority, after the tick's agent step.</summary>
    public void LateUpdate()
    {
        float dt = GameTime.FIXED_DELTA_TIME;
        Vector3 body = node.position;
        Vector3 target = agentNode.position;
        if (Vector3.DistanceSquared(body, target) >= EPSILON)
        {
            body = Vector3.Lerp(body, target, MathF.Min(1f, dt * MOVEMENT_SMOOTH));
            node.position = body;
        }
        if (state == State.Moving)
        {
            if (Utils.IsRangeLow(body, destination, stoppingDistance))
                onDestinationReached?.Invoke(this);
            else
                Advance(body, dt);
        }
        isMoving = Vector3.DistanceSquared(node.position, previousPosition) >= EPSILON;
        previousPosition = node.position;
    }

    private void Advance(Vector3 body, float dt)
    {
        Vector3 d = body - previousPosition;
        deltaPosition += d;

        var heading = new Vector3(d.X, 0f, d.Z);
        if (heading.LengthSquared() >= EPSILON)
        {
            Vector3 h = Vector3.Normalize(heading);
            Vector3 smoothed = SmoothDamp.Step(node.forward, h, ref smoothVelocity, dt, dt);
            smoothed.Y = 0f;
            if (smoothed.LengthSquared() >= EPSILON)
                TurnTowards(smoothed, dt * rotationSpeed);
        }

        stuckTimer += dt;
        if (stuckTimer > STUCK_TIME)
        {
            if (deltaPosition.Length() < STUCK_DISTANCE)
                onStuck?.Invoke(this);
            deltaPosition = Vector3.Zero;
            stuckTimer = 0f;
        }

        if (priorityTimer > 0f)
        {
            priorityTimer -= dt;
            if (priorityTimer <= 0f)
                agent.avoidancePriority = movingAvoidancePriority;
        }
    }

    /// <summary>Turns the body, kept upright, from its forward towards a horizontal direction by the fraction t.</summary>
    private void TurnTowards(Vector3 direction, float t)
    {
        Vector3 forward = node.forward;
        forward.Y = 0f;
        Quaternion from = forward.LengthSquared() >= EPSILON ? Rotation.LookRotation(forward) : node.rotation;
        node.rotation = Rotation.Slerp(from, Rotation.LookRotation(direction), t);
    }

    private void SetState(State value)
    {
        if (state == value)
            return;
        state = value;
        onStateUpdated?.Invoke(this, value);
    }
}
