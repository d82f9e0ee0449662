using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// A path-following agent moved by a <see cref="NavCrowd"/>. It never turns anything and never crosses a jump
/// link by itself: on reaching a link's start it reports <see cref="isOnOffMeshLink"/> and waits there until
/// <see cref="CompleteOffMeshLink"/> puts it on the link's end. Its owner copies <see cref="position"/> to
/// whatever it moves and calls <see cref="Warp"/> when that is moved from outside.
/// </summary>
public sealed class NavAgent
{
    /// <summary>Default avoidance priority (0 is the most important).</summary>
    public const int DEFAULT_AVOIDANCE_PRIORITY = 10;

    /// <summary>How far <see cref="Warp"/> looks for the mesh around the given point.</summary>
    public const float WARP_SNAP_DISTANCE = 1f;

    private float speedValue = 3.5f;
    private float accelerationValue = 8f;
    private float radiusValue = 0.5f;
    private float baseOffsetValue;
    private float stoppingDistanceValue;
    private NavPath spare = new();

    /// <summary>The crowd that moves this agent, if any.</summary>
    public NavCrowd? crowd { get; internal set; }

    /// <summary>Position on the mesh (y is the mesh height; the base offset is not included).</summary>
    internal Vector3 meshPosition;

    internal NavPath path = new();

    /// <summary>Index of the path corner the agent heads for.</summary>
    internal int nextCorner;

    /// <summary>The agent has come within its stopping distance of the destination and halted.</summary>
    internal bool arrived;

    /// <summary>The point last asked for, as given (before it was resolved onto the mesh).</summary>
    internal Vector3 requestedTarget;

    /// <summary>Number of the agent's request waiting in its crowd's queue (valid while <see cref="pathPending"/>).</summary>
    internal long requestOrder;

    /// <summary>The crowd step the agent's path was last planned at.</summary>
    internal long plannedStep = long.MinValue / 2;

    // Per-step scratch of the crowd.
    internal Vector2 desiredVelocity;
    internal Vector2 push;

    /// <summary>Position of the agent's node: the mesh position raised by <see cref="baseOffset"/>. Setting it warps.</summary>
    public Vector3 position
    {
        get => meshPosition + new Vector3(0f, baseOffsetValue, 0f);
        set => Warp(value);
    }

    /// <summary>Top speed in units per second.</summary>
    public float speed
    {
        get => speedValue;
        set => speedValue = NonNegative(value, nameof(speed));
    }

    /// <summary>Largest change of velocity per second.</summary>
    public float acceleration
    {
        get => accelerationValue;
        set => accelerationValue = NonNegative(value, nameof(acceleration));
    }

    /// <summary>Radius of the agent's body for avoidance.</summary>
    public float radius
    {
        get => radiusValue;
        set => radiusValue = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(radius), $"Agent radius {value} must be above 0.");
    }

    /// <summary>Height of the agent's node above the mesh.</summary>
    public float baseOffset
    {
        get => baseOffsetValue;
        set => baseOffsetValue = float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(baseOffset), $"Agent base offset {value} must be finite.");
    }

    /// <summary>Horizontal distance to the destination at which the agent halts.</summary>
    public float stoppingDistance
    {
        get => stoppingDistanceValue;
        set => stoppingDistanceValue = NonNegative(value, nameof(stoppingDistance));
    }

    /// <summary>Areas the agent may walk on (bit n for area n).</summary>
    public int areaMask { get; set; } = NavAreas.ALL_AREAS;

    /// <summary>Avoidance priority: 0 is the most important; agents give way to lower numbers.</summary>
    public int avoidancePriority { get; set; } = DEFAULT_AVOIDANCE_PRIORITY;

    /// <summary>A disabled agent neither moves nor blocks others.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>A stopped agent keeps its path but does not move along it.</summary>
    public bool isStopped { get; set; }

    /// <summary>The destination as resolved on the mesh (the nearest reachable point).</summary>
    public Vector3 destination { get; private set; }

    /// <summary>Whether the agent has a path to follow.</summary>
    public bool hasPath => path.cornerCount > 0;

    /// <summary>
    /// Whether a plan the agent asked for waits in its crowd's queue; meanwhile it goes on along the path it has
    /// (if any) and its <see cref="destination"/> is already the new one.
    /// </summary>
    public bool pathPending { get; private set; }

    /// <summary>Status of the current path (Invalid without one).</summary>
    public NavPathStatus pathStatus => path.status;

    /// <summary>Velocity of the last crowd step.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>Whether the agent stands at the start of a jump link, waiting for <see cref="CompleteOffMeshLink"/>.</summary>
    public bool isOnOffMeshLink { get; private set; }

    /// <summary>End point (on the mesh) of the link the agent stands on.</summary>
    public Vector3 currentOffMeshLinkEnd { get; private set; }

    /// <summary>Distance left along the path (0 without a path); while a plan waits, the straight distance to the destination.</summary>
    public float remainingDistance
    {
        get
        {
            if (pathPending)
            {
                return Horizontal(destination - meshPosition).Length();
            }
            if (!hasPath || arrived)
            {
                return hasPath ? Horizontal(destination - meshPosition).Length() : 0f;
            }
            int corner = Math.Min(nextCorner, path.cornerCount - 1);
            return Vector3.Distance(meshPosition, path[corner]) + path.GetLength(corner);
        }
    }

    /// <summary>
    /// Asks for a path to the point on the agent's areas: the destination is resolved at once (an unreachable point
    /// to the reachable point nearest to it) and the path is planned by the crowd in one of its next steps, from
    /// wherever the agent then is (on a link, from the link's end). Asking for the point the agent already has
    /// or waits for a path to keeps that path or request. Returns false, changing nothing, when the agent is in
    /// no crowd or not on the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target) => Request(target, replan: false);

    private bool Request(Vector3 target, bool replan)
    {
        if (crowd is null)
        {
            return false;
        }
        Vector3 from = isOnOffMeshLink ? currentOffMeshLinkEnd : meshPosition;
        if (!crowd.mesh.TryResolveGoal(from, target, areaMask, out Vector3 goal))
        {
            return false;
        }
        arrived = false;
        if (!replan && target == requestedTarget && (pathPending || hasPath))
        {
            return true;
        }
        requestedTarget = target;
        destination = goal;
        if (!pathPending)
        {
            pathPending = true;
            requestOrder = crowd.Request(this, Horizontal(goal - from).Length() * crowd.mesh.grid.inverseCellSize);
        }
        return true;
    }

    /// <summary>Makes the plan asked for, at crowd step <paramref name="step"/>; false when it cannot start where the agent is.</summary>
    internal bool Plan(long step)
    {
        pathPending = false;
        plannedStep = step;
        Vector3 from = isOnOffMeshLink ? currentOffMeshLinkEnd : meshPosition;
        if (crowd!.mesh.CalculatePath(from, requestedTarget, areaMask, spare) == NavPathStatus.Invalid)
        {
            return false;
        }
        (path, spare) = (spare, path);
        destination = path.end;
        // A path to where the agent stands has a single corner: head for it, not past it.
        nextCorner = isOnOffMeshLink ? 0 : Math.Min(1, path.cornerCount - 1);
        arrived = false;
        return true;
    }

    /// <summary>Whether the queue's request of that number is the one the agent waits on.</summary>
    internal bool Awaits(long order) => pathPending && requestOrder == order;

    /// <summary>Forgets a request waiting in the queue (the agent leaves its crowd).</summary>
    internal void CancelRequest() => pathPending = false;

    /// <summary>Drops the current path and any plan asked for; the agent stays where it is.</summary>
    public void ResetPath()
    {
        pathPending = false;
        path.Clear();
        nextCorner = 0;
        arrived = false;
        destination = meshPosition;
        velocity = Vector3.Zero;
    }

    /// <summary>Finishes the link the agent stands on: it is put on the link's end and goes on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!isOnOffMeshLink)
        {
            return;
        }
        isOnOffMeshLink = false;
        meshPosition = currentOffMeshLinkEnd;
        nextCorner++;
    }

    /// <summary>
    /// Moves the agent's node to a point. While on a link the point is taken as it is (a jump in the air);
    /// otherwise it is moved onto the mesh within <see cref="WARP_SNAP_DISTANCE"/> and a path under way is
    /// planned again from there. Returns false when the point is off the mesh (the agent then stays put when
    /// stepped).
    /// </summary>
    public bool Warp(Vector3 newPosition)
    {
        Vector3 onMesh = newPosition - new Vector3(0f, baseOffsetValue, 0f);
        if (isOnOffMeshLink || crowd is null)
        {
            meshPosition = onMesh;
            return true;
        }
        bool found = crowd.mesh.SamplePosition(onMesh, WARP_SNAP_DISTANCE, areaMask, out NavHit hit);
        meshPosition = found ? hit.position : onMesh;
        velocity = Vector3.Zero;
        if (found && (pathPending || (hasPath && !arrived)))
        {
            Request(pathPending ? requestedTarget : destination, replan: true);
        }
        return found;
    }

    /// <summary>Enters the link whose start is corner <see cref="nextCorner"/>.</summary>
    internal void EnterLink()
    {
        meshPosition = path[nextCorner];
        nextCorner++;
        currentOffMeshLinkEnd = path[nextCorner];
        isOnOffMeshLink = true;
        velocity = Vector3.Zero;
    }

    internal static Vector2 Horizontal(Vector3 v) => new(v.X, v.Z);

    private static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(name, $"Agent {name} {value} must be 0 or more.");
}
