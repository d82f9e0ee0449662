using CrystalCommand.Content.Maps;

namespace CrystalCommand.Tests.Content.Maps;

public class MapOverviewTests
{
    private static readonly string[] LINES =
        MapOverview.Render(MapLoader.Load(MapFixture.FILE, MapFixture.JSON).GetMapOrThrow()).Split(Environment.NewLine);

    /// <summary>The character drawn over the tile at grid key (col, row); the first line is the header.</summary>
    private static char At(int col, int row) => LINES[1 + (10 - 1 - row)][col];

    [Fact]
    public void DrawsOneCharacterPerTileWithTheFarEdgeFirst()
    {
        Assert.StartsWith("Fixture: 12 x 10 tiles (48 x 40), 2 starts, 3 control points, 5 key points, 1 jump links", LINES[0]);
        Assert.All(LINES.Skip(1).Take(10), l => Assert.Equal(12, l.Length));
        Assert.Equal('~', At(3, 7));
        Assert.Equal('<', At(8, 4));
        Assert.Equal(':', At(7, 5));
    }

    [Theory]
    [InlineData(2, 2, 'A')]   // start point 0 wins over its own key point
    [InlineData(10, 8, 'B')]
    [InlineData(6, 4, '2')]   // the neutral hill, by index
    [InlineData(2, 0, '*')]   // A's crystal wins over A's rally node in the same tile
    [InlineData(8, 8, 'r')]   // B's rally node
    [InlineData(10, 9, '*')]  // B's crystal
    [InlineData(1, 2, 'p')]
    [InlineData(10, 4, 'k')]  // ground key point "ramp"
    [InlineData(2, 6, 'a')]   // air key point over the pond
    [InlineData(4, 4, 'j')]   // jump link start
    public void MarksObjectsByPriority(int col, int row, char expected) => Assert.Equal(expected, At(col, row));
}
