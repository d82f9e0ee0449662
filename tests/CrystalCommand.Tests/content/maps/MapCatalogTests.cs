/*
 * Checks which maps the catalog offers, that names must match exactly, and that extra map checks
 * given to its constructor can make Load fail.
 */
using CrystalCommand.Content;
using CrystalCommand.Content.Maps;

namespace CrystalCommand.Tests.Content.Maps;

public class MapCatalogTests
{
    [Fact]
    public void NamesAreTheBattleSceneNames() =>
        Assert.Equal(["Archipelago", "Duel", "Triad", "Tutorial"], new MapCatalog().names.Order());

    /// <summary>
    /// Lookup is case-sensitive: "duel" is refused although the map's file is maps/duel.json.
    /// </summary>
    [Theory]
    [InlineData("duel")]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void UnknownOrMiscasedNamesAreRefusedClearly(string name)
    {
        var e = Assert.Throws<KeyNotFoundException>(() => new MapCatalog().Load(name));
        Assert.Contains($"\"{name}\"", e.Message);
    }

    private sealed class UnreachableCheck : IMapCheck
    {
        public void Check(MapDefinition map, ContentFaults errors) =>
            errors.Add("controlPoints[0]", "cannot be reached on the ground");
    }

    [Fact]
    public void ACheckThatFailsMakesLoadThrowNamingTheFile()
    {
        var e = Assert.Throws<ContentException>(() => new MapCatalog([new UnreachableCheck()]).Load("Duel"));
        var error = Assert.Single(e.faults);
        Assert.Equal(new ContentFault("maps/duel.json", "controlPoints[0]", "cannot be reached on the ground"), error);
        // With a single fault, the exception's message is that fault written as file, field and
        // problem.
        Assert.Equal("maps/duel.json: controlPoints[0]: cannot be reached on the ground", e.Message);
    }
}
