using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// Moves a set of agents over one mesh, one step at a time: each enabled agent steers for its next corner,
/// dodges agents it is about to meet and is pushed out of the agents it overlaps. Avoidance is weighted by
/// priority: an agent gives way fully to lower numbers, half to equal ones and not at all to higher ones.
/// Agents stay on cells of their mask and wait at a link start. Paths the agents ask for are planned at the start
/// of a step, at most <see cref="PLANS_PER_STEP"/> a step, the cheapest first (see <see cref="NavPathRequests"/>).
/// A step allocates nothing.
/// </summary>
public sealed class NavCrowd
{
    /// <summary>How far ahead (seconds) agents look for agents they are about to meet.</summary>
    public const float AVOIDANCE_TIME_HORIZON = 1.5f;

    /// <summary>Horizontal distance at which a corner counts as reached.</summary>
    public const float CORNER_REACH = 0.05f;

    /// <summary>Side of the buckets of the neighbour hash, in world units.</summary>
    public const float BUCKET_SIZE = 2f;

    /// <summary>Slack on the loose test of which agents may come near, so that rounding never leaves one out.</summary>
    private const float CULL_MARGIN = 0.01f;

    /// <summary>Most paths planned in one step; the other requests wait for the next steps.</summary>
    public const int PLANS_PER_STEP = 32;

    private readonly NavPathRequests requests = new();
    private long steps;
    private NavAgent[] agents = new NavAgent[16];
    private readonly NavNeighbours neighbours;

    public NavCrowd(NavMesh mesh)
    {
        this.mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));
        NavGrid grid = mesh.grid;
        neighbours = new NavNeighbours(grid.originX, grid.originZ, grid.width * grid.cellSize, grid.depth * grid.cellSize, BUCKET_SIZE);
    }

    /// <summary>The mesh the agents walk on.</summary>
    public NavMesh mesh { get; }

    /// <summary>Number of agents in the crowd.</summary>
    public int count { get; private set; }

    /// <summary>Agent <paramref name="index"/> (order changes when agents are removed).</summary>
    public NavAgent this[int index] =>
        (uint)index < (uint)count ? agents[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Adds an agent; an agent belongs to one crowd at a time.</summary>
    public void Add(NavAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (agent.crowd is not null)
        {
            throw new InvalidOperationException(agent.crowd == this
                ? "The agent is already in this crowd."
                : "The agent belongs to another crowd; remove it there first.");
        }
        if (count == agents.Length)
        {
            Array.Resize(ref agents, count * 2);
        }
        agents[count++] = agent;
        agent.crowd = this;
    }

    /// <summary>Removes an agent; returns false if it is not in this crowd.</summary>
    public bool Remove(NavAgent agent)
    {
        int index = Array.IndexOf(agents, agent, 0, count);
        if (index < 0)
        {
            return false;
        }
        agents[index] = agents[--count];
        agents[count] = null!;
        agent.crowd = null;
        agent.CancelRequest();
        return true;
    }

    /// <summary>Advances every enabled agent by <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return;
        }
        PlanRequests();
        neighbours.Fill(agents, count);
        for (int i = 0; i < count; i++)
        {
            NavAgent agent = agents[i];
            if (agent.enabled)
            {
                agent.desiredVelocity = Steer(agent, i, deltaTime);
            }
        }
        for (int i = 0; i < count; i++)
        {
            NavAgent agent = agents[i];
            if (agent.enabled)
            {
                Move(agent, deltaTime);
            }
        }
        Separate();
    }

    /// <summary>Files an agent's request for a plan; its cost is the straight distance in cells. Returns its number.</summary>
    internal long Request(NavAgent agent, float cells) => requests.Add(agent, steps, cells, agent.plannedStep);

    private void PlanRequests()
    {
        requests.Release(steps);
        int planned = 0;
        while (planned < PLANS_PER_STEP && requests.TryTake(out NavAgent agent, out long order))
        {
            if (agent.crowd == this && agent.Awaits(order))
            {
                agent.Plan(steps);
                planned++;
            }
        }
        steps++;
    }

    /// <summary>Share of an overlap or a meeting that <paramref name="self"/> resolves against <paramref name="other"/>.</summary>
    private static float GiveWay(NavAgent self, NavAgent other)
    {
        // An agent waiting on a link is held in place: it never moves aside.
        if (self.isOnOffMeshLink)
        {
            return 0f;
        }
        if (other.isOnOffMeshLink)
        {
            return 1f;
        }
        return self.avoidancePriority > other.avoidancePriority ? 1f
            : self.avoidancePriority == other.avoidancePriority ? 0.5f
            : 0f;
    }

    /// <summary>The velocity the agent wants: towards its next corner, bent away from agents it would meet.</summary>
    private Vector2 Steer(NavAgent agent, int index, float deltaTime)
    {
        if (agent.isStopped || agent.isOnOffMeshLink || agent.arrived || !agent.hasPath)
        {
            return Vector2.Zero;
        }
        NavPath path = agent.path;
        int last = path.cornerCount - 1;
        Vector2 position = NavAgent.Horizontal(agent.meshPosition);
        Vector2 toCorner = NavAgent.Horizontal(path[agent.nextCorner]) - position;
        while (agent.nextCorner < last && !path.IsLinkStart(agent.nextCorner) && toCorner.Length() <= CORNER_REACH)
        {
            agent.nextCorner++;
            toCorner = NavAgent.Horizontal(path[agent.nextCorner]) - position;
        }
        float distance = toCorner.Length();
        if (agent.nextCorner >= last)
        {
            agent.nextCorner = last;
            if (NavAgent.Horizontal(agent.destination - agent.meshPosition).Length() <= MathF.Max(agent.stoppingDistance, CORNER_REACH))
            {
                agent.arrived = true;
                return Vector2.Zero;
            }
        }
        else if (path.IsLinkStart(agent.nextCorner) && distance <= CORNER_REACH)
        {
            agent.EnterLink();
            neighbours.Refresh(agent, index);
            return Vector2.Zero;
        }
        if (distance < 1e-6f)
        {
            return Vector2.Zero;
        }
        // Never overshoot the corner within one step: it may be the goal or a link start.
        float speed = MathF.Min(agent.speed, distance / deltaTime);
        Vector2 desired = toCorner / distance * speed;
        return desired + Avoidance(agent, index, position, desired);
    }

    /// <summary>
    /// Steering away from the agents the agent would come too close to within the time horizon, each weighted by
    /// how much the agent gives way to it and how soon and how close they would meet. The neighbours' buckets are
    /// swept several at a time for the few that come near at all (<see cref="Near"/>); only those are weighed, one
    /// by one in bucket order, so the sum is the same on every machine and whatever the vector width.
    /// </summary>
    private Vector2 Avoidance(NavAgent agent, int index, Vector2 position, Vector2 desired)
    {
        NavNeighbours n = neighbours;
        float reach = agent.radius + n.largestRadius + agent.speed * 2f * AVOIDANCE_TIME_HORIZON;
        int x0 = n.Column(position.X - reach), x1 = n.Column(position.X + reach);
        int z0 = n.Row(position.Y - reach), z1 = n.Row(position.Y + reach);
        Vector2 steer = Vector2.Zero;
        float speed = desired.Length();
        Vector2 right = speed > 0f ? new Vector2(desired.Y, -desired.X) / speed : Vector2.Zero;
        int self = n.slotOf[index];
        int width = Vector<float>.Count;
        var px = new Vector<float>(position.X);
        var pz = new Vector<float>(position.Y);
        var dx = new Vector<float>(desired.X);
        var dz = new Vector<float>(desired.Y);
        var radius = new Vector<float>(agent.radius + CULL_MARGIN);
        for (int bz = z0; bz <= z1; bz++)
        {
            int end = n.RunEnd(bz, x1);
            // The last vector of a run reaches past its end (the slots are padded for it); those lanes are not read.
            for (int s = n.RunStart(bz, x0); s < end; s += width)
            {
                Vector<int> near = Near(n, s, px, pz, dx, dz, radius);
                if (near == Vector<int>.Zero)
                {
                    continue;
                }
                int lanes = Math.Min(width, end - s);
                for (int lane = 0; lane < lanes; lane++)
                {
                    if (near[lane] != 0 && s + lane != self)
                    {
                        steer += Weigh(agent, n, s + lane, position, desired, right);
                    }
                }
            }
        }
        return steer;
    }

    /// <summary>
    /// For the slots from <paramref name="first"/> on, as many as a vector holds: whether the agent at
    /// (<paramref name="px"/>, <paramref name="pz"/>) wanting velocity (<paramref name="dx"/>, <paramref name="dz"/>)
    /// would come within (a little more than) the sum of their radii of it over the horizon. A loose test:
    /// <see cref="Weigh"/> decides exactly.
    /// </summary>
    private static Vector<int> Near(NavNeighbours n, int first, Vector<float> px, Vector<float> pz, Vector<float> dx, Vector<float> dz, Vector<float> radius)
    {
        var ox = new Vector<float>(n.x, first) - px;
        var oz = new Vector<float>(n.z, first) - pz;
        var rx = new Vector<float>(n.velocityX, first) - dx;
        var rz = new Vector<float>(n.velocityZ, first) - dz;
        var rs = rx * rx + rz * rz;
        var t = Vector.Min(Vector.Max(-(ox * rx + oz * rz) / Vector.Max(rs, new Vector<float>(1e-8f)), Vector<float>.Zero),
            new Vector<float>(AVOIDANCE_TIME_HORIZON));
        var cx = ox + rx * t;
        var cz = oz + rz * t;
        var minimum = radius + new Vector<float>(n.radius, first);
        return Vector.LessThan(cx * cx + cz * cz, minimum * minimum) | Vector.LessThan(ox * ox + oz * oz, minimum * minimum);
    }

    /// <summary>How the agent steers away from the one in the slot: nothing unless they would come too close.</summary>
    private static Vector2 Weigh(NavAgent agent, NavNeighbours n, int s, Vector2 position, Vector2 desired, Vector2 right)
    {
        // An agent waiting on a link is always given way to; otherwise lower numbers are.
        int priority = agent.avoidancePriority;
        float share = n.onLink[s] ? 1f : priority > n.priority[s] ? 1f : priority == n.priority[s] ? 0.5f : 0f;
        if (share <= 0f)
        {
            return Vector2.Zero;
        }
        Vector2 offset = new Vector2(n.x[s], n.z[s]) - position;
        Vector2 relative = new Vector2(n.velocityX[s], n.velocityZ[s]) - desired;
        float relativeSpeed = relative.LengthSquared();
        float time = relativeSpeed > 1e-8f
            ? Math.Clamp(-Vector2.Dot(offset, relative) / relativeSpeed, 0f, AVOIDANCE_TIME_HORIZON)
            : 0f;
        Vector2 closest = offset + relative * time;
        float minimum = agent.radius + n.radius[s];
        float gap = closest.Length();
        if (gap >= minimum)
        {
            return Vector2.Zero;
        }
        // Away from where the other will be; dead ahead, everyone keeps to their right.
        Vector2 away = gap > minimum * 0.05f ? -closest / gap : right;
        float urgency = (1f - gap / minimum) * (1f - time / AVOIDANCE_TIME_HORIZON);
        return away * (2f * share * urgency * agent.speed);
    }

    private void Move(NavAgent agent, float deltaTime)
    {
        Vector2 desired = agent.desiredVelocity;
        if (desired.LengthSquared() > agent.speed * agent.speed)
        {
            desired = Vector2.Normalize(desired) * agent.speed;
        }
        if (desired == Vector2.Zero)
        {
            agent.velocity = Vector3.Zero;
            return;
        }
        Vector2 current = NavAgent.Horizontal(agent.velocity);
        Vector2 change = desired - current;
        float maxChange = agent.acceleration * deltaTime;
        if (change.LengthSquared() > maxChange * maxChange)
        {
            change = Vector2.Normalize(change) * maxChange;
        }
        Vector2 velocity = current + change;
        Vector3 before = agent.meshPosition;
        Slide(agent, velocity * deltaTime);
        Vector3 moved = agent.meshPosition - before;
        agent.velocity = new Vector3(moved.X, 0f, moved.Z) / deltaTime;
    }

    /// <summary>Moves the agent by the offset, or along one axis of it, as far as its cells allow.</summary>
    private void Slide(NavAgent agent, Vector2 offset)
    {
        Vector3 from = agent.meshPosition;
        int mask = agent.areaMask;
        Vector3 target = from + new Vector3(offset.X, 0f, offset.Y);
        if (!mesh.grid.IsLineWalkable(from, target, mask))
        {
            Vector3 alongX = from + new Vector3(offset.X, 0f, 0f);
            Vector3 alongZ = from + new Vector3(0f, 0f, offset.Y);
            bool xFirst = MathF.Abs(offset.X) >= MathF.Abs(offset.Y);
            Vector3 first = xFirst ? alongX : alongZ;
            Vector3 second = xFirst ? alongZ : alongX;
            if (mesh.grid.IsLineWalkable(from, first, mask))
            {
                target = first;
            }
            else if (mesh.grid.IsLineWalkable(from, second, mask))
            {
                target = second;
            }
            else
            {
                return;
            }
        }
        int cell = mesh.grid.CellAt(target);
        agent.meshPosition = new Vector3(target.X, mesh.grid.heights[cell], target.Z);
    }

    /// <summary>Pushes overlapping agents apart, each by its share of the overlap.</summary>
    private void Separate()
    {
        NavNeighbours n = neighbours;
        for (int i = 0; i < count; i++)
        {
            agents[i].push = Vector2.Zero;
            n.Refresh(agents[i], i);
        }
        for (int i = 0; i < count; i++)
        {
            NavAgent agent = agents[i];
            if (!agent.enabled)
            {
                continue;
            }
            Vector2 position = NavAgent.Horizontal(agent.meshPosition);
            float reach = agent.radius + n.largestRadius;
            int x0 = n.Column(position.X - reach), x1 = n.Column(position.X + reach);
            int z0 = n.Row(position.Y - reach), z1 = n.Row(position.Y + reach);
            for (int bz = z0; bz <= z1; bz++)
            {
                int end = n.RunEnd(bz, x1);
                for (int s = n.RunStart(bz, x0); s < end; s++)
                {
                    int j = n.agent[s];
                    if (j <= i)
                    {
                        continue;
                    }
                    Vector2 offset = position - new Vector2(n.x[s], n.z[s]);
                    float minimum = agent.radius + n.radius[s];
                    float distanceSquared = offset.LengthSquared();
                    if (distanceSquared >= minimum * minimum)
                    {
                        continue;
                    }
                    NavAgent other = agents[j];
                    float distance = MathF.Sqrt(distanceSquared);
                    // Agents on the same spot part along a direction fixed by their order.
                    Vector2 apart = distance > 1e-4f ? offset / distance : (i & 1) == 0 ? Vector2.UnitX : Vector2.UnitY;
                    float overlap = minimum - distance;
                    agent.push += apart * (overlap * GiveWay(agent, other));
                    other.push -= apart * (overlap * GiveWay(other, agent));
                }
            }
        }
        for (int i = 0; i < count; i++)
        {
            NavAgent agent = agents[i];
            if (agent.enabled && agent.push != Vector2.Zero)
            {
                Slide(agent, agent.push);
            }
        }
    }
}
