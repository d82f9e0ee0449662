using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// A* over the cells (eight neighbours, no corner cutting, octile estimate) plus jump link edges when the
/// mask has the jump area, followed by string pulling into corners. All working arrays are kept between
/// queries; one search runs at a time (single game thread).
/// </summary>
internal sealed class NavPathSearch
{
    private const float DIAGONAL_COST = 1.41421356f;

    /// <summary>Slightly inflated estimate: breaks ties towards the goal so open ground expands few cells.</summary>
    private const float ESTIMATE_WEIGHT = 1.001f;

    private readonly NavGrid grid;

    // Directed link edges, chained per start cell.
    private readonly int[] firstEdge;
    private readonly int[] nextEdge;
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
    private int goalX;
    private int goalZ;

    private int[] pathCells = new int[256];
    private int[] pathEdges = new int[256];

    public NavPathSearch(NavGrid grid, NavJumpLink[] links, int[] linkCells)
    {
        this.grid = grid;
        int cells = grid.cellCount;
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
        edgeTarget = new int[edgeCount];
        edgeLink = new int[edgeCount];
        edgeCost = new float[edgeCount];
        edgeStart = new Vector3[edgeCount];
        edgeEnd = new Vector3[edgeCount];
        int e = 0;
        for (int i = 0; i < links.Length; i++)
        {
            int a = linkCells[i * 2];
            int b = linkCells[i * 2 + 1];
            AddEdge(ref e, i, a, b, links[i].start, links[i].end);
            if (links[i].bidirectional)
            {
                AddEdge(ref e, i, b, a, links[i].end, links[i].start);
            }
        }
    }

    /// <summary>Most cells one query may close before it settles for the best cell found so far.</summary>
    public int maxSearchNodes { get; set; } = 1 << 18;

    private void AddEdge(ref int e, int link, int from, int to, Vector3 start, Vector3 end)
    {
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
    public bool Search(int[] labels, int startCell, Vector3 startPoint, int goalCell, Vector3 goalPoint, int mask, NavPath path)
    {
        int reached = RunSearch(labels, startCell, goalCell, mask);
        Vector3 end = reached == goalCell ? goalPoint : grid.ClosestPointInCell(reached, goalPoint);
        BuildCorners(startCell, startPoint, reached, end, mask, path);
        return reached == goalCell;
    }

    private int RunSearch(int[] labels, int startCell, int goalCell, int mask)
    {
        NextStamp();
        int width = grid.width;
        int label = labels[startCell];
        bool useLinks = NavAreas.Contains(mask, NavAreas.JUMP);
        goalX = goalCell % width;
        goalZ = goalCell / width;
        open.Clear();
        costs[startCell] = 0f;
        parents[startCell] = -1;
        parentEdges[startCell] = -1;
        openStamps[startCell] = stamp;
        open.Push(startCell, Estimate(startCell));

        int best = startCell;
        float bestEstimate = float.PositiveInfinity;
        int closed = 0;
        while (open.count > 0)
        {
            int cell = open.Pop();
            if (closedStamps[cell] == stamp)
            {
                continue;
            }
            closedStamps[cell] = stamp;
            if (cell == goalCell)
            {
                return cell;
            }
            float estimate = Estimate(cell);
            if (estimate < bestEstimate)
            {
                bestEstimate = estimate;
                best = cell;
            }
            if (++closed >= maxSearchNodes)
            {
                break;
            }

            int x = cell % width;
            int z = cell / width;
            float cost = costs[cell];
            bool west = x > 0 && labels[cell - 1] == label;
            bool east = x < width - 1 && labels[cell + 1] == label;
            bool south = z > 0 && labels[cell - width] == label;
            bool north = z < grid.depth - 1 && labels[cell + width] == label;
            if (west) Relax(cell, cell - 1, cost + 1f, -1);
            if (east) Relax(cell, cell + 1, cost + 1f, -1);
            if (south) Relax(cell, cell - width, cost + 1f, -1);
            if (north) Relax(cell, cell + width, cost + 1f, -1);
            if (west && south && labels[cell - width - 1] == label) Relax(cell, cell - width - 1, cost + DIAGONAL_COST, -1);
            if (east && south && labels[cell - width + 1] == label) Relax(cell, cell - width + 1, cost + DIAGONAL_COST, -1);
            if (west && north && labels[cell + width - 1] == label) Relax(cell, cell + width - 1, cost + DIAGONAL_COST, -1);
            if (east && north && labels[cell + width + 1] == label) Relax(cell, cell + width + 1, cost + DIAGONAL_COST, -1);
            if (useLinks)
            {
                for (int e = firstEdge[cell]; e >= 0; e = nextEdge[e])
                {
                    int target = edgeTarget[e];
                    if (labels[target] == label)
                    {
                        Relax(cell, target, cost + edgeCost[e], e);
                    }
                }
            }
        }
        return best;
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

    private float Estimate(int cell)
    {
        int dx = Math.Abs(cell % grid.width - goalX);
        int dz = Math.Abs(cell / grid.width - goalZ);
        return ESTIMATE_WEIGHT * (Math.Max(dx, dz) + (DIAGONAL_COST - 1f) * Math.Min(dx, dz));
    }

    private float Octile(int a, int b)
    {
        int dx = Math.Abs(a % grid.width - b % grid.width);
        int dz = Math.Abs(a / grid.width - b / grid.width);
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
    /// Walks the parents back from the reached cell, then pulls each stretch between jump links taut:
    /// only the cells where the grid path turns are candidate corners, and a candidate is skipped while the
    /// straight line from the last corner to the next one stays on the mask. Link ends are always corners.
    /// </summary>
    private void BuildCorners(int startCell, Vector3 startPoint, int endCell, Vector3 endPoint, int mask, NavPath path)
    {
        int count = 0;
        for (int cell = endCell; cell >= 0; cell = parents[cell])
        {
            if (count == pathCells.Length)
            {
                Array.Resize(ref pathCells, count * 2);
                Array.Resize(ref pathEdges, count * 2);
            }
            pathCells[count] = cell;
            pathEdges[count] = cell == startCell ? -1 : parentEdges[cell];
            count++;
            if (cell == startCell)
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
            // Next candidate: a turning cell of the stretch, or its end.
            while (i < last && !IsTurn(i))
            {
                i++;
            }
            bool atEnd = i >= last;
            Vector3 candidate = atEnd ? end : grid.CellCentre(pathCells[i]);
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
                // The candidate is only seen around a cell edge: keep it as a corner.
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

    private bool IsTurn(int i)
    {
        int before = pathCells[i] - pathCells[i - 1];
        int after = pathCells[i + 1] - pathCells[i];
        return before != after;
    }
}
