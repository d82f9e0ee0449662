namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// A coarse graph over the cells of one area mask: the grid is cut into square clusters of
/// <see cref="CLUSTER"/> cells, and each connected part's cells within a cluster form a region (four-neighbour, as
/// the parts are). Regions are joined where their cells touch across a cluster border, and by the jump links when
/// the mask has the jump area. A long path is then a short search over regions, whose clusters and their
/// neighbours' make the corridor the cell search is kept in: its scans stop at the corridor's edge instead of
/// running across the whole map. Built once per mask; its arrays are reused from query to query.
/// </summary>
internal sealed class NavRegions
{
    /// <summary>Side of a cluster in cells.</summary>
    public const int CLUSTER = 16;

    private readonly NavGrid grid;
    private readonly int[] regionOf;

    /// <summary>The cluster of each region, numbered row by row.</summary>
    private readonly int[] clusterOf;
    private readonly int clustersX;

    // A cell of each region near its middle (column, row), where distances between regions are measured.
    private readonly int[] centreX;
    private readonly int[] centreZ;

    // Neighbours of each region, region r's from edgeStart[r] to edgeStart[r + 1], with the cost to each.
    private readonly int[] edgeStart;
    private readonly int[] edgeTarget;
    private readonly float[] edgeCost;

    // The region search.
    private readonly float[] costs;
    private readonly int[] parents;
    private readonly int[] openStamps;
    private readonly int[] closedStamps;
    private readonly int[] corridorStamps;
    private readonly int[] clusterStamps;
    private readonly NavOpenList open = new();
    private int stamp;

    // The corridor: the part's open cells copied in the clusters chosen, zero everywhere else.
    private readonly byte[] partOpen;
    private readonly byte[] corridor;
    private readonly List<int> corridorClusters = [];

    private NavRegions(NavGrid grid, NavComponents part, int[] regionOf, int[] clusterOf,
        int[] centreX, int[] centreZ, int[] edgeStart, int[] edgeTarget, float[] edgeCost)
    {
        this.grid = grid;
        this.regionOf = regionOf;
        this.clusterOf = clusterOf;
        clustersX = (grid.width + CLUSTER - 1) / CLUSTER;
        this.centreX = centreX;
        this.centreZ = centreZ;
        this.edgeStart = edgeStart;
        this.edgeTarget = edgeTarget;
        this.edgeCost = edgeCost;
        partOpen = part.open;
        corridor = new byte[part.open.Length];
        int count = centreX.Length;
        costs = new float[count];
        parents = new int[count];
        openStamps = new int[count];
        closedStamps = new int[count];
        corridorStamps = new int[count];
        clusterStamps = new int[clustersX * ((grid.depth + CLUSTER - 1) / CLUSTER)];
    }

    /// <summary>Number of regions.</summary>
    public int count => centreX.Length;

    /// <summary>Cells the last corridor's clusters span.</summary>
    public int corridorCells { get; private set; }

    /// <summary>The region of a cell, or −1 off the mask.</summary>
    public int RegionOf(int cell) => regionOf[cell];

    public static NavRegions Build(NavGrid grid, NavComponents part, NavJumpLink[] links, int[] linkCells)
    {
        int[] labels = part.labels;
        int[] regionOf = new int[grid.cellCount];
        Array.Fill(regionOf, -1);
        int[] stack = new int[CLUSTER * CLUSTER];
        var cellList = new List<int>();
        var clusters = new List<int>();
        var xs = new List<int>();
        var zs = new List<int>();
        for (int cz = 0; cz < grid.depth; cz += CLUSTER)
        {
            for (int cx = 0; cx < grid.width; cx += CLUSTER)
            {
                int x1 = Math.Min(cx + CLUSTER, grid.width), z1 = Math.Min(cz + CLUSTER, grid.depth);
                for (int z = cz; z < z1; z++)
                {
                    for (int x = cx; x < x1; x++)
                    {
                        int seed = z * grid.width + x;
                        if (regionOf[seed] < 0 && labels[seed] >= 0)
                        {
                            cellList.Clear();
                            Fill(grid, labels, regionOf, stack, seed, clusters.Count, cx, cz, x1, z1, cellList);
                            clusters.Add(cz / CLUSTER * ((grid.width + CLUSTER - 1) / CLUSTER) + cx / CLUSTER);
                            AddCentre(grid, cellList, xs, zs);
                        }
                    }
                }
            }
        }
        var (edgeStart, edgeTarget, edgeCost) = Edges(grid, regionOf, xs, zs, part, links, linkCells);
        return new NavRegions(grid, part, regionOf, [.. clusters], [.. xs], [.. zs], edgeStart, edgeTarget, edgeCost);
    }

    /// <summary>Four-neighbour fill of one part's cells inside one cluster.</summary>
    private static void Fill(NavGrid grid, int[] labels, int[] regionOf, int[] stack, int seed, int region,
        int x0, int z0, int x1, int z1, List<int> cellList)
    {
        int label = labels[seed];
        int top = 0;
        stack[top++] = seed;
        regionOf[seed] = region;
        while (top > 0)
        {
            int cell = stack[--top];
            cellList.Add(cell);
            int x = cell % grid.width, z = cell / grid.width;
            if (x > x0) Visit(cell - 1);
            if (x + 1 < x1) Visit(cell + 1);
            if (z > z0) Visit(cell - grid.width);
            if (z + 1 < z1) Visit(cell + grid.width);
        }

        void Visit(int next)
        {
            if (regionOf[next] < 0 && labels[next] == label)
            {
                regionOf[next] = region;
                stack[top++] = next;
            }
        }
    }

    /// <summary>The region's cell nearest to the mean of its cells.</summary>
    private static void AddCentre(NavGrid grid, List<int> cellList, List<int> xs, List<int> zs)
    {
        long sumX = 0, sumZ = 0;
        int n = cellList.Count;
        for (int i = 0; i < cellList.Count; i++)
        {
            sumX += cellList[i] % grid.width;
            sumZ += cellList[i] / grid.width;
        }
        float meanX = (float)sumX / n, meanZ = (float)sumZ / n;
        int best = cellList[0];
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < cellList.Count; i++)
        {
            float dx = cellList[i] % grid.width - meanX, dz = cellList[i] / grid.width - meanZ;
            float d = dx * dx + dz * dz;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cellList[i];
            }
        }
        xs.Add(best % grid.width);
        zs.Add(best / grid.width);
    }

    private static (int[] start, int[] target, float[] cost) Edges(NavGrid grid, int[] regionOf, List<int> xs, List<int> zs,
        NavComponents part, NavJumpLink[] links, int[] linkCells)
    {
        var pairs = new SortedSet<(int from, int to)>();
        for (int z = 0; z < grid.depth; z++)
        {
            for (int x = 0; x < grid.width; x++)
            {
                int cell = z * grid.width + x, a = regionOf[cell];
                if (a < 0)
                    continue;
                if (x + 1 < grid.width && regionOf[cell + 1] is int right && right >= 0 && right != a)
                    AddBoth(pairs, a, right);
                if (z + 1 < grid.depth && regionOf[cell + grid.width] is int up && up >= 0 && up != a)
                    AddBoth(pairs, a, up);
            }
        }
        var linkCost = new Dictionary<(int, int), float>();
        if (NavAreas.Contains(part.mask, NavAreas.JUMP))
        {
            for (int i = 0; i < links.Length; i++)
            {
                int a = regionOf[linkCells[i * 2]], b = regionOf[linkCells[i * 2 + 1]];
                if (a < 0 || b < 0 || a == b)
                    continue;
                float length = System.Numerics.Vector3.Distance(links[i].start, links[i].end) * grid.inverseCellSize;
                AddLink(pairs, linkCost, a, b, length);
                if (links[i].bidirectional)
                    AddLink(pairs, linkCost, b, a, length);
            }
        }
        int[] start = new int[xs.Count + 1];
        int[] target = new int[pairs.Count];
        float[] cost = new float[pairs.Count];
        int e = 0;
        foreach (var (from, to) in pairs)
        {
            start[from + 1]++;
            target[e] = to;
            float dx = xs[from] - xs[to], dz = zs[from] - zs[to];
            float straight = MathF.Sqrt(dx * dx + dz * dz);
            cost[e] = linkCost.TryGetValue((from, to), out float length) ? MathF.Max(straight, length) : straight;
            e++;
        }
        for (int r = 0; r < xs.Count; r++)
            start[r + 1] += start[r];
        return (start, target, cost);
    }

    private static void AddBoth(SortedSet<(int, int)> pairs, int a, int b)
    {
        pairs.Add((a, b));
        pairs.Add((b, a));
    }

    private static void AddLink(SortedSet<(int, int)> pairs, Dictionary<(int, int), float> linkCost, int a, int b, float length)
    {
        pairs.Add((a, b));
        linkCost[(a, b)] = linkCost.TryGetValue((a, b), out float known) ? MathF.Min(known, length) : length;
    }

    /// <summary>
    /// The corridor from the start cell's region to the goal cell's (both of this mask's part): the clusters of the
    /// cheapest region path's regions and of every neighbour of them, as the part's open cells in a padded grid that
    /// is closed everywhere else. Valid until the next corridor; <see cref="Release"/> closes it again. When no
    /// region path leads there (a one-way link joined the parts), the corridor is the whole part.
    /// </summary>
    public byte[] Corridor(int startCell, int goalCell)
    {
        NextStamp();
        corridorClusters.Clear();
        int goal = regionOf[goalCell];
        if (Search(regionOf[startCell], goal) != goal)
        {
            corridorCells = grid.cellCount;
            return partOpen;
        }
        for (int r = goal; r >= 0; r = parents[r])
        {
            Take(r);
            for (int e = edgeStart[r]; e < edgeStart[r + 1]; e++)
                Take(edgeTarget[e]);
        }
        int spanned = 0;
        foreach (int cluster in corridorClusters)
            spanned += Copy(cluster, partOpen);
        corridorCells = spanned;
        return corridor;
    }

    /// <summary>Closes the cells of the last corridor.</summary>
    public void Release()
    {
        foreach (int cluster in corridorClusters)
            Copy(cluster, null);
        corridorClusters.Clear();
    }

    /// <summary>Copies the cluster's rows from the source into the corridor (or closes them without one); returns its cells.</summary>
    private int Copy(int cluster, byte[]? source)
    {
        int x0 = cluster % clustersX * CLUSTER, z0 = cluster / clustersX * CLUSTER;
        int width = Math.Min(CLUSTER, grid.width - x0), depth = Math.Min(CLUSTER, grid.depth - z0);
        for (int z = z0; z < z0 + depth; z++)
        {
            int row = NavComponents.Padded(grid, z * grid.width + x0);
            if (source != null)
                source.AsSpan(row, width).CopyTo(corridor.AsSpan(row, width));
            else
                corridor.AsSpan(row, width).Clear();
        }
        return width * depth;
    }

    private void Take(int region)
    {
        if (corridorStamps[region] == stamp)
            return;
        corridorStamps[region] = stamp;
        int cluster = clusterOf[region];
        if (clusterStamps[cluster] == stamp)
            return;
        clusterStamps[cluster] = stamp;
        corridorClusters.Add(cluster);
    }

    /// <summary>A* over the regions; returns the goal region, or −1 when it cannot be reached.</summary>
    private int Search(int start, int goal)
    {
        open.Clear();
        costs[start] = 0f;
        parents[start] = -1;
        openStamps[start] = stamp;
        open.Push(start, Distance(start, goal));
        while (open.count > 0)
        {
            int region = open.Pop();
            if (closedStamps[region] == stamp)
                continue;
            closedStamps[region] = stamp;
            if (region == goal)
                return goal;
            for (int e = edgeStart[region]; e < edgeStart[region + 1]; e++)
            {
                int next = edgeTarget[e];
                float cost = costs[region] + edgeCost[e];
                if (closedStamps[next] == stamp || (openStamps[next] == stamp && costs[next] <= cost))
                    continue;
                openStamps[next] = stamp;
                costs[next] = cost;
                parents[next] = region;
                open.Push(next, cost + Distance(next, goal));
            }
        }
        return -1;
    }

    private float Distance(int a, int b)
    {
        float dx = centreX[a] - centreX[b], dz = centreZ[a] - centreZ[b];
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void NextStamp()
    {
        if (stamp == int.MaxValue)
        {
            Array.Clear(openStamps);
            Array.Clear(closedStamps);
            Array.Clear(corridorStamps);
            Array.Clear(clusterStamps);
            stamp = 0;
        }
        stamp++;
    }
}
