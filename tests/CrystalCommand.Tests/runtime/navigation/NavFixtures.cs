using System.Numerics;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Tests.Runtime.Navigation;

/// <summary>Small maps painted the way a battle map paints its ground.</summary>
internal static class NavFixtures
{
    /// <summary>Open lowland 20 x 20 from (0, 0).</summary>
    public static NavMesh OpenGround() => new NavMeshBuilder(0f, 0f, 40, 40).Paint(0f, 0f, 20f, 20f, NavAreas.LOWLAND, 0f).Build();

    /// <summary>Lowland 30 x 10 cut by a water strip at x 12..16 (air only).</summary>
    public static NavMesh River() => new NavMeshBuilder(0f, 0f, 60, 20)
        .Paint(0f, 0f, 30f, 10f, NavAreas.LOWLAND, 0f)
        .Paint(12f, 0f, 16f, 10f, NavAreas.WATER, -0.5f)
        .Build();

    /// <summary>
    /// Lowland 20 x 20 with a wall of blocked cells at x 9..11 from z 0 to 16: the way round is past z 16.
    /// </summary>
    public static NavMesh Wall() => new NavMeshBuilder(0f, 0f, 40, 40)
        .Paint(0f, 0f, 20f, 20f, NavAreas.LOWLAND, 0f)
        .Paint(9f, 0f, 11f, 16f, NavAreas.BLOCKED, 0f)
        .Build();

    /// <summary>
    /// Lowland 30 x 20 with a plateau (highland, height 3) at x 20..30 ringed on its open side by a cliff band
    /// at x 18..20 (air only). A jump link goes from (16, 0, 10) to (22, 3, 10).
    /// </summary>
    public static NavMesh Plateau(bool bidirectional = true) => new NavMeshBuilder(0f, 0f, 60, 40)
        .Paint(0f, 0f, 30f, 20f, NavAreas.LOWLAND, 0f)
        .Paint(18f, 0f, 20f, 20f, NavAreas.CLIFF, 1.5f)
        .Paint(20f, 0f, 30f, 20f, NavAreas.HIGHLAND, 3f)
        .AddJumpLink(new Vector3(16f, 0f, 10f), new Vector3(22f, 3f, 10f), bidirectional)
        .Build();

    /// <summary>A corridor 2 units wide and 20 long along x at z 4..6, walls of blocked cells on both sides.</summary>
    public static NavMesh Corridor() => new NavMeshBuilder(0f, 0f, 40, 20)
        .Paint(0f, 0f, 20f, 10f, NavAreas.BLOCKED, 0f)
        .Paint(0f, 4f, 20f, 6f, NavAreas.LOWLAND, 0f)
        .Build();

    /// <summary>Whether every segment of the path stays on the mask's cells.</summary>
    public static bool StaysOn(NavMesh mesh, NavPath path, int mask)
    {
        ReadOnlySpan<Vector3> corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            if (!path.IsLinkStart(i - 1) && !mesh.IsLineWalkable(corners[i - 1], corners[i], mask))
            {
                return false;
            }
        }
        return true;
    }
}
