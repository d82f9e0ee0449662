using CrystalCommand.Content.Models;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Content.Models;

public class ColorSchemesTests
{
    [Fact]
    public void The_game_ships_four_distinct_schemes()
    {
        var schemes = ColorSchemes.all;
        Assert.Equal(ColorSchemes.COUNT, schemes.Count);
        Assert.Equal(new[] { "Blue", "Red", "Green", "Yellow" }, schemes.Select(s => s.name));
        Assert.Equal(schemes.Count, schemes.Select(s => s.body).Distinct().Count());
        Assert.True(Color.TryParseHex("#2F6FE0", out var blue));
        Assert.Equal(blue, schemes[0].body);
        Assert.Equal(ColorSchemes.COUNT, ModelLibrary.Materials.schemeCount);
    }

    private const string Good = """{ "name": "A", "body": "#112233", "light": "#445566" }""";

    [Theory]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C ] }""", "schemes", "holds 3 schemes")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, { "name": "D", "body": "blue", "light": "#445566" } ] }""", "schemes[3].body", "'blue' is not a colour")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, { "name": "D", "body": "#112233" } ] }""", "schemes[3].light", "is missing")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, { "body": "#112233", "light": "#112233" } ] }""", "schemes[3].name", "is missing")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, GOOD ] }""", "schemes[3].name", "'A' is used twice")]
    [InlineData("""{ "schemes": [ GOOD, GOOD_B, GOOD_C, { "name": "D", "body": "#112233", "light": "#112233", "glow": 1 } ] }""", "schemes[3]", "glow")]
    [InlineData("""{ "colours": [] }""", "colours", "colours")]
    [InlineData("""{ }""", "schemes", "is missing")]
    [InlineData("""{ "schemes": [ GOOD, """, "schemes", "end of data")]
    public void A_broken_scheme_file_names_the_file_the_field_and_the_fault(string json, string field, string fault)
    {
        json = json.Replace("GOOD_B", Good.Replace("\"A\"", "\"B\"")).Replace("GOOD_C", Good.Replace("\"A\"", "\"C\"")).Replace("GOOD", Good);
        var ex = Assert.Throws<ModelDataException>(() => ColorSchemes.Parse(json, "broken.json"));
        Assert.Equal("broken.json", ex.file);
        Assert.StartsWith(field, ex.field);
        Assert.Contains(fault, ex.fault);
        Assert.StartsWith("broken.json: ", ex.Message);
    }
}
