/*
 * Checks the queries NavMesh answers, namely nearest point, path and height, and the input checks
 * of NavMeshBuilder. Most tests take a small map from NavFixtures, run one query with an area mask
 * and compare the status, the corners and the length with values worked out from the map's
 * geometry. CalculatePath writes its result into a NavPath supplied by the caller, here the path
 * field. Cells are 0.5 units wide, so a builder of 40 by 40 cells covers 20 by 20 units.
 */
using System.Numerics;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Tests.Runtime.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// Receives the result of the path queries. xUnit creates a new instance of the class for each
    /// test case, so no corners carry over from one to another.
    /// </summary>
    private readonly NavPath path = new();

    [Theory]
    // Beside the mesh edge at x = 20: 1.2 away.
    [InlineData(21.2f, 0f, 10f, 1f, false, 0f)]
    [InlineData(21.2f, 0f, 10f, 1.5f, true, 1.2f)]
    // Above the ground: the distance is 3D.
    [InlineData(10f, 2f, 10f, 1.5f, false, 0f)]
    [InlineData(10f, 2f, 10f, 2.5f, true, 2f)]
    // On the mesh: the point itself.
    [InlineData(5f, 0f, 5f, 0f, true, 0f)]
    public void SamplePositionFindsTheNearestPointWithinTheDistance(float x, float y, float z, float maxDistance, bool found, float distance)
    {
        NavMesh mesh = NavFixtures.OpenGround();

        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), maxDistance, NavAreas.MAP_MASK, out NavHit hit));
        if (found)
        {
            Assert.Equal(distance, hit.distance, 0.01f);
            // The reported distance must agree with the returned point, so one cannot be right
            // while the other is off.
            Assert.Equal(distance, Vector3.Distance(new Vector3(x, y, z), hit.position), 0.01f);
            // A hit on the mesh's border has to count as walkable itself, so it can be used as a
            // position in further queries.
            Assert.True(mesh.IsWalkable(hit.position, NavAreas.MAP_MASK));
        }
    }

    [Theory]
    [InlineData(NavAreas.LAND_MASK, 11.99f, NavAreas.LOWLAND)]
    [InlineData(NavAreas.AIR_MASK, 13.5f, NavAreas.WATER)]
    public void SamplePositionKeepsToTheMask(int mask, float expectedX, int expectedArea)
    {
        NavMesh mesh = NavFixtures.River();

        // The point lies in the water, 1.5 from the near bank at x 12 and 2.5 from the far one at
        // x 16. Both are within the reach of 3, so the land mask must choose the nearer, just
        // inside its edge; the air mask may stay at x 13.5.
        Assert.True(mesh.SamplePosition(new Vector3(13.5f, 0f, 5f), 3f, mask, out NavHit hit));

        Assert.Equal(expectedX, hit.position.X, 0.02f);
        Assert.Equal(expectedArea, hit.area);
    }

    [Fact]
    public void SamplePositionPrefersTheNearerHeight()
    {
        // From 2.8 up at the plateau's foot, the plateau top (height 3) is nearer than the low ground beside it.
        NavMesh mesh = NavFixtures.Plateau();

        // The low ground straight below is 2.8 away. The plateau's edge at x 20 is 2.1 across and
        // 0.2 up, about 2.11 in all. The cliff band between them is not in the land mask.
        Assert.True(mesh.SamplePosition(new Vector3(17.9f, 2.8f, 5f), 3f, NavAreas.LAND_MASK, out NavHit hit));

        Assert.Equal(NavAreas.HIGHLAND, hit.area);
        Assert.Equal(3f, hit.position.Y);
    }

    [Fact]
    public void OpenGroundGivesAStraightPath()
    {
        NavMesh mesh = NavFixtures.OpenGround();

        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(1.3f, 0f, 2.1f), new Vector3(18.2f, 0f, 11.7f), NavAreas.LAND_MASK, path));

        // Start and goal alone: the steps from cell to cell must have been straightened out,
        // although neither point lies on a cell centre.
        Assert.Equal(2, path.cornerCount);
        Assert.Equal(new Vector3(18.2f, 0f, 11.7f), path.end);
        Assert.Equal(Vector3.Distance(new Vector3(1.3f, 0f, 2.1f), new Vector3(18.2f, 0f, 11.7f)), path.GetLength(), 0.01f);
    }

    [Fact]
    public void PathGoesRoundAWallCloseToTheShortestWay()
    {
        NavMesh mesh = NavFixtures.Wall();
        var from = new Vector3(5f, 0f, 5f);
        var to = new Vector3(15f, 0f, 5f);

        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(from, to, NavAreas.LAND_MASK, path));

        Assert.True(NavFixtures.StaysOn(mesh, path, NavAreas.LAND_MASK));
        // The taut path has four corners: the start, the two ends of the wall's edge at (9, 16)
        // and (11, 16), and the goal. The range allows for slight deviations at the wall.
        Assert.InRange(path.cornerCount, 3, 5);
        // Taut path round the wall's end at (9..11, 16): about 2 * hypot(4, 11) + 2.
        float shortest = 2f * MathF.Sqrt(4f * 4f + 11f * 11f) + 2f;
        // The shortest way is about 25.4. Anything clearly below that would have cut through the
        // wall; the extra unit above tolerates a path that is not perfectly taut.
        Assert.InRange(path.GetLength(), shortest - 0.1f, shortest + 1f);
    }

    /// <summary>
    /// The goal is lowland beyond the strip and so fits all three masks; the land mask gets a
    /// partial path because no land connects the banks.
    /// </summary>
    [Theory]
    [InlineData(NavAreas.LAND_MASK, NavPathStatus.Partial)]
    [InlineData(NavAreas.AIR_MASK, NavPathStatus.Complete)]
    [InlineData(NavAreas.MAP_MASK, NavPathStatus.Complete)]
    public void WaterStopsGroundButNotAir(int mask, NavPathStatus expected)
    {
        NavMesh mesh = NavFixtures.River();

        Assert.Equal(expected, mesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(25f, 0f, 5f), mask, path));

        Assert.True(NavFixtures.StaysOn(mesh, path, mask));
        if (expected == NavPathStatus.Partial)
        {
            // Ends on the near bank, the reachable point nearest the goal.
            Assert.Equal(12f, path.end.X, 0.02f);
            Assert.Equal(5f, path.end.Z, 0.02f);
        }
    }

    [Fact]
    public void GoalOffTheMeshGivesAPartialPathToTheNearestPoint()
    {
        NavMesh mesh = NavFixtures.OpenGround();

        // The goal lies 10 units beyond the edge at x 20. The path reaches the nearest mesh point
        // (20, 8), yet the status stays Partial because that is not the point asked for.
        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(30f, 0f, 8f), NavAreas.LAND_MASK, path));

        Assert.Equal(20f, path.end.X, 0.02f);
        Assert.Equal(8f, path.end.Z, 0.02f);
    }

    /// <summary>
    /// The first start is outside the map, which ends at x 30. The second is on the map but in the
    /// water, 2 units from either bank.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 5f)]
    [InlineData(14f, 0f, 5f)]
    public void StartOffTheMaskIsInvalid(float x, float y, float z)
    {
        NavMesh mesh = NavFixtures.River();

        Assert.Equal(NavPathStatus.Invalid, mesh.CalculatePath(new Vector3(x, y, z), new Vector3(5f, 0f, 5f), NavAreas.LAND_MASK, path));

        // An invalid result leaves an empty path with length 0, so a caller finds no corners to
        // follow.
        Assert.Equal(0, path.cornerCount);
        Assert.Equal(0f, path.GetLength());
    }

    [Fact]
    public void StartJustOffTheMeshIsMovedOntoIt()
    {
        NavMesh mesh = NavFixtures.River();

        // Half a unit off the bank is still accepted and counts as Complete, whereas the start 2
        // units off in the test above is refused. The path begins at the moved point, not at the
        // one passed in.
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(12.5f, 0f, 5f), new Vector3(5f, 0f, 5f), NavAreas.LAND_MASK, path));

        Assert.Equal(12f, path[0].X, 0.02f);
    }

    /// <summary>
    /// The cliff band cuts the plateau off for the land mask, so the link is the one way up and
    /// needs the jump area in the mask. Going up follows the link's own direction, so one-way and
    /// two-way links must give the same result.
    /// </summary>
    [Theory]
    [InlineData(NavAreas.LAND_MASK, true, NavPathStatus.Partial)]
    [InlineData(NavAreas.LAND_MASK | NavAreas.JUMP_MASK, true, NavPathStatus.Complete)]
    [InlineData(NavAreas.LAND_MASK | NavAreas.JUMP_MASK, false, NavPathStatus.Complete)]
    public void JumpLinkIsTakenOnlyWithTheJumpArea(int mask, bool bidirectional, NavPathStatus expected)
    {
        NavMesh mesh = NavFixtures.Plateau(bidirectional);

        Assert.Equal(expected, mesh.CalculatePath(new Vector3(5f, 0f, 3f), new Vector3(26f, 3f, 17f), mask, path));

        int links = 0;
        for (int i = 0; i < path.cornerCount; i++)
        {
            if (path.IsLinkStart(i))
            {
                links++;
                Assert.True(Vector3.Distance(new Vector3(16f, 0f, 10f), path[i]) < 0.01f);
                // A link takes two consecutive corners, its start at i and its end at i + 1, so a
                // link start is not the last corner.
                Assert.True(Vector3.Distance(new Vector3(22f, 3f, 10f), path[i + 1]) < 0.01f);
                Assert.Equal(0, path.GetLinkIndex(i));
            }
        }
        Assert.Equal(expected == NavPathStatus.Complete ? 1 : 0, links);
        // StaysOn skips the stretch over the link, which crosses cliff cells that the mask
        // excludes.
        Assert.True(NavFixtures.StaysOn(mesh, path, mask));
    }

    [Theory]
    [InlineData(true, NavPathStatus.Complete)]
    [InlineData(false, NavPathStatus.Partial)]
    public void OneWayLinkIsNotTakenBackwards(bool bidirectional, NavPathStatus expected)
    {
        NavMesh mesh = NavFixtures.Plateau(bidirectional);

        // Starts on the plateau and heads down, against the direction in which the link was added,
        // so the route exists only if the link is bidirectional.
        Assert.Equal(expected, mesh.CalculatePath(new Vector3(26f, 3f, 17f), new Vector3(5f, 0f, 3f), NavAreas.LAND_MASK | NavAreas.JUMP_MASK, path));
    }

    [Fact]
    public void SearchBudgetSettlesForTheNearestExploredCell()
    {
        NavMesh mesh = NavFixtures.Wall();
        // Far too few nodes to get round the wall, so the search has to end early with what it has
        // explored.
        mesh.maxSearchNodes = 2;

        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(15f, 0f, 5f), NavAreas.LAND_MASK, path));

        Assert.True(NavFixtures.StaysOn(mesh, path, NavAreas.LAND_MASK));
        // Start and goal are 10 apart, so an end closer than that shows the path makes progress
        // and does not just stay at the start.
        Assert.True(Vector3.Distance(path.end, new Vector3(15f, 0f, 5f)) < 10f);
    }

    [Fact]
    public void QueriesAllocateNothingOnceWarm()
    {
        NavMesh mesh = NavFixtures.Plateau();
        int mask = NavAreas.LAND_MASK | NavAreas.JUMP_MASK;
        // Covers a complete path over the link, a partial path to a goal beyond the map and a
        // sample taken from the cliff band. The mesh and the path are created outside the
        // delegate, so creating them is not measured.
        Assert.Equal(0, Allocations.Measure(() =>
        {
            mesh.CalculatePath(new Vector3(5f, 0f, 3f), new Vector3(26f, 3f, 17f), mask, path);
            mesh.CalculatePath(new Vector3(5f, 0f, 3f), new Vector3(50f, 3f, 17f), NavAreas.LAND_MASK, path);
            mesh.SamplePosition(new Vector3(19f, 0f, 5f), 2f, NavAreas.LAND_MASK, out _);
        }));
    }

    [Fact]
    public void BuilderRejectsBadInputWithAClearMessage()
    {
        // Ten by ten cells cover 5 by 5 units, which puts (4.9, 4.9) inside the map and (9, 9)
        // outside.
        var builder = new NavMeshBuilder(0f, 0f, 10, 10);

        Assert.Contains("between 0 and 31", Assert.Throws<ArgumentOutOfRangeException>(() => builder.Paint(0f, 0f, 5f, 5f, 32, 0f)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavMeshBuilder(0f, 0f, 0, 10));
        builder.Paint(0f, 0f, 5f, 5f, NavAreas.LOWLAND, 0f).AddJumpLink(new Vector3(1f, 0f, 1f), new Vector3(4.9f, 0f, 4.9f));
        // Adding the bad link does not throw; its ends are checked in Build, once painting is
        // finished. The message counts links from zero, so this second one is link 1.
        builder.AddJumpLink(new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 9f));
        Assert.Contains("Jump link 1 end", Assert.Throws<InvalidOperationException>(() => builder.Build()).Message);
    }

    [Fact]
    public void SlopeClimbsFromOneHeightToTheOther()
    {
        NavMesh mesh = new NavMeshBuilder(0f, 0f, 20, 8).PaintSlope(0f, 0f, 10f, 4f, NavAreas.LOWLAND, 0f, 2f).Build();

        // Heights are held per cell and taken at its centre: the slope rises 0.2 per unit, the
        // first cell's centre is at x 0.25, so the height is 0.05 and not the 0.02 of the exact
        // point x 0.1. Likewise x 9.9 reads the centre 9.75, giving 1.95.
        Assert.Equal(0.05f, mesh.GetHeight(new Vector3(0.1f, 0f, 2f))!.Value, 0.001f);
        // The cell from 5 to 5.5 has its centre at 5.25 and so a height of 1.05, hence the wider
        // tolerance around 1.
        Assert.Equal(1f, mesh.GetHeight(new Vector3(5.1f, 0f, 2f))!.Value, 0.06f);
        Assert.Equal(1.95f, mesh.GetHeight(new Vector3(9.9f, 0f, 2f))!.Value, 0.001f);
        // The map is 8 cells or 4 units deep, so z 5 lies outside it and there is no height to
        // report.
        Assert.Null(mesh.GetHeight(new Vector3(9.9f, 0f, 5f)));
    }
}
