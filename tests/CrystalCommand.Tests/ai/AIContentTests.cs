/*
 * Checks the AI content from two ends: the shipped file for its tiers and openings, and a small
 * made-up JSON text for the loader's behaviour. File() builds that text. Reading faults are
 * spliced into it through its parameters, while rule faults replace a piece of the valid text.
 * ContentAssert.Fails then checks that the error names the file, the field and the problem.
 */
using CrystalCommand.AI;
using CrystalCommand.Content.AI;
using CrystalCommand.Tests.Content;

namespace CrystalCommand.Tests.AI;

/// <summary>The shipped AI file and the faults the loader reports with file and field.</summary>
public class AIContentTests
{
    private const string FILE = "ai/test.json";

    [Fact]
    public void TheShippedFileHoldsFourTiersEasiestFirstAndFourPlayableOpenings()
    {
        var content = AITemplates.Shipped();
        Assert.Equal(["Easy", "Normal", "Hard", "Brutal"], content.templates.Select(t => t.name));
        Assert.Equal(["Rush", "Armour", "Air", "Tech"], content.data.openings.Select(o => o.name));
        // Whatever a side opens with, it puts up an armory, so every side gets to research.
        Assert.All(content.data.openings, o => Assert.Contains(TechnologyModule.Buildings.Armory, o.structures));

        var tiers = content.templates.Select(t => t.PrototypeComponent<AIController>()!).ToList();
        // Same compares identity: the tiers share one AIData object, so a change to it reaches all
        // of them.
        Assert.All(tiers, t => Assert.Same(content.data, t.data));
        // Zipping the list with itself shifted by one pairs neighbours: four tiers give
        // Easy–Normal, Normal–Hard and Hard–Brutal. Equal values pass.
        Assert.True(tiers.Zip(tiers.Skip(1)).All(p => p.First.maxAPS <= p.Second.maxAPS && p.First.incomeTax >= p.Second.incomeTax),
            "each tier acts at least as fast and pays no more tax than the one below it");
        var brutal = tiers[^1];
        Assert.NotNull(brutal.militaryModule);
        // The controller's field must be the very module found on its node, not a second instance.
        Assert.Same(brutal.militaryModule, brutal.node.GetComponent<MilitaryModule>());
    }

    /// <summary>
    /// Builds a valid file when called without arguments. The opening text lands inside the phase,
    /// template inside the template object and extra at the top level; each follows a finished
    /// field, so it must bring its own leading comma. With the $$ prefix, double braces insert a
    /// value and single braces stay JSON.
    /// </summary>
    private static string File(string opening = "", string template = "", string extra = "") => $$"""
        {
          "openings": [ { "name": "Rush", "structures": ["Factory", "Supply"], "phases": [
            { "name": "Go", "economic": 1, "technology": 0.5, "military": 1, "tactical": 0.5, "tacticalMode": "Passive",
              "endingCondition": "UnitsCount", "conditionParam": 4 {{opening}} } ] } ],
          "templates": [ { "name": "Easy", "minCaution": 0.5, "maxCaution": 1, "minAPS": 2, "maxAPS": 4, "incomeTax": 0.3,
            "economic": { "intensity": 0.5, "reserveIncome": 25, "reservedResourcesCurve": [[0, 0], [1, 1]] },
            "technology": { "intensity": 0.5, "reserveIncome": 25, "reservedResourcesCurve": [[0, 0], [1, 1]] },
            "military": { "intensity": 0.5, "reserveIncome": 25, "reservedResourcesCurve": [[0, 0], [1, 1]] },
            "tactical": { "intensity": 0.5, "mode": "Passive" } {{template}} } ] {{extra}}
        }
        """;

    [Fact]
    public void AValidFileReadsIntoTemplates()
    {
        var content = AITemplates.Build(AILoader.Load(FILE, File()));
        var phase = content.data.openings[0].phases[0];
        Assert.Equal(AIData.Opening.Phase.Condition.UnitsCount, phase.endingCondition);
        Assert.Equal([TechnologyModule.Buildings.Factory, TechnologyModule.Buildings.Supply], content.data.openings[0].structures);
        // File() leaves the table out, so the defaults must fill it.
        Assert.Equal(AIData.DEFAULT_WEAPONS_EFFECTIVITY, content.data.weaponsEffectivityTable);
    }

    /// <summary>
    /// Each case uses one of File()'s three slots. The second minAPS is reported as a repeat,
    /// although its value 0 would break a rule as well.
    /// </summary>
    [Theory]
    [InlineData("", ", \"minAPS\": 0", "", "templates[0].minAPS", "appears twice")]
    [InlineData("", "", ", \"weaponsEffectivityTable\": [1, 2]", "weaponsEffectivityTable", "must hold 16 numbers, got 2")]
    [InlineData(", \"extra\": 1", "", "", "openings[0].phases[0].extra", "unknown field")]
    public void ReadingFaultsNameTheField(string opening, string template, string extra, string field, string problem)
    {
        ContentAssert.Fails(() => AILoader.Load(FILE, File(opening, template, extra)), FILE, field, problem);
    }

    /// <summary>
    /// Each case breaks one rule. Some limits hang on a neighbouring field: maxAPS 1 fails because
    /// minAPS is 2, and maxCaution 0.2 because minCaution is 0.5. The building kind case changes
    /// endingCondition together with the number, since the condition decides how conditionParam is
    /// read.
    /// </summary>
    [Theory]
    [InlineData("\"minAPS\": 2", "\"minAPS\": 0", "templates[0].minAPS", "must be at least 1, got 0")]
    [InlineData("\"maxAPS\": 4", "\"maxAPS\": 1", "templates[0].maxAPS", "must be at least 2 (minAPS), got 1")]
    [InlineData("\"maxAPS\": 4", "\"maxAPS\": 60", "templates[0].maxAPS", "must be at most 50 (fixed steps a second), got 60")]
    [InlineData("\"maxCaution\": 1", "\"maxCaution\": 0.2", "templates[0].maxCaution", "must be at least 0.5 (minCaution), got 0.2")]
    [InlineData("\"incomeTax\": 0.3", "\"incomeTax\": 1", "templates[0].incomeTax", "must be at least 0 and below 1, got 1")]
    [InlineData("\"military\": 1,", "\"military\": 1.5,", "openings[0].phases[0].military", "must lie within 0..1, got 1.5")]
    [InlineData("\"endingCondition\": \"UnitsCount\", \"conditionParam\": 4", "\"endingCondition\": \"Structure\", \"conditionParam\": 11", "openings[0].phases[0].conditionParam", "building kind")]
    [InlineData("\"economic\": { \"intensity\": 0.5, \"reserveIncome\": 25, \"reservedResourcesCurve\": [[0, 0], [1, 1]]",
        "\"economic\": { \"intensity\": 0.5, \"reserveIncome\": 25, \"reservedResourcesCurve\": [[0]]", "templates[0].economic.reservedResourcesCurve[0]", "got 1 numbers")]
    [InlineData("\"economic\": { \"intensity\": 0.5, \"reserveIncome\": 25, \"reservedResourcesCurve\": [[0, 0], [1, 1]]",
        "\"economic\": { \"intensity\": 0.5, \"reserveIncome\": 25, \"reservedResourcesCurve\": [[0, 0], null]", "templates[0].economic.reservedResourcesCurve[1]", "must not be null")]
    [InlineData("\"tacticalMode\": \"Passive\"", "\"tacticalMode\": \"Bold\"", "openings[0].phases[0].tacticalMode", "one of ")]
    public void RuleFaultsNameTheField(string from, string to, string field, string problem)
    {
        string json = File();
        // If File() changes and the text is no longer found, Replace would leave the JSON valid;
        // this points at the stale case instead of the loader.
        Assert.Contains(from, json);
        // Replace changes every match, so the search text must be unique. The curve is the same in
        // three modules, which is why those cases begin at "economic", and the comma in
        // "military": 1, picks the phase's number.
        ContentAssert.Fails(() => AILoader.Load(FILE, json.Replace(from, to)), FILE, field, problem);
    }
}
