using System.Numerics;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Tests.Runtime.Navigation;

/// <summary>
/// How the crowd plans the paths its agents ask for: a budget per step, the cheapest first, long ones not put off
/// for good, an agent re-planned at most every few steps, and a goal that did not change keeping its path.
/// </summary>
public class NavPathRequestsTests
{
    private const float STEP = 0.02f;

    /// <summary>Open lowland 100 x 100 from (0, 0).</summary>
    private static NavCrowd Crowd() =>
        new(new NavMeshBuilder(0f, 0f, 200, 200).Paint(0f, 0f, 100f, 100f, NavAreas.LOWLAND, 0f).Build());

    private static NavAgent Add(NavCrowd crowd, Vector3 position)
    {
        var agent = new NavAgent { areaMask = NavAreas.LAND_MASK, radius = 0.1f };
        crowd.Add(agent);
        agent.Warp(position);
        return agent;
    }

    /// <summary>Agents standing in a row along z at x = 1, each sent along x by its own distance.</summary>
    private static NavAgent[] Row(NavCrowd crowd, int count, Func<int, float> distance)
    {
        var agents = new NavAgent[count];
        for (int i = 0; i < count; i++)
        {
            agents[i] = Add(crowd, new Vector3(1f, 0f, 1f + i * 0.5f));
            Assert.True(agents[i].SetDestination(agents[i].position + new Vector3(distance(i), 0f, 0f)));
        }
        return agents;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(NavCrowd.PLANS_PER_STEP, 1)]
    [InlineData(NavCrowd.PLANS_PER_STEP + 1, 2)]
    [InlineData(NavCrowd.PLANS_PER_STEP * 3 + 5, 4)]
    public void RequestsArePlannedWithinABudgetPerStep(int agents, int steps)
    {
        var crowd = Crowd();
        var row = Row(crowd, agents, i => 10f);

        for (int s = 1; s <= steps; s++)
        {
            crowd.Step(STEP);
            int planned = row.Count(a => !a.pathPending);
            Assert.Equal(Math.Min(agents, s * NavCrowd.PLANS_PER_STEP), planned);
            Assert.All(row.Where(a => !a.pathPending), a => Assert.True(a.hasPath));
        }
    }

    [Fact]
    public void TheCheapestRequestsArePlannedFirst()
    {
        var crowd = Crowd();
        // Distances shuffled over the row: 5, 90, 10, 85, ...
        var row = Row(crowd, NavCrowd.PLANS_PER_STEP * 2, i => i % 2 == 0 ? 5f + i : 90f - i);

        crowd.Step(STEP);

        var planned = row.Where(a => !a.pathPending).Select(a => a.destination.X - 1f).ToArray();
        var waiting = row.Where(a => a.pathPending).Select(a => a.destination.X - 1f).ToArray();
        Assert.Equal(NavCrowd.PLANS_PER_STEP, planned.Length);
        Assert.True(planned.Max() <= waiting.Min(), $"planned up to {planned.Max()}, waiting from {waiting.Min()}");
    }

    [Fact]
    public void ALongRequestIsNotPutOffForGoodByCheaperOnes()
    {
        var crowd = Crowd();
        var far = Add(crowd, new Vector3(1f, 0f, 99f));
        var near = new List<NavAgent>();
        for (int i = 0; i < NavCrowd.PLANS_PER_STEP * 40; i++)
            near.Add(Add(crowd, new Vector3(2f + i % 90, 0f, 2f + i / 90 * 2f)));
        // Steps the long one waits at most: its extra distance in cells over what a step of waiting is worth.
        int bound = (int)(98f / crowd.mesh.cellSize / NavPathRequests.AGE_CELLS) + 2;

        int step = 0;
        for (; step < 40; step++)
        {
            // Every step brings a full budget of fresh requests of a cell or two.
            for (int k = 0; k < NavCrowd.PLANS_PER_STEP; k++)
            {
                var a = near[step * NavCrowd.PLANS_PER_STEP + k];
                a.SetDestination(a.position + new Vector3(0.6f, 0f, 0f));
            }
            if (step == 0)
                far.SetDestination(new Vector3(99f, 0f, 99f));
            crowd.Step(STEP);
            if (!far.pathPending)
                break;
        }

        Assert.InRange(step, 1, bound);
    }

    [Fact]
    public void AnAgentIsPlannedForAgainOnlyOnceItsLastPlanHasAged()
    {
        var crowd = Crowd();
        var agent = Add(crowd, new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(30f, 0f, 5f));
        crowd.Step(STEP);
        Assert.False(agent.pathPending);

        agent.SetDestination(new Vector3(30f, 0f, 30f));
        for (int i = 1; i < NavPathRequests.REPLAN_STEPS; i++)
        {
            crowd.Step(STEP);
            Assert.True(agent.pathPending, $"planned again after {i} steps");
        }
        // Meanwhile it asked for yet another point: that is where the plan goes.
        agent.SetDestination(new Vector3(5f, 0f, 30f));
        crowd.Step(STEP);

        Assert.False(agent.pathPending);
        Assert.Equal(new Vector3(5f, 0f, 30f), agent.path.end);
    }

    [Fact]
    public void AskingForTheSameGoalKeepsThePathAndAnotherGoalAsksAgain()
    {
        var crowd = Crowd();
        var agent = Add(crowd, new Vector3(5f, 0f, 5f));
        var goal = new Vector3(40f, 0f, 20f);
        agent.SetDestination(goal);
        crowd.Step(STEP);
        NavPath planned = agent.path;
        for (int i = 0; i < 30; i++)
            crowd.Step(STEP);

        Assert.True(agent.SetDestination(goal));
        Assert.False(agent.pathPending);
        Assert.Same(planned, agent.path);

        Assert.True(agent.SetDestination(goal + new Vector3(0f, 0f, 1f)));
        Assert.True(agent.pathPending);
        Assert.Equal(goal + new Vector3(0f, 0f, 1f), agent.destination);
    }

    [Fact]
    public void ALeavingOrResetAgentsRequestIsDroppedAndTakesNoPlan()
    {
        var crowd = Crowd();
        var row = Row(crowd, NavCrowd.PLANS_PER_STEP + 2, i => 1f + i);
        crowd.Remove(row[0]);
        row[1].ResetPath();

        crowd.Step(STEP);

        Assert.False(row[0].pathPending || row[0].hasPath);
        Assert.False(row[1].pathPending || row[1].hasPath);
        Assert.All(row.Skip(2), a => Assert.False(a.pathPending));
    }
}
