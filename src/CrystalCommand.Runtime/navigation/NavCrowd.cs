using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// Moves a set of agents over one mesh, one step at a time: each enabled agent steers for its next corner,
/// dodges agents it is about to meet and is pushed out of the agents it overlaps. Avoidance is weighted by
/// priority: an agent gives way fully to lower numbers, half to equal ones and not at all to higher ones.
/// Agents stay on cells of their mask and wait at a link start. A step allocates nothing.
/// </summary>
public sealed class NavCrowd
{
    /// <summary>How far ahead (seconds) agents look for agents they are about to meet.</summary>
    public const float AVOIDANCE_TIME_HORIZON = 1.5f;

    /// <summary>Horizontal distance at which a corner counts as reached.</summary>
    public const float CORNER_REACH = 0.05f;

    /// <summary>Side of the buckets of the neighbour hash, in world units.</summary>
    public const float BUCKET_SIZE = 2f;

    private NavAgent[] agents = new NavAgent[16];
    private readonly int bucketsX;
    private readonly int bucketsZ;
    private readonly int[] bucketHeads;
    private readonly float minX;
    private readonly float minZ;
    private float largestRadius;

    public NavCrowd(NavMesh mesh)
    {
        this.mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));
        NavGrid grid = mesh.grid;
        minX = grid.originX;
        minZ = grid.originZ;
        bucketsX = Math.Max(1, (int)MathF.Ceiling(grid.width * grid.cellSize / BUCKET_SIZE));
        bucketsZ = Math.Max(1, (int)MathF.Ceiling(grid.depth * grid.cellSize / BUCKET_SIZE));
        bucketHeads = new int[bucketsX * bucketsZ];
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
        return true;
    }

    /// <summary>Advances every enabled agent by <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return;
        }
        FillHash();
        for (int i = 0; i < count; i++)
        {
            NavAgent agent = agents[i];
            if (agent.enabled)
            {
                agent.desiredVelocity = Steer(agent, deltaTime);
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

    private void FillHash()
    {
        Array.Fill(bucketHeads, -1);
        largestRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            NavAgent agent = agents[i];
            if (!agent.enabled)
            {
                continue;
            }
            int bucket = BucketOf(agent.meshPosition);
            agent.hashNext = bucketHeads[bucket];
            bucketHeads[bucket] = i;
            largestRadius = MathF.Max(largestRadius, agent.radius);
        }
    }

    private int BucketOf(Vector3 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - minX) / BUCKET_SIZE), 0, bucketsX - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Z - minZ) / BUCKET_SIZE), 0, bucketsZ - 1);
        return z * bucketsX + x;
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
    private Vector2 Steer(NavAgent agent, float deltaTime)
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
            return Vector2.Zero;
        }
        if (distance < 1e-6f)
        {
            return Vector2.Zero;
        }
        // Never overshoot the corner within one step: it may be the goal or a link start.
        float speed = MathF.Min(agent.speed, distance / deltaTime);
        Vector2 desired = toCorner / distance * speed;
        return desired + Avoidance(agent, position, desired);
    }

    private Vector2 Avoidance(NavAgent agent, Vector2 position, Vector2 desired)
    {
        float reach = agent.radius + largestRadius + agent.speed * 2f * AVOIDANCE_TIME_HORIZON;
        int x0 = Math.Clamp((int)MathF.Floor((position.X - reach - minX) / BUCKET_SIZE), 0, bucketsX - 1);
        int x1 = Math.Clamp((int)MathF.Floor((position.X + reach - minX) / BUCKET_SIZE), 0, bucketsX - 1);
        int z0 = Math.Clamp((int)MathF.Floor((position.Y - reach - minZ) / BUCKET_SIZE), 0, bucketsZ - 1);
        int z1 = Math.Clamp((int)MathF.Floor((position.Y + reach - minZ) / BUCKET_SIZE), 0, bucketsZ - 1);
        Vector2 steer = Vector2.Zero;
        float speed = desired.Length();
        Vector2 right = speed > 0f ? new Vector2(desired.Y, -desired.X) / speed : Vector2.Zero;
        for (int bz = z0; bz <= z1; bz++)
        {
            for (int bx = x0; bx <= x1; bx++)
            {
                for (int j = bucketHeads[bz * bucketsX + bx]; j >= 0; j = agents[j].hashNext)
                {
                    NavAgent other = agents[j];
                    if (other == agent)
                    {
                        continue;
                    }
                    float share = GiveWay(agent, other);
                    if (share <= 0f)
                    {
                        continue;
                    }
                    Vector2 offset = NavAgent.Horizontal(other.meshPosition) - position;
                    Vector2 relative = NavAgent.Horizontal(other.velocity) - desired;
                    float relativeSpeed = relative.LengthSquared();
                    float time = relativeSpeed > 1e-8f
                        ? Math.Clamp(-Vector2.Dot(offset, relative) / relativeSpeed, 0f, AVOIDANCE_TIME_HORIZON)
                        : 0f;
                    Vector2 closest = offset + relative * time;
                    float minimum = agent.radius + other.radius;
                    float gap = closest.Length();
                    if (gap >= minimum)
                    {
                        continue;
                    }
                    // Away from where the other will be; dead ahead, everyone keeps to their right.
                    Vector2 away = gap > minimum * 0.05f ? -closest / gap : right;
                    float urgency = (1f - gap / minimum) * (1f - time / AVOIDANCE_TIME_HORIZON);
                    steer += away * (2f * share * urgency * agent.speed);
                }
            }
        }
        return steer;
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
        for (int i = 0; i < count; i++)
        {
            agents[i].push = Vector2.Zero;
        }
        for (int i = 0; i < count; i++)
        {
            NavAgent agent = agents[i];
            if (!agent.enabled)
            {
                continue;
            }
            Vector2 position = NavAgent.Horizontal(agent.meshPosition);
            float reach = agent.radius + largestRadius;
            int x0 = Math.Clamp((int)MathF.Floor((position.X - reach - minX) / BUCKET_SIZE), 0, bucketsX - 1);
            int x1 = Math.Clamp((int)MathF.Floor((position.X + reach - minX) / BUCKET_SIZE), 0, bucketsX - 1);
            int z0 = Math.Clamp((int)MathF.Floor((position.Y - reach - minZ) / BUCKET_SIZE), 0, bucketsZ - 1);
            int z1 = Math.Clamp((int)MathF.Floor((position.Y + reach - minZ) / BUCKET_SIZE), 0, bucketsZ - 1);
            for (int bz = z0; bz <= z1; bz++)
            {
                for (int bx = x0; bx <= x1; bx++)
                {
                    for (int j = bucketHeads[bz * bucketsX + bx]; j >= 0; j = agents[j].hashNext)
                    {
                        if (j <= i)
                        {
                            continue;
                        }
                        NavAgent other = agents[j];
                        Vector2 offset = position - NavAgent.Horizontal(other.meshPosition);
                        float minimum = agent.radius + other.radius;
                        float distanceSquared = offset.LengthSquared();
                        if (distanceSquared >= minimum * minimum)
                        {
                            continue;
                        }
                        float distance = MathF.Sqrt(distanceSquared);
                        // Agents on the same spot part along a direction fixed by their order.
                        Vector2 apart = distance > 1e-4f ? offset / distance : (i & 1) == 0 ? Vector2.UnitX : Vector2.UnitY;
                        float overlap = minimum - distance;
                        agent.push += apart * (overlap * GiveWay(agent, other));
                        other.push -= apart * (overlap * GiveWay(other, agent));
                    }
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
