/*
 * Checks which area indices the predefined masks let through: inline rows pair a mask with an area
 * and the expected answer of NavAreas.Contains. The last rows demand that indices outside 0 to 31
 * are refused even by ALL_AREAS.
 */
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Tests.Runtime.Navigation;

public class NavAreasTests
{
    /// <summary>
    /// C# takes an int shift count modulo 32, so a bare 1 &lt;&lt; 32 is bit 0 and 1 &lt;&lt; -1 is
    /// bit 31.
    /// </summary>
    [Theory]
    [InlineData(NavAreas.MAP_MASK, NavAreas.BLOCKED, false)]
    [InlineData(NavAreas.MAP_MASK, NavAreas.WALKABLE, true)]
    [InlineData(NavAreas.MAP_MASK, NavAreas.WATER, true)]
    [InlineData(NavAreas.MAP_MASK, 31, true)]
    [InlineData(NavAreas.LAND_MASK, NavAreas.LOWLAND, true)]
    [InlineData(NavAreas.LAND_MASK, NavAreas.HIGHLAND, true)]
    [InlineData(NavAreas.LAND_MASK, NavAreas.CLIFF, false)]
    [InlineData(NavAreas.LAND_MASK, NavAreas.WATER, false)]
    [InlineData(NavAreas.LAND_MASK, NavAreas.JUMP, false)]
    [InlineData(NavAreas.AIR_MASK, NavAreas.CLIFF, true)]
    [InlineData(NavAreas.AIR_MASK, NavAreas.WATER, true)]
    [InlineData(NavAreas.AIR_MASK, NavAreas.LOWLAND, true)]
    [InlineData(NavAreas.AIR_MASK, NavAreas.JUMP, false)]
    [InlineData(NavAreas.LAND_MASK | NavAreas.JUMP_MASK, NavAreas.JUMP, true)]
    [InlineData(NavAreas.ALL_AREAS, 32, false)]
    [InlineData(NavAreas.ALL_AREAS, -1, false)]
    [InlineData(NavAreas.ALL_AREAS, NavMesh.NO_MESH, false)]
    public void MasksSelectTheirAreas(int mask, int area, bool expected) =>
        Assert.Equal(expected, NavAreas.Contains(mask, area));
}
