using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// A* over the cells (eight neighbours, no corner cutting, octile estimate) with jump point expansion, so that
/// open ground costs a few straight scans instead of one node per cell, plus jump link edges when the mask has
/// the jump area; then string pulling into corners. It works on the padded grid of <see cref="NavComponents"/>
/// and keeps all its arrays between queries; one search runs at a time (single game thread).
/// </summary>
internal sealed class NavPathSearch
{
    private const float DIAGONAL_COST = 1.41421356f;

    /// <summary>
    /// Inflated estimate: the search heads for the goal and expands far fewer cells; the grid path may be up to
    /// 20% longer than the shortest, which string pulling mostly takes back.
    /// </summary>
    private const float ESTIMATE_WEIGHT = 1.2f;

    private readonly NavGrid grid;
    private readonly int stride;

    // Directed link edges, chained per start cell (padded indices).
    private readonly int[] firstEdge;
    private readonly int[] nextEdge;
    private readonly int[] edgeSource;
    private readonly int[] edgeTarget;
    private readonly int[] edgeLink;
    private readonly float[] edgeCost;
    private readonly Vector3[] edgeStart;
    private readonly Vector3[] edgeEnd;

    private readonly float[] costs;
    private readonly int[] parents;
    private readonly int[] parentEdges;
    private readonly int[] openStamps;
    private readonly int[] closedStamps;
    private readonly NavOpenList open = new();
    private int stamp;

    // The query under way.
    private byte[] passable = [];
    private int goal;
    private bool useLinks;
    private int goalX;
    private int goalZ;

    // When the goal lies beyond jump links: the link edges that land in the goal's ground part, and the labels
    // of the ground parts (without links).
    private readonly int[] viaEdges;
    private int viaCount;
    private int[] groundLabels = [];
    private int goalGroundLabel;

    private int[] pathCells = new int[256];
    private int[] pathEdges = new int[256];

    public NavPathSearch(NavGrid grid, NavJumpLink[] links, int[] linkCells)
    {
        this.grid = grid;
        stride = grid.width + 2;
        int cells = stride * (grid.depth + 2);
        costs = new float[cells];
        parents = new int[cells];
        parentEdges = new int[cells];
        openStamps = new int[cells];
        closedStamps = new int[cells];
        firstEdge = new int[cells];
        Array.Fill(firstEdge, -1);

        int edgeCount = 0;
        foreach (NavJumpLink link in links)
        {
            edgeCount += link.bidirectional ? 2 : 1;
        }
        nextEdge = new int[edgeCount];
        edgeSource = new int[edgeCount];
        edgeTarget = new int[edgeCount];
        viaEdges = new int[edgeCount];
        edgeLink = new int[edgeCount];
        edgeCost = new float[edgeCount];
        edgeStart = new Vector3[edgeCount];
        edgeEnd = new Vector3[edgeCount];
        int e = 0;
        for (int i = 0; i < links.Length; i++)
        {
            int a = NavComponents.Padded(grid, linkCells[i * 2]);
            int b = NavComponents.Padded(grid, linkCells[i * 2 + 1]);
            AddEdge(ref e, i, a, b, links[i].start, links[i].end);
            if (links[i].bidirectional)
            {
                AddEdge(ref e, i, b, a, links[i].end, links[i].start);
            }
        }
    }

    /// <summary>Most link edges the estimate weighs when the goal lies beyond links; past it the plain estimate is used.</summary>
    private const int MAX_VIA_EDGES = 16;

    /// <summary>Most cells one query may close before it settles for the best cell found so far.</summary>
    public int maxSearchNodes { get; set; } = 1 << 16;

    private void AddEdge(ref int e, int link, int from, int to, Vector3 start, Vector3 end)
    {
        edgeSource[e] = from;
        edgeTarget[e] = to;
        edgeLink[e] = link;
        edgeStart[e] = start;
        edgeEnd[e] = end;
        // Never cheaper than the estimate between its cells, so the estimate stays consistent.
        edgeCost[e] = MathF.Max(Vector3.Distance(start, end) * grid.inverseCellSize, Octile(from, to));
        nextEdge[e] = firstEdge[from];
        firstEdge[from] = e;
        e++;
    }

    /// <summary>
    /// Fills <paramref name="path"/> from a start cell to a goal cell of the same part, or, when the node budget
    /// runs out first, to the closed cell nearest the goal. Returns whether the goal cell was reached.
    /// </summary>
    /// <param name="cells">The part's cells the search may enter (its open grid, or a corridor of it), padded as that grid is.</param>
    /// <param name="ground">Parts of the same mask without the jump area; given when the mask has it.</param>
    public bool Search(NavComponents part, byte[] cells, NavComponents? ground, int startCell, Vector3 startPoint, int goalCell, Vector3 goalPoint, NavPath path)
    {
        int start = NavComponents.Padded(grid, startCell);
        int target = NavComponents.Padded(grid, goalCell);
        PrepareVia(ground, startCell, goalCell);
        int reached = RunSearch(part.mask, cells, start, target);
        Vector3 end = reached == target ? goalPoint : grid.ClosestPointInCell(NavComponents.Unpadded(grid, reached), goalPoint);
        BuildCorners(start, startPoint, reached, end, part.mask, path);
        return reached == target;
    }

    /// <summary>
    /// A goal in another ground part can only be reached over a link that lands in the goal's part, so the
    /// estimate then goes through the best such link: the search heads for the link instead of flooding the
    /// ground in front of a cliff.
    /// </summary>
    private void PrepareVia(NavComponents? ground, int startCell, int goalCell)
    {
        viaCount = 0;
        if (ground is null || ground.labels[startCell] == ground.labels[goalCell] || ground.labels[goalCell] < 0)
        {
            return;
        }
        groundLabels = ground.labels;
        goalGroundLabel = ground.labels[goalCell];
        for (int e = 0; e < edgeTarget.Length; e++)
        {
            if (groundLabels[NavComponents.Unpadded(grid, edgeTarget[e])] != goalGroundLabel)
            {
                continue;
            }
            if (viaCount == MAX_VIA_EDGES)
            {
                viaCount = 0;
                return;
            }
            viaEdges[viaCount++] = e;
        }
    }

    private int RunSearch(int mask, byte[] cells, int start, int target)
    {
        NextStamp();
        passable = cells;
        goal = target;
        useLinks = NavAreas.Contains(mask, NavAreas.JUMP);
        goalX = target % stride;
        goalZ = target / stride;
        open.Clear();
        costs[start] = 0f;
        parents[start] = -1;
        parentEdges[start] = -1;
        openStamps[start] = stamp;
        open.Push(start, Estimate(start));

        int best = start;
        float bestEstimate = float.PositiveInfinity;
        int closed = 0;
        while (open.count > 0)
        {
            int node = open.Pop();
            if (closedStamps[node] == stamp)
            {
                continue;
            }
            closedStamps[node] = stamp;
            if (node == target)
            {
                return node;
            }
            float estimate = Estimate(node);
            if (estimate < bestEstimate)
            {
                bestEstimate = estimate;
                best = node;
            }
            if (++closed >= maxSearchNodes)
            {
                break;
            }
            ExpandJumpPoints(node);
            if (useLinks)
            {
                float cost = costs[node];
                for (int e = firstEdge[node]; e >= 0; e = nextEdge[e])
                {
                    int next = edgeTarget[e];
                    if (passable[next] != 0)
                    {
                        Relax(node, next, cost + edgeCost[e], e);
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Jump point expansion: from the node only the directions its parent leaves open are scanned, and each scan
    /// runs on until a cell that must be decided on (the goal, a link start, a cell beside an obstacle's end).
    /// The start and cells entered from a link scan all eight directions.
    /// </summary>
    private void ExpandJumpPoints(int node)
    {
        byte[] open = passable;
        int parent = parents[node];
        if (parent < 0 || parentEdges[node] >= 0)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx != 0 || dz != 0) && (dx == 0 || dz == 0 || (open[node + dx] != 0 && open[node + dz * stride] != 0)))
                    {
                        Scan(node, dx, dz);
                    }
                }
            }
            return;
        }
        int sx = Math.Sign(node % stride - parent % stride);
        int sz = Math.Sign(node / stride - parent / stride);
        if (sx != 0 && sz != 0)
        {
            bool alongZ = open[node + sz * stride] != 0;
            bool alongX = open[node + sx] != 0;
            if (alongZ) Scan(node, 0, sz);
            if (alongX) Scan(node, sx, 0);
            if (alongX && alongZ) Scan(node, sx, sz);
        }
        else if (sx != 0)
        {
            bool next = open[node + sx] != 0;
            bool up = open[node + stride] != 0;
            bool down = open[node - stride] != 0;
            if (next) Scan(node, sx, 0);
            if (next && up) Scan(node, sx, 1);
            if (next && down) Scan(node, sx, -1);
            if (up) Scan(node, 0, 1);
            if (down) Scan(node, 0, -1);
        }
        else
        {
            bool next = open[node + sz * stride] != 0;
            bool right = open[node + 1] != 0;
            bool left = open[node - 1] != 0;
            if (next) Scan(node, 0, sz);
            if (next && right) Scan(node, 1, sz);
            if (next && left) Scan(node, -1, sz);
            if (right) Scan(node, 1, 0);
            if (left) Scan(node, -1, 0);
        }
    }

    private void Scan(int node, int dx, int dz)
    {
        int point = dx != 0 && dz != 0
            ? JumpDiagonal(node + dx + dz * stride, dx, dz * stride)
            : JumpStraight(node + dx + dz * stride, dx + dz * stride, dz != 0 ? 1 : stride);
        if (point >= 0)
        {
            Relax(node, point, costs[node] + Octile(node, point), -1);
        }
    }

    /// <summary>
    /// Next jump point from the cell on along a straight step, or -1 when the scan runs into a wall.
    /// <paramref name="side"/> is the step to the cells beside the line.
    /// </summary>
    private int JumpStraight(int cell, int step, int side)
    {
        byte[] open = passable;
        while (open[cell] != 0)
        {
            if (cell == goal || open[cell] == NavComponents.LINK_START)
            {
                return cell;
            }
            // A cell beside the line opens up where the one behind it was closed: a way round an obstacle's end.
            if ((open[cell - side] != 0 && open[cell - side - step] == 0) || (open[cell + side] != 0 && open[cell + side - step] == 0))
            {
                return cell;
            }
            cell += step;
        }
        return -1;
    }

    /// <summary>Next jump point along a diagonal (steps along x and along z), or -1.</summary>
    private int JumpDiagonal(int cell, int stepX, int stepZ)
    {
        byte[] open = passable;
        while (open[cell] != 0)
        {
            if (cell == goal || open[cell] == NavComponents.LINK_START)
            {
                return cell;
            }
            if (JumpStraight(cell + stepX, stepX, stride) >= 0 || JumpStraight(cell + stepZ, stepZ, 1) >= 0)
            {
                return cell;
            }
            // No corner cutting: both cells beside the diagonal step must be open.
            if (open[cell + stepX] == 0 || open[cell + stepZ] == 0)
            {
                return -1;
            }
            cell += stepX + stepZ;
        }
        return -1;
    }

    private void Relax(int from, int to, float cost, int edge)
    {
        if (closedStamps[to] == stamp || (openStamps[to] == stamp && costs[to] <= cost))
        {
            return;
        }
        openStamps[to] = stamp;
        costs[to] = cost;
        parents[to] = from;
        parentEdges[to] = edge;
        open.Push(to, cost + Estimate(to));
    }

    private float Estimate(int node)
    {
        int dx = Math.Abs(node % stride - goalX);
        int dz = Math.Abs(node / stride - goalZ);
        float direct = Math.Max(dx, dz) + (DIAGONAL_COST - 1f) * Math.Min(dx, dz);
        if (viaCount == 0 || groundLabels[NavComponents.Unpadded(grid, node)] == goalGroundLabel)
        {
            return ESTIMATE_WEIGHT * direct;
        }
        float via = float.PositiveInfinity;
        for (int i = 0; i < viaCount; i++)
        {
            int e = viaEdges[i];
            via = MathF.Min(via, Octile(node, edgeSource[e]) + edgeCost[e] + Octile(edgeTarget[e], goal));
        }
        return ESTIMATE_WEIGHT * via;
    }

    private float Octile(int a, int b)
    {
        int dx = Math.Abs(a % stride - b % stride);
        int dz = Math.Abs(a / stride - b / stride);
        return Math.Max(dx, dz) + (DIAGONAL_COST - 1f) * Math.Min(dx, dz);
    }

    private void NextStamp()
    {
        if (stamp == int.MaxValue)
        {
            Array.Clear(openStamps);
            Array.Clear(closedStamps);
            stamp = 0;
        }
        stamp++;
    }

    /// <summary>
    /// Walks the parents back from the reached node, then pulls each stretch between jump links taut: the jump
    /// points are the candidate corners, and a candidate is skipped while the straight line from the last
    /// corner to the next one stays on the mask. Link ends are always corners.
    /// </summary>
    private void BuildCorners(int start, Vector3 startPoint, int end, Vector3 endPoint, int mask, NavPath path)
    {
        int count = 0;
        for (int node = end; node >= 0; node = parents[node])
        {
            if (count == pathCells.Length)
            {
                Array.Resize(ref pathCells, count * 2);
                Array.Resize(ref pathEdges, count * 2);
            }
            pathCells[count] = node;
            pathEdges[count] = node == start ? -1 : parentEdges[node];
            count++;
            if (node == start)
            {
                break;
            }
        }
        Array.Reverse(pathCells, 0, count);
        Array.Reverse(pathEdges, 0, count);

        path.AddCorner(startPoint);
        int first = 0;
        Vector3 stretchStart = startPoint;
        for (int i = 1; i <= count; i++)
        {
            bool linkNext = i < count && pathEdges[i] >= 0;
            if (i < count && !linkNext)
            {
                continue;
            }
            int edge = linkNext ? pathEdges[i] : -1;
            Vector3 stretchEnd = linkNext ? edgeStart[edge] : endPoint;
            PullStretch(first, i - 1, stretchStart, stretchEnd, mask, path);
            if (linkNext)
            {
                path.MarkLastAsLinkStart(edgeLink[edge]);
                stretchStart = edgeEnd[edge];
                path.AddCorner(stretchStart);
                first = i;
            }
        }
    }

    /// <summary>Adds the corners after <paramref name="start"/> up to and including <paramref name="end"/>.</summary>
    private void PullStretch(int first, int last, Vector3 start, Vector3 end, int mask, NavPath path)
    {
        Vector3 anchor = start;
        Vector3 visible = start;
        bool hasVisible = false;
        int i = first + 1;
        while (true)
        {
            bool atEnd = i >= last;
            Vector3 candidate = atEnd ? end : grid.CellCentre(NavComponents.Unpadded(grid, pathCells[i]));
            if (grid.IsLineWalkable(anchor, candidate, mask))
            {
                visible = candidate;
                hasVisible = true;
            }
            else if (hasVisible)
            {
                path.AddCorner(visible);
                anchor = visible;
                hasVisible = false;
                continue;
            }
            else
            {
                // The candidate is only seen round a cell corner: keep it as a corner.
                path.AddCorner(candidate);
                anchor = candidate;
            }
            if (atEnd)
            {
                break;
            }
            i++;
        }
        if (anchor != end)
        {
            path.AddCorner(end);
        }
    }
}
