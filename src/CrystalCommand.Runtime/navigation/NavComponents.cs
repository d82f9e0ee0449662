namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// Connected parts of the mesh for one area mask: every cell on the mask's areas carries the label of its part
/// (-1 off the mask). Two cells with different labels can never be joined by a path, so such a query is
/// answered without searching. Jump links join parts when the mask has the jump area; a one-way link joins
/// them too, so equal labels mean "probably reachable" and the search keeps its node budget.
/// </summary>
internal sealed class NavComponents
{
    public readonly int mask;
    public readonly int[] labels;

    /// <summary>Value in <see cref="open"/> of a cell on the mask's areas.</summary>
    public const byte OPEN = 1;

    /// <summary>Value in <see cref="open"/> of an open cell where a usable jump link starts.</summary>
    public const byte LINK_START = 2;

    /// <summary>
    /// 0 for closed cells, <see cref="OPEN"/> or <see cref="LINK_START"/> for cells on the mask's areas, in a
    /// grid padded with a closed border one cell wide (row length width + 2), so that a search can step to any
    /// neighbour without bounds checks.
    /// </summary>
    public readonly byte[] open;

    /// <summary>The coarse graph over these parts, set once they are built.</summary>
    public NavRegions regions = null!;

    private NavComponents(int mask, int[] labels, byte[] open)
    {
        this.mask = mask;
        this.labels = labels;
        this.open = open;
    }

    /// <summary>Index in the padded grid of a cell.</summary>
    public static int Padded(NavGrid grid, int cell) => cell + 2 * (cell / grid.width) + grid.width + 3;

    /// <summary>Cell of an index in the padded grid.</summary>
    public static int Unpadded(NavGrid grid, int padded)
    {
        int stride = grid.width + 2;
        return (padded / stride - 1) * grid.width + padded % stride - 1;
    }

    public static NavComponents Build(NavGrid grid, NavJumpLink[] links, int[] linkCells, int mask)
    {
        int[] labels = new int[grid.cellCount];
        Array.Fill(labels, -1);
        int[] stack = new int[grid.cellCount];
        int count = 0;
        for (int seed = 0; seed < labels.Length; seed++)
        {
            if (labels[seed] >= 0 || !grid.IsPassable(seed, mask))
            {
                continue;
            }
            FloodFill(grid, labels, stack, seed, count++, mask);
        }

        if (NavAreas.Contains(mask, NavAreas.JUMP) && links.Length > 0)
        {
            int[] parent = new int[count];
            for (int i = 0; i < count; i++)
            {
                parent[i] = i;
            }
            for (int i = 0; i < links.Length; i++)
            {
                int a = labels[linkCells[i * 2]];
                int b = labels[linkCells[i * 2 + 1]];
                if (a >= 0 && b >= 0)
                {
                    parent[Find(parent, a)] = Find(parent, b);
                }
            }
            for (int cell = 0; cell < labels.Length; cell++)
            {
                if (labels[cell] >= 0)
                {
                    labels[cell] = Find(parent, labels[cell]);
                }
            }
        }
        byte[] open = new byte[(grid.width + 2) * (grid.depth + 2)];
        for (int cell = 0; cell < labels.Length; cell++)
        {
            open[Padded(grid, cell)] = labels[cell] >= 0 ? OPEN : (byte)0;
        }
        if (NavAreas.Contains(mask, NavAreas.JUMP))
        {
            for (int i = 0; i < links.Length; i++)
            {
                MarkLinkStart(grid, labels, open, linkCells[i * 2]);
                if (links[i].bidirectional)
                {
                    MarkLinkStart(grid, labels, open, linkCells[i * 2 + 1]);
                }
            }
        }
        return new NavComponents(mask, labels, open);
    }

    /// <summary>
    /// Four-neighbour fill: a diagonal step needs both cells beside it, which already joins the two ends,
    /// so this gives the same parts as the eight-neighbour search.
    /// </summary>
    private static void FloodFill(NavGrid grid, int[] labels, int[] stack, int seed, int label, int mask)
    {
        int top = 0;
        stack[top++] = seed;
        labels[seed] = label;
        int width = grid.width;
        while (top > 0)
        {
            int cell = stack[--top];
            int x = cell % width;
            int z = cell / width;
            Visit(x - 1, z);
            Visit(x + 1, z);
            Visit(x, z - 1);
            Visit(x, z + 1);
        }

        void Visit(int x, int z)
        {
            if (!grid.Contains(x, z))
            {
                return;
            }
            int next = z * width + x;
            if (labels[next] < 0 && grid.IsPassable(next, mask))
            {
                labels[next] = label;
                stack[top++] = next;
            }
        }
    }

    private static void MarkLinkStart(NavGrid grid, int[] labels, byte[] open, int cell)
    {
        if (labels[cell] >= 0)
        {
            open[Padded(grid, cell)] = LINK_START;
        }
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }
}
