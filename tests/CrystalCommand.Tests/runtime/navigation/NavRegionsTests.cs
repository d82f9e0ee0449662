using System.Numerics;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Tests.Runtime.Navigation;

/// <summary>
/// The coarse region graph and the corridor searches it leads: regions follow clusters and walls, long paths over
/// large maps stay on the ground and close to the shortest, and a goal the regions cannot lead to still gets the
/// whole part searched.
/// </summary>
public class NavRegionsTests
{
    private readonly NavPath path = new();

    /// <summary>Open lowland 80 x 80 (160 cells, ten clusters a side) from (0, 0).</summary>
    private static NavMeshBuilder Field() => new NavMeshBuilder(0f, 0f, 160, 160).Paint(0f, 0f, 80f, 80f, NavAreas.LOWLAND, 0f);

    /// <summary>Five walls across the field, each open at alternate ends: the way winds back and forth.</summary>
    private static NavMesh Serpentine()
    {
        var builder = Field();
        for (int i = 0; i < 5; i++)
        {
            float x = 12f + i * 14f;
            if (i % 2 == 0)
                builder.Paint(x, 0f, x + 1f, 72f, NavAreas.BLOCKED, 0f);
            else
                builder.Paint(x, 8f, x + 1f, 80f, NavAreas.BLOCKED, 0f);
        }
        return builder.Build();
    }

    /// <summary>A block of rock in the middle of the field.</summary>
    private static NavMesh Block() => Field().Paint(25f, 25f, 55f, 55f, NavAreas.BLOCKED, 0f).Build();

    private static NavMesh Open() => Field().Build();

    public static TheoryData<string, float, float, float, float> LongWays => new()
    {
        { nameof(Serpentine), 2f, 40f, 78f, 40f },
        { nameof(Block), 20f, 20f, 60f, 60f },
        { nameof(Block), 40f, 2f, 40f, 78f },
        { nameof(Open), 1f, 1f, 79f, 79f },
        { nameof(Open), 79f, 3f, 2f, 77f },
    };

    private static NavMesh Map(string name) => name switch
    {
        nameof(Serpentine) => Serpentine(),
        nameof(Block) => Block(),
        _ => Open(),
    };

    [Theory]
    [MemberData(nameof(LongWays))]
    public void LongPathsReachTheGoalOnTheGroundCloseToTheShortestWay(string map, float fromX, float fromZ, float toX, float toZ)
    {
        NavMesh mesh = Map(map);
        var from = new Vector3(fromX, 0f, fromZ);
        var to = new Vector3(toX, 0f, toZ);

        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(from, to, NavAreas.LAND_MASK, path));

        Assert.Equal(to, path.end);
        Assert.True(NavFixtures.StaysOn(mesh, path, NavAreas.LAND_MASK));
        float shortest = ShortestGridLength(mesh, from, to);
        Assert.InRange(path.GetLength(), shortest * 0.8f, shortest * 1.1f + 1f);
    }

    [Fact]
    public void RegionsAreClustersCutByWalls()
    {
        // Two clusters a side; a wall along x = 4 splits the two western clusters in two.
        NavMesh mesh = new NavMeshBuilder(0f, 0f, 32, 32).Paint(0f, 0f, 16f, 16f, NavAreas.LOWLAND, 0f)
            .Paint(4f, 0f, 4.5f, 16f, NavAreas.BLOCKED, 0f).Build();
        mesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(15f, 0f, 15f), NavAreas.LAND_MASK, path);
        NavRegions regions = mesh.GetComponents(NavAreas.LAND_MASK).regions;

        Assert.Equal(6, regions.count);
        int West(float z) => regions.RegionOf(mesh.grid.CellAt(new Vector3(1f, 0f, z)));
        int Middle(float z) => regions.RegionOf(mesh.grid.CellAt(new Vector3(6f, 0f, z)));
        Assert.NotEqual(West(1f), Middle(1f));
        Assert.NotEqual(West(1f), West(12f));
        Assert.Equal(-1, regions.RegionOf(mesh.grid.CellAt(new Vector3(4.2f, 0f, 3f))));
    }

    [Fact]
    public void TheCorridorHoldsTheWayAndLittleElseOfALargeMap()
    {
        // A short wall across the way (one cell by ten) hides the goal, so the way is searched.
        NavMesh mesh = Field().Paint(39f, 0f, 39.5f, 5f, NavAreas.BLOCKED, 0f).Build();
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(79f, 0f, 3f), NavAreas.LAND_MASK, path));
        NavRegions regions = mesh.GetComponents(NavAreas.LAND_MASK).regions;

        // The bottom row of clusters is the way; with the row of their neighbours, two rows of ten clusters.
        Assert.Equal(2 * 10 * NavRegions.CLUSTER * NavRegions.CLUSTER, regions.corridorCells);
        Assert.True(path.cornerCount > 2);
    }

    [Fact]
    public void AGoalOnlyAOneWayLinkLeadsFromGetsTheWholePartSearched()
    {
        NavMesh mesh = NavFixtures.Plateau(bidirectional: false);
        int mask = NavAreas.LAND_MASK | NavAreas.JUMP_MASK;

        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(new Vector3(26f, 3f, 17f), new Vector3(5f, 0f, 3f), mask, path));

        Assert.Equal(mesh.grid.cellCount, mesh.GetComponents(mask).regions.corridorCells);
        Assert.True(NavFixtures.StaysOn(mesh, path, mask));
    }

    /// <summary>Dijkstra over the cells (eight neighbours, no corner cutting), from cell centre to cell centre.</summary>
    private static float ShortestGridLength(NavMesh mesh, Vector3 from, Vector3 to)
    {
        var grid = mesh.grid;
        int start = grid.CellAt(from), goal = grid.CellAt(to);
        var cost = new float[grid.cellCount];
        Array.Fill(cost, float.PositiveInfinity);
        cost[start] = 0f;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out int cell, out float c))
        {
            if (c > cost[cell])
                continue;
            if (cell == goal)
                return c * grid.cellSize;
            int x = cell % grid.width, z = cell / grid.width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !grid.IsPassable(x + dx, z + dz, NavAreas.LAND_MASK))
                        continue;
                    if (dx != 0 && dz != 0 && (!grid.IsPassable(x + dx, z, NavAreas.LAND_MASK) || !grid.IsPassable(x, z + dz, NavAreas.LAND_MASK)))
                        continue;
                    int next = (z + dz) * grid.width + x + dx;
                    float nc = c + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    if (nc < cost[next])
                    {
                        cost[next] = nc;
                        queue.Enqueue(next, nc);
                    }
                }
            }
        }
        return float.PositiveInfinity;
    }
}
