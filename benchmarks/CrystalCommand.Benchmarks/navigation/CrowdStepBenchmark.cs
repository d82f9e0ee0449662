using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Benchmarks.Navigation;

/// <summary>
/// One crowd step of 200 moving agents: two groups of 100 walking into each other across open ground.
/// Every iteration puts them back at their starts; 300 steps (5 s at 60 Hz) never bring them to their goals.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(300)]
public class CrowdStepBenchmark
{
    private const int AGENTS = 200;
    private const float STEP = 1f / 60f;

    private readonly Vector3[] starts = new Vector3[AGENTS];
    private readonly Vector3[] goals = new Vector3[AGENTS];
    private NavCrowd crowd = null!;

    [GlobalSetup]
    public void Setup()
    {
        var builder = new NavMeshBuilder(0f, 0f, 400, 400);
        builder.Paint(0f, 0f, 200f, 200f, NavAreas.LOWLAND, 0f);
        crowd = new NavCrowd(builder.Build());
        for (int i = 0; i < AGENTS; i++)
        {
            int group = i / 100;
            int row = i % 100 / 10;
            int column = i % 10;
            starts[i] = new Vector3(group == 0 ? 80f + column * 1.5f : 120f - column * 1.5f, 0f, 85f + row * 1.5f + group * 0.7f);
            goals[i] = new Vector3(group == 0 ? 190f : 10f, 0f, starts[i].Z);
            crowd.Add(new NavAgent { areaMask = NavAreas.LAND_MASK, speed = 3.5f, avoidancePriority = 10 + i % 5 });
        }
    }

    [IterationSetup]
    public void PlaceAgents()
    {
        for (int i = 0; i < AGENTS; i++)
        {
            NavAgent agent = crowd[i];
            agent.ResetPath();
            agent.Warp(starts[i]);
            agent.SetDestination(goals[i]);
        }
    }

    [Benchmark]
    public void Step() => crowd.Step(STEP);
}
