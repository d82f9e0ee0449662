using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// The crowd's neighbour hash: square buckets over the mesh, the enabled agents sorted by bucket (within a bucket,
/// later agents first) with what avoidance reads of each copied alongside, so a look over neighbouring buckets reads
/// one run of memory per row of buckets. Made afresh at the start of each step; its arrays grow and are reused.
/// </summary>
internal sealed class NavNeighbours
{
    private readonly int bucketsX;
    private readonly int bucketsZ;
    private readonly float minX;
    private readonly float minZ;
    private readonly float bucketSize;

    /// <summary>Slots of bucket b run from start[b] to start[b + 1].</summary>
    private readonly int[] start;

    private int[] bucketOf = new int[16];

    /// <summary>Slots taken so far in each bucket while filling.</summary>
    private readonly int[] fill;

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
        start = new int[bucketsX * bucketsZ + 1];
        fill = new int[start.Length];
    }

    /// <summary>Largest radius of the enabled agents.</summary>
    public float largestRadius { get; private set; }

    public int Column(float worldX) => Math.Clamp((int)MathF.Floor((worldX - minX) / bucketSize), 0, bucketsX - 1);

    public int Row(float worldZ) => Math.Clamp((int)MathF.Floor((worldZ - minZ) / bucketSize), 0, bucketsZ - 1);

    /// <summary>First slot of the buckets from column <paramref name="x0"/> in the row.</summary>
    public int RunStart(int row, int x0) => start[row * bucketsX + x0];

    /// <summary>Slot after the buckets up to column <paramref name="x1"/> in the row.</summary>
    public int RunEnd(int row, int x1) => start[row * bucketsX + x1 + 1];

    public void Fill(NavAgent[] agents, int count)
    {
        Grow(count);
        Array.Clear(start);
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
            int bucket = Row(a.meshPosition.Z) * bucketsX + Column(a.meshPosition.X);
            bucketOf[i] = bucket;
            start[bucket + 1]++;
            largestRadius = MathF.Max(largestRadius, a.radius);
        }
        for (int b = 1; b < start.Length; b++)
        {
            start[b] += start[b - 1];
        }
        // Later agents first within a bucket: count down, filling each bucket from its first slot.
        for (int i = count - 1; i >= 0; i--)
        {
            int bucket = bucketOf[i];
            if (bucket >= 0)
            {
                int slot = start[bucket] + fill[bucket]++;
                slotOf[i] = slot;
                agent[slot] = i;
                Copy(agents[i], slot);
            }
        }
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

    private void Grow(int count)
    {
        Array.Clear(fill);
        if (count <= agent.Length)
        {
            return;
        }
        int size = Math.Max(count, agent.Length * 2);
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
