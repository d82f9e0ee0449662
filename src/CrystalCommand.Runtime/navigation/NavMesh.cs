using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// The navigation mesh of one map: a grid of cells with an area and a height each, plus jump links.
/// Made by <see cref="NavMeshBuilder"/>. Queries reuse internal arrays and must come from one thread.
/// </summary>
public sealed class NavMesh
{
    /// <summary>Area byte of a cell that carries no mesh.</summary>
    public const byte NO_MESH = 255;

    /// <summary>How far a path's start may be moved to reach the mesh before the query counts as invalid.</summary>
    public const float START_SNAP_DISTANCE = 1f;

    private readonly NavJumpLink[] links;
    private readonly int[] linkCells;
    private readonly NavPathSearch search;
    private NavComponents[] components = [];

    internal NavMesh(NavGrid grid, NavJumpLink[] links, int[] linkCells)
    {
        this.grid = grid;
        this.links = links;
        this.linkCells = linkCells;
        search = new NavPathSearch(grid, links, linkCells);
    }

    internal NavGrid grid { get; }

    /// <summary>Side of one cell in world units.</summary>
    public float cellSize => grid.cellSize;

    /// <summary>The jump links, their ends moved onto the mesh.</summary>
    public ReadOnlySpan<NavJumpLink> Links => links;

    /// <summary>
    /// Most cells one path query may close; past it the query settles for a partial path to the nearest cell
    /// explored. Goals in another connected part never get that far: they are recognised before searching.
    /// </summary>
    public int maxSearchNodes
    {
        get => search.maxSearchNodes;
        set => search.maxSearchNodes = value > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"Search node budget {value} must be above 0.");
    }

    /// <summary>Area under the point (xz), or -1 where there is no mesh.</summary>
    public int GetArea(Vector3 point)
    {
        int cell = grid.CellAt(point);
        return cell < 0 || grid.areas[cell] == NO_MESH ? -1 : grid.areas[cell];
    }

    /// <summary>Mesh height under the point (xz), or null where there is no mesh.</summary>
    public float? GetHeight(Vector3 point)
    {
        int cell = grid.CellAt(point);
        return cell < 0 || grid.areas[cell] == NO_MESH ? null : grid.heights[cell];
    }

    /// <summary>Whether the point (xz) lies on a cell of the mask's areas.</summary>
    public bool IsWalkable(Vector3 point, int mask)
    {
        int cell = grid.CellAt(point);
        return cell >= 0 && grid.IsPassable(cell, mask);
    }

    /// <summary>Whether the straight segment (xz) stays on cells of the mask's areas without cutting blocked corners.</summary>
    public bool IsLineWalkable(Vector3 from, Vector3 to, int mask) => grid.IsLineWalkable(from, to, mask);

    /// <summary>
    /// The nearest point (3D distance) on the mesh in the mask's areas within <paramref name="maxDistance"/>.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int mask, out NavHit hit) =>
        grid.SampleNearest(point, maxDistance, mask, out hit, out _);

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> on the mask's areas into
    /// <paramref name="path"/> and returns its status. The start must lie within
    /// <see cref="START_SNAP_DISTANCE"/> of the mesh (else Invalid); a goal that cannot be reached gives a
    /// Partial path ending at the reachable point nearest to it. Jump links are used only when the mask has
    /// the jump area.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, int mask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!TryResolve(from, to, mask, out Query query))
        {
            return path.status;
        }
        if (grid.IsLineWalkable(query.startPoint, query.goalPoint, mask))
        {
            // In sight: the search would pull its way taut into this one straight stretch anyway.
            path.AddCorner(query.startPoint);
            if (query.goalPoint != query.startPoint)
            {
                path.AddCorner(query.goalPoint);
            }
            path.SetStatus(query.goalInPart ? NavPathStatus.Complete : NavPathStatus.Partial);
            return path.status;
        }
        NavComponents? ground = links.Length > 0 && NavAreas.Contains(mask, NavAreas.JUMP)
            ? GetComponents(mask & ~NavAreas.JUMP_MASK)
            : null;
        NavRegions regions = query.part.regions;
        byte[] corridor = regions.Corridor(query.startCell, query.goalCell);
        bool reached = search.Search(query.part, corridor, ground, query.startCell, query.startPoint, query.goalCell, query.goalPoint, path);
        regions.Release();
        path.SetStatus(query.goalInPart && reached ? NavPathStatus.Complete : NavPathStatus.Partial);
        return path.status;
    }

    /// <summary>
    /// Where a path from <paramref name="from"/> to <paramref name="to"/> would end, without searching: the goal,
    /// or the reachable point nearest to it. False where <see cref="CalculatePath"/> would give an invalid path.
    /// </summary>
    public bool TryResolveGoal(Vector3 from, Vector3 to, int mask, out Vector3 goal)
    {
        bool valid = TryResolve(from, to, mask, out Query query);
        goal = query.goalPoint;
        return valid;
    }

    /// <summary>A path query's ends on the mesh: the start's part and cell, the goal cell in that part.</summary>
    private readonly record struct Query(NavComponents part, int startCell, Vector3 startPoint, int goalCell, Vector3 goalPoint, bool goalInPart);

    private bool TryResolve(Vector3 from, Vector3 to, int mask, out Query query)
    {
        query = default;
        if (!IsFinite(to))
        {
            return false;
        }
        int startCell = grid.CellAt(from);
        Vector3 startPoint;
        if (startCell >= 0 && grid.IsPassable(startCell, mask))
        {
            startPoint = grid.ClosestPointInCell(startCell, from);
        }
        else if (grid.SampleNearest(from, START_SNAP_DISTANCE, mask, out NavHit hit, out startCell))
        {
            startPoint = hit.position;
        }
        else
        {
            return false;
        }
        NavComponents part = GetComponents(mask);
        int[] labels = part.labels;
        int label = labels[startCell];
        int goalCell = grid.CellAt(to);
        bool goalInPart = goalCell >= 0 && labels[goalCell] == label;
        if (!goalInPart)
        {
            goalCell = NearestCellOfPart(labels, label, to);
        }
        query = new Query(part, startCell, startPoint, goalCell, grid.ClosestPointInCell(goalCell, to), goalInPart);
        return true;
    }

    internal NavComponents GetComponents(int mask)
    {
        foreach (NavComponents part in components)
        {
            if (part.mask == mask)
            {
                return part;
            }
        }
        NavComponents built = NavComponents.Build(grid, links, linkCells, mask);
        built.regions = NavRegions.Build(grid, built, links, linkCells);
        components = [.. components, built];
        return built;
    }

    /// <summary>The cell of the given part nearest (horizontally) to the point, searched ring by ring.</summary>
    private int NearestCellOfPart(int[] labels, int label, Vector3 point)
    {
        int cx = Math.Clamp(grid.ColumnOf(point.X), 0, grid.width - 1);
        int cz = Math.Clamp(grid.RowOf(point.Z), 0, grid.depth - 1);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        int maxRing = Math.Max(grid.width, grid.depth);
        for (int ring = 0; ring <= maxRing && (ring - 1) * grid.cellSize <= bestDistance; ring++)
        {
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            for (int x = x0; x <= x1; x++)
            {
                Consider(x, z0);
                if (ring > 0)
                {
                    Consider(x, z1);
                }
            }
            for (int z = z0 + 1; z < z1; z++)
            {
                Consider(x0, z);
                Consider(x1, z);
            }
        }
        return best;

        void Consider(int x, int z)
        {
            if (!grid.Contains(x, z))
            {
                return;
            }
            int cell = z * grid.width + x;
            if (labels[cell] != label)
            {
                return;
            }
            Vector3 p = grid.ClosestPointInCell(cell, point);
            float dx = p.X - point.X;
            float dz = p.Z - point.Z;
            float distance = dx * dx + dz * dz;
            if (distance < bestDistance * bestDistance || best < 0)
            {
                bestDistance = MathF.Sqrt(distance);
                best = cell;
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
