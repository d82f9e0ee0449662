using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// The crowd's neighbour hash: square buckets over the mesh, the enabled agents sorted by bucket (within a bucket,
/// later agents first) with what avoidance reads of each copied alongside, so a look over neighbouring buckets reads
/// one run of memory per row of buckets. Made afresh at the start of each step over only the window of buckets the
/// agents stand in; only the buckets that hold agents are counted: a bit per bucket of the window marks them, and
/// where a run starts or ends is the place among them that the bits before it give. So a crowd costs in proportion to
/// its agents, not to the ground it spreads over. Its arrays grow and are reused.
/// </summary>
internal sealed class NavNeighbours
{
    private readonly int bucketsX;
    private readonly int bucketsZ;
    private readonly float minX;
    private readonly float minZ;
    private readonly float bucketSize;

    // The window of buckets in use this step: columns x0..x0 + columns - 1 and rows z0..z0 + rows - 1, each row
    // marked in words of 64 bits.
    private int x0, z0, columns, rows, words;

    /// <summary>By window row and word: a bit for each bucket that holds an agent. Room for the whole mesh.</summary>
    private readonly ulong[] occupied;

    /// <summary>By window row and word: how many buckets that hold agents come before it, row by row.</summary>
    private readonly int[] occupiedBefore;

    /// <summary>
    /// The k-th bucket that holds agents (counted row by row) has its slots from start[k + 2] to start[k + 3] once
    /// filled.
    /// </summary>
    private int[] start = new int[16 + 3];

    private int[] bucketOf = new int[16];

    // By slot: the agent's place in the crowd, its position and velocity on the ground, speed, radius, priority,
    // and whether it waits on a link.
    public int[] agent = new int[16];
    public float[] x = new float[16];
    public float[] z = new float[16];
    public float[] velocityX = new float[16];
    public float[] velocityZ = new float[16];
    public float[] speed = new float[16];
    public float[] radius = new float[16];
    public int[] priority = new int[16];
    public bool[] onLink = new bool[16];

    /// <summary>Slot of each agent of the crowd, −1 for a disabled one.</summary>
    public int[] slotOf = new int[16];

    public NavNeighbours(float minX, float minZ, float width, float depth, float bucketSize)
    {
        this.minX = minX;
        this.minZ = minZ;
        this.bucketSize = bucketSize;
        bucketsX = Math.Max(1, (int)MathF.Ceiling(width / bucketSize));
        bucketsZ = Math.Max(1, (int)MathF.Ceiling(depth / bucketSize));
        occupied = new ulong[bucketsZ * WordsOf(bucketsX)];
        occupiedBefore = new int[occupied.Length];
    }

    /// <summary>Largest radius of the enabled agents.</summary>
    public float largestRadius { get; private set; }

    /// <summary>The bucket column of a world x, within this step's window.</summary>
    public int Column(float worldX) => Math.Clamp(MeshColumn(worldX), x0, x0 + columns - 1);

    /// <summary>The bucket row of a world z, within this step's window.</summary>
    public int Row(float worldZ) => Math.Clamp(MeshRow(worldZ), z0, z0 + rows - 1);

    /// <summary>First slot of the buckets from column <paramref name="first"/> in the row.</summary>
    public int RunStart(int row, int first) => start[Before(row - z0, first - x0) + 2];

    /// <summary>Slot after the buckets up to column <paramref name="last"/> in the row.</summary>
    public int RunEnd(int row, int last)
    {
        int r = row - z0, c = last - x0;
        int word = r * words + (c >> 6);
        return start[Before(r, c) + (int)((occupied[word] >> c) & 1UL) + 2];
    }

    private static int WordsOf(int columns) => (columns + 63) >> 6;

    /// <summary>How many buckets that hold agents come before window bucket (<paramref name="r"/>, <paramref name="c"/>), row by row.</summary>
    private int Before(int r, int c)
    {
        int word = r * words + (c >> 6);
        return occupiedBefore[word] + BitOperations.PopCount(occupied[word] & ((1UL << c) - 1UL));
    }

    private int MeshColumn(float worldX) => Math.Clamp((int)MathF.Floor((worldX - minX) / bucketSize), 0, bucketsX - 1);

    private int MeshRow(float worldZ) => Math.Clamp((int)MathF.Floor((worldZ - minZ) / bucketSize), 0, bucketsZ - 1);

    public void Fill(NavAgent[] agents, int count)
    {
        Grow(count);
        Frame(agents, count);
        words = WordsOf(columns);
        int marks = rows * words;
        Array.Clear(occupied, 0, marks);
        largestRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            NavAgent a = agents[i];
            if (!a.enabled)
            {
                bucketOf[i] = -1;
                slotOf[i] = -1;
                continue;
            }
            int r = MeshRow(a.meshPosition.Z) - z0, c = MeshColumn(a.meshPosition.X) - x0;
            bucketOf[i] = r * columns + c;
            occupied[r * words + (c >> 6)] |= 1UL << c;
            largestRadius = MathF.Max(largestRadius, a.radius);
        }
        int buckets = 0;
        for (int w = 0; w < marks; w++)
        {
            occupiedBefore[w] = buckets;
            buckets += BitOperations.PopCount(occupied[w]);
        }
        Array.Fill(start, 0, 0, buckets + 3);
        for (int i = 0; i < count; i++)
        {
            int bucket = bucketOf[i];
            if (bucket >= 0)
            {
                bucket = Before(bucket / columns, bucket % columns);
                bucketOf[i] = bucket;
                start[bucket + 2]++;
            }
        }
        // Now start[b + 2] is where bucket b ends; each agent in turn takes the last free slot of its bucket, so
        // later agents come first, and start[b + 2] ends up where bucket b begins (start[b + 3] where it ends).
        for (int b = 3; b < buckets + 3; b++)
        {
            start[b] += start[b - 1];
        }
        for (int i = 0; i < count; i++)
        {
            int bucket = bucketOf[i];
            if (bucket >= 0)
            {
                int slot = --start[bucket + 2];
                slotOf[i] = slot;
                agent[slot] = i;
                Copy(agents[i], slot);
            }
        }
    }

    /// <summary>Sets the window to the buckets the enabled agents stand in (one bucket when there are none).</summary>
    private void Frame(NavAgent[] agents, int count)
    {
        int left = bucketsX, right = -1, bottom = bucketsZ, top = -1;
        for (int i = 0; i < count; i++)
        {
            NavAgent a = agents[i];
            if (a.enabled)
            {
                int c = MeshColumn(a.meshPosition.X), r = MeshRow(a.meshPosition.Z);
                left = Math.Min(left, c);
                right = Math.Max(right, c);
                bottom = Math.Min(bottom, r);
                top = Math.Max(top, r);
            }
        }
        if (right < 0)
        {
            left = right = bottom = top = 0;
        }
        x0 = left;
        z0 = bottom;
        columns = right - left + 1;
        rows = top - bottom + 1;
    }

    /// <summary>Copies what avoidance reads of the agent into its slot again (it changed during the step).</summary>
    public void Refresh(NavAgent a, int index)
    {
        int slot = slotOf[index];
        if (slot >= 0)
        {
            Copy(a, slot);
        }
    }

    private void Copy(NavAgent a, int slot)
    {
        x[slot] = a.meshPosition.X;
        z[slot] = a.meshPosition.Z;
        Vector3 v = a.velocity;
        velocityX[slot] = v.X;
        velocityZ[slot] = v.Z;
        speed[slot] = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        radius[slot] = a.radius;
        priority[slot] = a.avoidancePriority;
        onLink[slot] = a.isOnOffMeshLink;
    }

    /// <summary>Makes room for the agents and one vector more, so a vector read from any slot stays in the arrays.</summary>
    private void Grow(int count)
    {
        int needed = count + Vector<float>.Count;
        if (needed <= agent.Length)
        {
            return;
        }
        int size = Math.Max(needed, agent.Length * 2);
        Array.Resize(ref start, size + 3);
        Array.Resize(ref bucketOf, size);
        Array.Resize(ref slotOf, size);
        Array.Resize(ref agent, size);
        Array.Resize(ref x, size);
        Array.Resize(ref z, size);
        Array.Resize(ref velocityX, size);
        Array.Resize(ref velocityZ, size);
        Array.Resize(ref speed, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref priority, size);
        Array.Resize(ref onLink, size);
    }
}
