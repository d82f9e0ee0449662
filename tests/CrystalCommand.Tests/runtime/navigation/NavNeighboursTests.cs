using System.Numerics;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Tests.Runtime.Navigation;

/// <summary>
/// The crowd's neighbour hash hands out, for any row of buckets and span of columns, exactly the enabled agents
/// standing there, bucket by bucket from left to right and later agents first within a bucket: checked against
/// sorting the agents by hand, on a field wide enough that a row's buckets need several words of marks.
/// </summary>
public class NavNeighboursTests
{
    private const float BUCKET = 2f;

    [Theory]
    [InlineData(0, 40)]      // a few agents scattered over many empty buckets
    [InlineData(1, 400)]     // many, several to a bucket
    [InlineData(2, 3)]       // almost none: most rows hold nobody
    public void RunsHoldTheAgentsOfTheirBucketsInOrder(int seed, int count)
    {
        var random = new Random(seed);
        var agents = new NavAgent[count];
        for (int i = 0; i < count; i++)
        {
            // Clumps as well as strays, some on bucket edges, a few switched off.
            float x = i % 3 == 0 ? 130f + random.Next(4) * BUCKET : random.Next(0, 150) * BUCKET + (i % 2 == 0 ? 0f : 1.3f);
            float z = random.Next(0, 20) * BUCKET + (float)random.NextDouble();
            agents[i] = new NavAgent { enabled = i % 7 != 3 };
            agents[i].meshPosition = new Vector3(x, 0f, z);
        }
        var n = new NavNeighbours(0f, 0f, 300f, 40f, BUCKET);
        n.Fill(agents, count);

        int left = n.Column(float.NegativeInfinity), right = n.Column(float.PositiveInfinity);
        int bottom = n.Row(float.NegativeInfinity), top = n.Row(float.PositiveInfinity);
        var spans = new List<(int, int)> { (left, right) };
        foreach (int edge in new[] { 63, 64, 65, 127, 128 })
            if (edge >= left && edge <= right)
                spans.AddRange([(edge, edge), (left, edge), (edge, right)]);
        for (int k = 0; k < 20; k++)
        {
            int a = random.Next(left, right + 1), b = random.Next(left, right + 1);
            spans.Add((Math.Min(a, b), Math.Max(a, b)));
        }
        int seen = 0;
        for (int row = bottom; row <= top; row++)
        {
            foreach (var (first, last) in spans)
            {
                var expected = Enumerable.Range(0, count)
                    .Where(i => agents[i].enabled && n.Row(agents[i].meshPosition.Z) == row)
                    .Select(i => (i, column: n.Column(agents[i].meshPosition.X)))
                    .Where(a => a.column >= first && a.column <= last)
                    .OrderBy(a => a.column).ThenByDescending(a => a.i)
                    .Select(a => a.i);
                var actual = new List<int>();
                for (int s = n.RunStart(row, first); s < n.RunEnd(row, last); s++)
                    actual.Add(n.agent[s]);
                Assert.Equal(expected, actual);
            }
            seen += n.RunEnd(row, right) - n.RunStart(row, left);
        }
        Assert.Equal(agents.Count(a => a.enabled), seen);
        for (int i = 0; i < count; i++)
        {
            int slot = n.slotOf[i];
            Assert.Equal(agents[i].enabled ? i : -1, slot < 0 ? -1 : n.agent[slot]);
            if (slot >= 0)
                Assert.Equal(agents[i].meshPosition.X, n.x[slot]);
        }
    }
}
