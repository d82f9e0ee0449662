/*
 * Loads each listed map file through one shared catalog and fails with the loader's errors joined
 * as the message; a map that loads is also rendered to the test output for reading by eye.
 */
using CrystalCommand.Content.Maps;
using Xunit.Abstractions;

namespace CrystalCommand.Tests.Content.Maps;

public class ShippedMapsTests(ITestOutputHelper output)
{
    private static readonly MapCatalog CATALOG = new();

    [Theory]
    [InlineData("maps/duel.json")]
    [InlineData("maps/triad.json")]
    [InlineData("maps/archipelago.json")]
    [InlineData("maps/tutorial.json")]
    public void Loads(string file)
    {
        var result = CATALOG.TryLoadFile(file);
        foreach (var e in result.errors)
            output.WriteLine(e.ToString());
        Assert.True(result.ok, string.Join("\n", result.errors));
        output.WriteLine(MapOverview.Render(result.map!));
    }
}
