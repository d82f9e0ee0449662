/*
 * Drives NavAgent through a simulated NavCrowd on small painted maps and checks where agents end
 * up, how they pass one another and how they behave on jump links. A typical test builds a crowd
 * on a fixture mesh, places agents with AddAgent, gives them destinations, advances time with Run
 * and then asserts on position, velocity or distance. SetDestination answers at once but leaves
 * the path pending, and planning and movement happen in Step, so state that depends on a path has
 * to be read after a step. Durations are chosen against the agents' speed of 4 units a second,
 * with slack for slowing down and evasion.
 */
using System.Numerics;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Tests.Runtime.Navigation;

public class NavCrowdTests
{
    /// <summary>
    /// Seconds simulated by one step, so 50 steps make a second and an agent at speed 4 covers at
    /// most about 0.08 units in a step.
    /// </summary>
    private const float STEP = 0.02f;

    /// <summary>
    /// Joins the agent to the crowd first, then warps it onto that crowd's mesh. Asserting on Warp
    /// makes a start that the mask does not allow fail here, rather than later as an agent that
    /// mysteriously stands still.
    /// </summary>
    private static NavAgent AddAgent(NavCrowd crowd, Vector3 position, int mask = NavAreas.LAND_MASK, int priority = NavAgent.DEFAULT_AVOIDANCE_PRIORITY)
    {
        var agent = new NavAgent { areaMask = mask, avoidancePriority = priority, speed = 4f };
        crowd.Add(agent);
        Assert.True(agent.Warp(position));
        return agent;
    }

    /// <summary>
    /// Advances the crowd by roughly the given time, calling eachStep after each step so that
    /// conditions can be checked along the way and not just at the end. The time is summed in
    /// floats, so the count may be one off from seconds / STEP; tests that need an exact number of
    /// steps should call Step themselves.
    /// </summary>
    private static void Run(NavCrowd crowd, float seconds, Action? eachStep = null)
    {
        for (float t = 0f; t < seconds; t += STEP)
        {
            crowd.Step(STEP);
            eachStep?.Invoke();
        }
    }

    [Fact]
    public void ADestinationWhereTheAgentStandsIsReachedAtOnce()
    {
        var crowd = new NavCrowd(NavFixtures.Wall());
        NavAgent agent = AddAgent(crowd, new Vector3(5f, 0f, 5f));

        // The goal equals the start, so there is no direction to walk in; the exact comparisons
        // below would catch any drift or a velocity that is not a number.
        Assert.True(agent.SetDestination(agent.position));
        Run(crowd, 0.1f);

        Assert.Equal(new Vector3(5f, 0f, 5f), agent.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void AgentWalksToItsDestinationAndHaltsThere()
    {
        var crowd = new NavCrowd(NavFixtures.Wall());
        NavAgent agent = AddAgent(crowd, new Vector3(5f, 0f, 5f));
        agent.stoppingDistance = 0.3f;
        // The offset lifts the reported position above the ground: on this map at height 0 the
        // agent's Y must read 0.5.
        agent.baseOffset = 0.5f;

        Assert.True(agent.SetDestination(new Vector3(15f, 0f, 5f)));
        // The request is merely queued here; the step below plans it, and until then
        // remainingDistance would not describe the new path.
        Assert.True(agent.pathPending);
        crowd.Step(STEP);
        Assert.False(agent.pathPending);
        float initial = agent.remainingDistance;
        // The way round the wall is about 25.4 units, over 6 seconds at speed 4, so after 4
        // seconds the agent is still under way and the remaining distance can be compared in
        // mid-walk.
        Run(crowd, 4f, () => Assert.True(crowd.mesh.IsWalkable(agent.position, NavAreas.LAND_MASK)));
        Assert.True(agent.remainingDistance < initial);
        Run(crowd, 10f);

        // Compared in the XZ plane because Y carries the base offset. The bound is the stopping
        // distance, since the agent may halt anywhere within it.
        Assert.InRange(Vector2.Distance(new Vector2(agent.position.X, agent.position.Z), new Vector2(15f, 5f)), 0f, 0.3f);
        Assert.Equal(0.5f, agent.position.Y);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.remainingDistance <= 0.3f);
        // Another second must leave the position exactly the same, which rules out creeping or
        // jitter around the goal.
        Vector3 halted = agent.position;
        Run(crowd, 1f);
        Assert.Equal(halted, agent.position);
    }

    /// <summary>
    /// The goal at x 25 is lowland on the far bank and fits both masks, so the 12 expected for the
    /// ground agent comes from what it can reach, not from moving the goal onto a permitted cell.
    /// </summary>
    [Theory]
    [InlineData(NavAreas.LAND_MASK, 12f)]
    [InlineData(NavAreas.AIR_MASK, 25f)]
    public void GroundAgentStopsAtTheWaterAndAirAgentCrossesIt(int mask, float expectedX)
    {
        NavMesh mesh = NavFixtures.River();
        var crowd = new NavCrowd(mesh);
        NavAgent agent = AddAgent(crowd, new Vector3(5f, 0f, 5f), mask);

        Assert.True(agent.SetDestination(new Vector3(25f, 0f, 5f)));
        // Checked before any step: the destination is already pulled back to the reachable point
        // while the path is still pending.
        Assert.Equal(expectedX, agent.destination.X, 0.02f);
        Run(crowd, 8f, () => Assert.True(mesh.IsWalkable(agent.position, mask)));

        Assert.Equal(expectedX, agent.position.X, 0.1f);
    }

    [Fact]
    public void DestinationNeedsACrowdAndAStartOnTheMesh()
    {
        var loose = new NavAgent();
        Assert.False(loose.SetDestination(new Vector3(5f, 0f, 5f)));

        var crowd = new NavCrowd(NavFixtures.River());
        var lost = new NavAgent { areaMask = NavAreas.LAND_MASK };
        crowd.Add(lost);
        // At x 14 the agent would stand in the middle of the water strip, 2 units from either
        // bank, too far to be moved onto land. The failed warp leaves it without a valid start, so
        // the request below is refused although its goal is good ground.
        Assert.False(lost.Warp(new Vector3(14f, 0f, 5f)));
        Assert.False(lost.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.False(lost.hasPath);
    }

    [Fact]
    public void StoppedAgentKeepsItsPathAndResumes()
    {
        var crowd = new NavCrowd(NavFixtures.OpenGround());
        NavAgent agent = AddAgent(crowd, new Vector3(2f, 0f, 2f));
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        Run(crowd, 0.5f);
        agent.isStopped = true;
        // Taken right after the flag is set and compared exactly below, so stopping has to take
        // effect without a slowing-down distance.
        Vector3 stoppedAt = agent.position;

        Run(crowd, 1f);
        Assert.Equal(stoppedAt, agent.position);
        Assert.True(agent.hasPath);

        // No new destination is given: the agent must carry on along the path it kept.
        agent.isStopped = false;
        Run(crowd, 6f);
        Assert.Equal(18f, agent.position.X, 0.1f);
    }

    [Fact]
    public void AgentIsHeldOnALinkUntilItIsCompleted()
    {
        NavMesh mesh = NavFixtures.Plateau();
        var crowd = new NavCrowd(mesh);
        NavAgent agent = AddAgent(crowd, new Vector3(5f, 0f, 3f), NavAreas.LAND_MASK | NavAreas.JUMP_MASK);
        agent.baseOffset = 0.25f;
        Assert.True(agent.SetDestination(new Vector3(26f, 3f, 17f)));

        // The walk to the link start at (16, 0, 10) is about 13 units, a little over 3 seconds, so
        // the rest of this run shows that the agent waits there and does not cross by itself.
        Run(crowd, 10f);
        Assert.True(agent.isOnOffMeshLink);
        Assert.True(Vector3.Distance(new Vector3(16f, 0.25f, 10f), agent.position) < 0.01f);
        // The link end is a point on the mesh without the base offset: Y is 3 here, while the
        // agent's own position reads 3.25 once it has landed.
        Assert.True(Vector3.Distance(new Vector3(22f, 3f, 10f), agent.currentOffMeshLinkEnd) < 0.01f);

        // The jump is played from outside: the node moves through the air and the agent follows it unchanged.
        Assert.True(agent.Warp(new Vector3(19f, 4f, 10f)));
        Run(crowd, 1f);
        Assert.True(agent.isOnOffMeshLink);
        // While on the link the agent is neither snapped to the mesh nor raised by the base
        // offset: the warped point lies over the cliff band, outside the mask, and comes back
        // unchanged.
        Assert.Equal(new Vector3(19f, 4f, 10f), agent.position);

        // Completing the link puts the agent at its end, height 3 plus the offset 0.25, wherever
        // the warp had left it, and lets it walk on to the goal.
        agent.CompleteOffMeshLink();
        Assert.False(agent.isOnOffMeshLink);
        Assert.True(Vector3.Distance(new Vector3(22f, 3.25f, 10f), agent.position) < 0.01f);
        Run(crowd, 5f);
        Assert.True(Vector3.Distance(new Vector3(26f, 3.25f, 17f), agent.position) < 0.1f);
    }

    [Fact]
    public void NewDestinationOnALinkStartsFromTheLinkEnd()
    {
        var crowd = new NavCrowd(NavFixtures.Plateau());
        NavAgent agent = AddAgent(crowd, new Vector3(14f, 0f, 10f), NavAreas.LAND_MASK | NavAreas.JUMP_MASK);
        agent.SetDestination(new Vector3(26f, 3f, 17f));
        Run(crowd, 2f);
        Assert.True(agent.isOnOffMeshLink);

        // Asked for while the agent is held on the link. The request is accepted but does not
        // release it, so CompleteOffMeshLink is still needed before it walks the 9.2 units from
        // (22, 3, 10) to the new goal.
        Assert.True(agent.SetDestination(new Vector3(28f, 3f, 3f)));
        Run(crowd, 1f);
        Assert.True(agent.isOnOffMeshLink);
        agent.CompleteOffMeshLink();
        Run(crowd, 5f);

        Assert.True(Vector3.Distance(new Vector3(28f, 3f, 3f), agent.position) < 0.1f);
    }

    [Fact]
    public void WarpReplansAPathUnderWay()
    {
        var crowd = new NavCrowd(NavFixtures.Wall());
        NavAgent agent = AddAgent(crowd, new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(15f, 0f, 5f));
        Run(crowd, 0.5f);

        // Lands on the other side of the wall, 13 units straight up from the goal. No destination
        // is set again, so arriving within 4 seconds requires a path planned from the new place.
        Assert.True(agent.Warp(new Vector3(15f, 0f, 18f)));
        Run(crowd, 4f);

        Assert.True(Vector2.Distance(new Vector2(15f, 5f), new Vector2(agent.position.X, agent.position.Z)) < 0.1f);
    }

    [Fact]
    public void AgentsMeetingHeadOnInACorridorBothGetThrough()
    {
        var crowd = new NavCrowd(NavFixtures.Corridor());
        NavAgent east = AddAgent(crowd, new Vector3(1f, 0f, 5f));
        NavAgent west = AddAgent(crowd, new Vector3(19f, 0f, 5f));
        east.SetDestination(new Vector3(19f, 0f, 5f));
        west.SetDestination(new Vector3(1f, 0f, 5f));
        // Smallest distance seen after any step. Both agents start on the centre line of a
        // corridor 2 units wide, and sliding through each other would bring this near 0.
        float closest = float.MaxValue;

        Run(crowd, 12f, () => closest = MathF.Min(closest, Vector3.Distance(east.position, west.position)));

        Assert.True(east.position.X > 18.8f, $"east agent at {east.position}");
        Assert.True(west.position.X < 1.2f, $"west agent at {west.position}");
        Assert.True(closest > 0.8f, $"agents came {closest} apart");
    }

    [Fact]
    public void TwoFilesMeetingInACorridorUntangle()
    {
        NavMesh mesh = NavFixtures.Corridor();
        var crowd = new NavCrowd(mesh);
        var east = new[] { AddAgent(crowd, new Vector3(1f, 0f, 5f)), AddAgent(crowd, new Vector3(2.5f, 0f, 5f)) };
        var west = new[] { AddAgent(crowd, new Vector3(19f, 0f, 5f)), AddAgent(crowd, new Vector3(17.5f, 0f, 5f)) };
        foreach (NavAgent agent in east)
        {
            // Both agents of a file share one goal and cannot both stand on it, hence the stopping
            // distance and the loose limits of 15 and 5 at the end, which leave room for one
            // queueing behind the other.
            agent.SetDestination(new Vector3(18f, 0f, 5f));
            agent.stoppingDistance = 1.5f;
        }
        foreach (NavAgent agent in west)
        {
            agent.SetDestination(new Vector3(2f, 0f, 5f));
            agent.stoppingDistance = 1.5f;
        }

        // Checked after each step, because agents pushed aside in the crush must not be squeezed
        // into the blocked cells even briefly.
        Run(crowd, 20f, () =>
        {
            for (int i = 0; i < crowd.count; i++)
            {
                Assert.True(mesh.IsWalkable(crowd[i].position, NavAreas.LAND_MASK));
            }
        });

        Assert.All(east, agent => Assert.True(agent.position.X > 15f, $"east agent at {agent.position}"));
        Assert.All(west, agent => Assert.True(agent.position.X < 5f, $"west agent at {agent.position}"));
    }

    [Theory]
    // Mover more important: it pushes the standing agent aside and goes straight on.
    [InlineData(0, 50, true)]
    // Standing agent more important: it is not pushed; the mover goes round it.
    [InlineData(50, 0, false)]
    public void LowerPriorityNumbersPushThroughHigherOnes(int moverPriority, int standingPriority, bool standingDisplaced)
    {
        var crowd = new NavCrowd(NavFixtures.OpenGround());
        NavAgent mover = AddAgent(crowd, new Vector3(2f, 0f, 10f), priority: moverPriority);
        // Stands exactly on the mover's straight line from x 2 to x 18, so the mover cannot get
        // past without pushing it or going round.
        NavAgent standing = AddAgent(crowd, new Vector3(10f, 0f, 10f), priority: standingPriority);
        mover.SetDestination(new Vector3(18f, 0f, 10f));

        Run(crowd, 8f);

        // The mover must arrive in both cases; priority decides just who gives way.
        Assert.True(mover.position.X > 17.8f, $"mover at {mover.position}");
        float displaced = Vector3.Distance(standing.position, new Vector3(10f, 0f, 10f));
        Assert.True(standingDisplaced ? displaced > 0.3f : displaced < 0.05f, $"standing agent moved {displaced}");
    }

    [Fact]
    public void ChangedPriorityIsHonouredAtOnce()
    {
        var crowd = new NavCrowd(NavFixtures.OpenGround());
        NavAgent mover = AddAgent(crowd, new Vector3(2f, 0f, 10f), priority: 50);
        NavAgent standing = AddAgent(crowd, new Vector3(10f, 0f, 10f), priority: 0);
        mover.SetDestination(new Vector3(18f, 0f, 10f));
        Run(crowd, 6f);
        // Confirms that the first pass left the standing agent in place, so the displacement
        // measured at the end belongs to the way back.
        Assert.True(Vector3.Distance(standing.position, new Vector3(10f, 0f, 10f)) < 0.05f);

        // The standing agent becomes the least important (as a stuck unit does): the mover now pushes it.
        standing.avoidancePriority = 60;
        mover.SetDestination(new Vector3(2f, 0f, 10f));
        Run(crowd, 6f);

        Assert.True(mover.position.X < 2.2f, $"mover at {mover.position}");
        Assert.True(Vector3.Distance(standing.position, new Vector3(10f, 0f, 10f)) > 0.3f);
    }

    [Fact]
    public void DisabledAgentNeitherMovesNorBlocks()
    {
        var crowd = new NavCrowd(NavFixtures.OpenGround());
        NavAgent mover = AddAgent(crowd, new Vector3(2f, 0f, 10f));
        NavAgent ghost = AddAgent(crowd, new Vector3(10f, 0f, 10f));
        // Given a destination before being switched off, so standing still proves that disabling
        // overrides a request already made.
        ghost.SetDestination(new Vector3(10f, 0f, 2f));
        ghost.enabled = false;
        mover.SetDestination(new Vector3(18f, 0f, 10f));
        float closest = float.MaxValue;

        Run(crowd, 6f, () => closest = MathF.Min(closest, Vector3.Distance(mover.position, ghost.position)));

        Assert.Equal(new Vector3(10f, 0f, 10f), ghost.position);
        // The mover advances at most about 0.08 units a step, so walking straight through puts
        // some sampled position within about 0.04 of the ghost; a detour would keep it well above
        // 0.1.
        Assert.True(closest < 0.1f, "the mover should walk straight through a disabled agent");
    }

    [Fact]
    public void GroupConvergingOnOnePointDoesNotOverlap()
    {
        NavMesh mesh = NavFixtures.OpenGround();
        var crowd = new NavCrowd(mesh);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            // Integer division and remainder lay the agents out in a block of 4 by 3, one unit
            // apart: agent 5 starts at (3, 0, 3).
            NavAgent agent = AddAgent(crowd, new Vector3(2f + i % 4, 0f, 2f + i / 4));
            agent.SetDestination(new Vector3(16f, 0f, 16f));
            agents.Add(agent);
        }

        Run(crowd, 10f);

        for (int i = 0; i < agents.Count; i++)
        {
            Assert.True(mesh.IsWalkable(agents[i].position, NavAreas.LAND_MASK));
            for (int j = i + 1; j < agents.Count; j++)
            {
                // Every pair is compared once. All agents want the same point, so they have to
                // settle around it instead of piling up on it.
                Assert.True(Vector3.Distance(agents[i].position, agents[j].position) > 0.7f);
            }
        }
        // Agent 0 starts at (2, 0, 2), the farthest from the goal, so its arrival shows that the
        // group did not jam on the way.
        Assert.True(Vector3.Distance(agents[0].position, new Vector3(16f, 0f, 16f)) < 3f);
    }

    [Fact]
    public void StepAllocatesNothing()
    {
        var crowd = new NavCrowd(NavFixtures.OpenGround());
        for (int i = 0; i < 20; i++)
        {
            // The goals mirror the starting block, so the routes converge and the agents have
            // neighbours to avoid. These calls just queue requests, which leaves the planning to
            // the steps run by the delegate below.
            AddAgent(crowd, new Vector3(1f + i % 5, 0f, 1f + i / 5)).SetDestination(new Vector3(18f - i % 5, 0f, 18f - i / 5));
        }
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (int i = 0; i < 10; i++)
                crowd.Step(STEP);
        }));
    }

    [Fact]
    public void AgentBelongsToOneCrowd()
    {
        var first = new NavCrowd(NavFixtures.OpenGround());
        var second = new NavCrowd(NavFixtures.OpenGround());
        var agent = new NavAgent();
        first.Add(agent);

        // The agent has to leave its first crowd before another accepts it; a second Remove
        // returns false instead of throwing.
        Assert.Throws<InvalidOperationException>(() => second.Add(agent));
        Assert.True(first.Remove(agent));
        Assert.False(first.Remove(agent));
        second.Add(agent);
        Assert.Same(second, agent.crowd);
    }
}
