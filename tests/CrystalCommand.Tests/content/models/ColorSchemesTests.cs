/*
 * Checks the colour schemes the game ships and the errors a broken scheme file gives. One test
 * reads the loaded table and compares its count, order of names and body colours with what is
 * expected. The other passes small JSON texts to ColorSchemes.Parse and expects each to fail with
 * the file, the field path and the fault. Its rows write GOOD, GOOD_B and GOOD_C for valid
 * entries, which are expanded just before parsing, so a row spells out only what is wrong with it.
 */
using CrystalCommand.Content.Models;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Content.Models;

public class ColorSchemesTests
{
    [Fact]
    public void TheGameShipsFourDistinctSchemes()
    {
        var schemes = ColorSchemes.all;
        Assert.Equal(ColorSchemes.COUNT, schemes.Count);
        Assert.Equal(new[] { "Blue", "Red", "Green", "Yellow" }, schemes.Select(s => s.name));
        Assert.Equal(schemes.Count, schemes.Select(s => s.body).Distinct().Count());
        Assert.True(Color.TryParseHex("#2F6FE0", out var blue));
        Assert.Equal(blue, schemes[0].body);
        // The material library must hold as many schemes as the table, or a scheme id valid in one
        // would be out of range in the other.
        Assert.Equal(ColorSchemes.COUNT, ModelLibrary.Materials.schemeCount);
    }

    private const string Good = """{ "name": "A", "body": "#112233", "light": "#445566" }""";

    [Theory]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C ] }""", "schemes", "must hold 4 schemes, got 3")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, { "name": "D", "body": "blue", "light": "#445566" } ] }""", "schemes[3].body", "'blue' is not a colour")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, { "name": "D", "body": "#112233" } ] }""", "schemes[3]", "missing required field(s) 'light'")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, { "name": "", "body": "#112233", "light": "#112233" } ] }""", "schemes[3].name", "must not be empty")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, GOOD ] }""", "schemes[3].name", "'A' repeats schemes[0].name")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, { "name": "D", "body": "#112233", "light": "#112233", "glow": 1 } ] }""", "schemes[3].glow", "unknown field")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, null ] }""", "schemes[3]", "must not be null")]
    [InlineData("""{ "colours": [] }""", "colours", "unknown field")]
    [InlineData("""{ }""", "", "missing required field(s) 'schemes'")]
    [InlineData("""{ "schemes": [ GOOD, """, "schemes[1]", "malformed JSON")]
    public void ABrokenSchemeFileNamesTheFileTheFieldAndTheFault(string json, string field, string fault)
    {
        // GOOD goes last because it is a prefix of the other two: replaced first, it would turn
        // GOOD_B into an object followed by a stray _B.
        json = json.Replace("GOOD_B", Good.Replace("\"A\"", "\"B\"")).Replace("GOOD_C", Good.Replace("\"A\"", "\"C\"")).Replace("GOOD", Good);
        var e = ContentAssert.Fails(() => ColorSchemes.Parse(json, "broken.json"), "broken.json", field, fault);
        Assert.StartsWith("broken.json: ", e.Message);
    }
}
