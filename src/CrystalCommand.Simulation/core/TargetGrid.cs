using System.Numerics;
using CrystalCommand.Units;

namespace CrystalCommand.Core;

/// <summary>
/// A side's enemy targets bucketed by where they stand on the ground, so that "which of them are within this
/// range" reads a few buckets instead of the whole list. Made afresh on the first look-up of a tick, or when the
/// list changed; each target keeps its place in the list, so a search over the buckets can choose exactly as a
/// search over the list in order would. Positions are read live at every look-up; the buckets only narrow the
/// search, and take in anything within <see cref="SLACK"/> more than asked for, which covers whatever moves within a
/// tick after they were made. Its arrays grow and are then reused.
/// </summary>
public sealed class TargetGrid
{
    /// <summary>Side of a bucket in world units.</summary>
    public const float BUCKET = 8f;

    /// <summary>How much further than asked the buckets reach.</summary>
    public const float SLACK = 1f;

    private List<Target>? list;
    private int listVersion = -1;
    private int listCount = -1;
    private long builtTick = -1;

    private float minX, minZ;
    private int columns, rows;
    /// <summary>Bucket b's slots run from start[b + 1] to start[b + 2] once made.</summary>
    private int[] start = new int[3];
    private int[] bucketOf = new int[16];

    /// <summary>By slot: the target and its place in the list.</summary>
    private Target[] slots = new Target[16];
    private int[] places = new int[16];

    /// <summary>
    /// Makes the buckets over the list unless they were made this tick for this version of it (a list changed from
    /// outside its side shows by its count).
    /// </summary>
    public void Refresh(List<Target> targets, int version, long tick)
    {
        if (ReferenceEquals(targets, list) && version == listVersion && targets.Count == listCount && tick == builtTick)
            return;
        list = targets;
        listVersion = version;
        listCount = targets.Count;
        builtTick = tick;
        Build(targets);
    }

    private void Build(List<Target> targets)
    {
        int n = targets.Count;
        if (slots.Length < n)
        {
            int size = Math.Max(n, slots.Length * 2);
            Array.Resize(ref slots, size);
            Array.Resize(ref places, size);
            Array.Resize(ref bucketOf, size);
        }
        float maxX = 0f, maxZ = 0f;
        minX = 0f;
        minZ = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = targets[i].position;
            if (i == 0 || p.X < minX) minX = p.X;
            if (i == 0 || p.Z < minZ) minZ = p.Z;
            if (i == 0 || p.X > maxX) maxX = p.X;
            if (i == 0 || p.Z > maxZ) maxZ = p.Z;
        }
        columns = Math.Max(1, (int)((maxX - minX) / BUCKET) + 1);
        rows = Math.Max(1, (int)((maxZ - minZ) / BUCKET) + 1);
        int buckets = columns * rows;
        if (start.Length < buckets + 3)
            start = new int[Math.Max(buckets + 3, start.Length * 2)]; // doubled: a side spreading out a little at a time does not make a new one each step
        Array.Fill(start, 0, 0, buckets + 3); // a vector fill: for arrays this small it beats the memset Array.Clear uses
        for (int i = 0; i < n; i++)
        {
            Vector3 p = targets[i].position;
            int b = Row(p.Z) * columns + Column(p.X);
            bucketOf[i] = b;
            start[b + 3]++;
        }
        // Now start[b + 3] is where bucket b ends and start[b + 2] where it begins; the targets in turn take their
        // bucket's first free slot, so each bucket keeps the list's order, and start[b + 2] ends up where bucket b
        // ends (start[b + 1] where it begins).
        for (int b = 3; b < buckets + 3; b++)
            start[b] += start[b - 1];
        for (int i = 0; i < n; i++)
        {
            int slot = start[bucketOf[i] + 2]++;
            slots[slot] = targets[i];
            places[slot] = i;
        }
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - minX) / BUCKET), 0, columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / BUCKET), 0, rows - 1);

    /// <summary>
    /// Among the targets the weapon can hit within its range (on the ground) of the point, the one of highest attack
    /// priority above <paramref name="above"/>, the first in the list among equals; none if no target beats that
    /// priority.
    /// </summary>
    public Target? Best(IWeapon weapon, Vector3 point, int above)
    {
        float range = weapon.range;
        Target? best = null;
        int bestPriority = above;
        int bestPlace = int.MaxValue;
        if (list == null || list.Count == 0)
            return null;
        float reach = range + SLACK;
        int x0 = Column(point.X - reach), x1 = Column(point.X + reach);
        int z0 = Row(point.Z - reach), z1 = Row(point.Z + reach);
        for (int z = z0; z <= z1; z++)
        {
            int end = start[z * columns + x1 + 2];
            for (int s = start[z * columns + x0 + 1]; s < end; s++)
            {
                var candidate = slots[s];
                int priority = candidate.attackPriority;
                if (priority < bestPriority || (priority == bestPriority && (best == null || places[s] > bestPlace)))
                    continue;
                if (!Utils.IsRangeLow(point, candidate.position, range) || !weapon.CheckTarget(candidate))
                    continue;
                best = candidate;
                bestPriority = priority;
                bestPlace = places[s];
            }
        }
        return best;
    }
}
