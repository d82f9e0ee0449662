using System.Numerics;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Benchmarks.Navigation;

/// <summary>
/// A 200 x 200 map at 0.5-unit cells: lowland with scattered blocked rocks, two long walls with a few gaps,
/// a plateau reached by a jump link and a walled-off island ringed by water.
/// </summary>
internal static class NavBenchmarkMap
{
    public static readonly Vector3 ISLAND = new(170f, 0f, 30f);

    public static NavMesh Build()
    {
        var builder = new NavMeshBuilder(0f, 0f, 400, 400);
        builder.Paint(0f, 0f, 200f, 200f, NavAreas.LOWLAND, 0f);
        var random = new Random(20240601);
        for (int i = 0; i < 150; i++)
        {
            float x = random.NextSingle() * 180f + 10f;
            float z = random.NextSingle() * 180f + 10f;
            float w = 2f + random.NextSingle() * 8f;
            float d = 2f + random.NextSingle() * 8f;
            builder.Paint(x, z, x + w, z + d, NavAreas.BLOCKED, 0f);
        }
        // Two walls across the map, each with two gaps.
        builder.Paint(60f, 0f, 62f, 70f, NavAreas.BLOCKED, 0f).Paint(60f, 80f, 62f, 160f, NavAreas.BLOCKED, 0f).Paint(60f, 170f, 62f, 200f, NavAreas.BLOCKED, 0f);
        builder.Paint(130f, 0f, 132f, 30f, NavAreas.BLOCKED, 0f).Paint(130f, 40f, 132f, 120f, NavAreas.BLOCKED, 0f).Paint(130f, 130f, 132f, 200f, NavAreas.BLOCKED, 0f);
        // A plateau with a cliff band, reached by a jump link.
        builder.Paint(20f, 150f, 50f, 180f, NavAreas.CLIFF, 1.5f).Paint(22f, 152f, 48f, 178f, NavAreas.HIGHLAND, 3f);
        builder.AddJumpLink(new Vector3(35f, 0f, 148f), new Vector3(35f, 3f, 154f));
        // An island ground units cannot reach.
        builder.Paint(150f, 10f, 190f, 50f, NavAreas.WATER, -0.5f).Paint(160f, 20f, 180f, 40f, NavAreas.LOWLAND, 0f);
        // Keep the corners used as path ends clear.
        builder.Paint(0f, 0f, 8f, 8f, NavAreas.LOWLAND, 0f).Paint(192f, 192f, 200f, 200f, NavAreas.LOWLAND, 0f);
        return builder.Build();
    }
}
