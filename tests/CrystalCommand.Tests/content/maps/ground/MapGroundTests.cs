using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Tests.Content.Maps.Ground;

public class MapGroundTests
{
    private static readonly MapGround GROUND = MapLoader.Load(MapFixture.FILE, MapFixture.JSON).GetMapOrThrow().ground;

    [Theory]
    // the last grid line is row 0: the pond sits in the third line from the top, columns 2-3
    [InlineData(8, 24, GroundKind.Water, NavAreas.WATER)]
    [InlineData(10, 28, GroundKind.Water, NavAreas.WATER)]
    [InlineData(8, 8, GroundKind.Lowland, NavAreas.LOWLAND)]
    [InlineData(26, 18, GroundKind.Highland, NavAreas.HIGHLAND)]
    [InlineData(20, 18, GroundKind.Cliff, NavAreas.CLIFF)]
    [InlineData(32, 16, GroundKind.Ramp, NavAreas.LOWLAND)]
    public void TilesReadAsATopViewWithTheirAreas(float x, float z, GroundKind kind, int area)
    {
        Assert.True(GROUND.TryGetTile(x, z, out var tile));
        Assert.Equal(kind, tile.kind);
        Assert.Equal(area, tile.area);
    }

    [Theory]
    // tiles are centred on multiples of 4; keys round halves to the even neighbour like the game's tile lookup
    [InlineData(0, 0, 0, 0)]
    [InlineData(1.99f, -1.99f, 0, 0)]
    [InlineData(2, 6, 0, 2)]
    [InlineData(2.01f, 5.99f, 1, 1)]
    [InlineData(10, 14, 2, 4)]
    [InlineData(-2.01f, 0, -1, 0)]
    public void TileKeysRoundToTheNearestTileCentre(float x, float z, int col, int row) =>
        Assert.Equal(new TileKey(col, row), MapGround.GetTileKey(x, z));

    [Fact]
    public void PointsOffTheGridHaveNoTile()
    {
        Assert.False(GROUND.TryGetTile(-2.5f, 10, out _));
        Assert.False(GROUND.TryGetTile(10, 38.5f, out _));
        Assert.True(GROUND.TryGetTile(45.9f, 37.9f, out _));
        Assert.Equal(new System.Numerics.Vector2(-2, -2), GROUND.min);
        Assert.Equal(new System.Numerics.Vector2(46, 38), GROUND.max);
    }

    [Theory]
    // the ramp at column 8 climbs west, from lowland at x = 34 to the highland edge at x = 30
    [InlineData(33.99f, 16, 0)]
    [InlineData(32, 16, 1)]
    [InlineData(30.01f, 16, 2)]
    [InlineData(26, 16, 2)]
    [InlineData(20, 16, 2)]
    [InlineData(10, 26, -0.5f)]
    [InlineData(-10, 26, 0)]
    public void HeightFollowsLevelsAndRisesAcrossRamps(float x, float z, float expected) =>
        Assert.Equal(expected, GROUND.GetHeight(x, z), 0.01f);

    [Fact]
    public void JumpLinksJoinLowlandToTheCliffTop()
    {
        var link = Assert.Single(GROUND.jumpLinks);
        Assert.Equal(new System.Numerics.Vector3(16, 0, 18), link.start);
        Assert.Equal(new System.Numerics.Vector3(24, 2, 18), link.end);
    }
}
