/*
 * Tests the unit roster loader on the shipped JSON and on copies of it with one thing broken. The
 * first test loads the embedded roster, checks its figures and builds unit templates from it. The
 * fault tests parse the shipped text into a node tree, change or remove one value, turn the tree
 * back into text and load that under a made-up file name. ContentAssert.Fails then gets the file,
 * the field and the problem expected in the error. Because they start from shipped data, a change
 * to the roster can move the numbers the expected messages quote.
 */
using System.Text.Json.Nodes;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Content.Units;

public sealed class UnitRosterLoaderTests
{
    private static string Shipped()
    {
        // The resource name must match ROSTER_FILE exactly: GetManifestResourceStream returns null
        // for an unknown name, and the StreamReader constructor then throws.
        using var stream = CrystalCommand.Content.ContentAssembly.Assembly.GetManifestResourceStream(UnitRosterLoader.ROSTER_FILE)!;
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void ShippedRosterKeepsTheShapeAndFiguresTheGameReliesOn()
    {
        var roster = UnitRosterLoader.LoadEmbedded();
        Assert.Equal(4, roster.chassis.Length);
        Assert.Equal(4, roster.weapons.Length);
        Assert.Equal(Target.Type.Air, roster.chassis[2].type);
        Assert.True(roster.chassis[3].jumping);
        Assert.Equal([UnitWeapon.Type.Universal, UnitWeapon.Type.AntiGround, UnitWeapon.Type.Universal, UnitWeapon.Type.AntiGround],
            roster.weapons.Select(w => w.type));
        Assert.Equal(6, roster.weapons[2].fire.rocketsCount);

        var templates = UnitTemplates.Build(roster);
        // With 4 chassis, each platform must keep its roster position as componentIndex and must
        // still move with whichever weapon from its list is mounted.
        for (int c = 0; c < 4; c++)
        {
            var platform = templates.platforms[c].PrototypeComponent<UnitPlatform>()!;
            Assert.Equal(c, platform.componentIndex);
            Assert.Equal(templates.weapons, platform.weapons);
            foreach (var w in platform.weapons)
                Assert.True(platform.GetMovementSpeed(w.PrototypeComponent<UnitWeapon>()!) > 0f);
        }
    }

    /// <summary>
    /// The reported field is not always the changed one. Setting weapons[3].speed to 1.5 is blamed
    /// on the pair chassis[1] with weapons[3], and lowering body.fogRange to 5.5 is blamed on
    /// weapons[2].range, which no longer fits inside it.
    /// </summary>
    [Theory]
    [InlineData("weapons[1].cooldown", "0", "weapons[1].cooldown", "must be above 0, got 0")]
    [InlineData("weapons[0].range", "0.4", "weapons[0].range", "must be above 0.5 (the unit bound), got 0.4")]
    [InlineData("weapons[2].type", "\"AntiAir\"", "weapons[2].type", "weapon 2 must be Universal")]
    [InlineData("weapons[3].speed", "1.5", "chassis[1] with weapons[3]", "moves at")]
    [InlineData("chassis[0].supply", "0.4", "chassis[0] with weapons[0]", "uses supply 0")]
    [InlineData("chassis[1].requires[0]", "\"Lab\"", "chassis[1].requires[0]", "'Lab' is not a building kind")]
    [InlineData("chassis[1].name", "\"Wheels\"", "chassis[1].name", "'Wheels' repeats chassis[0].name")]
    [InlineData("chassis[3]", "null", "chassis[3]", "must not be null")]
    [InlineData("weapons[2].fire.rocketsCount", "0", "weapons[2].fire.rocketsCount", "must be at least 1, got 0")]
    [InlineData("weapons[3].fire.mountSpeed", "5", "weapons[3].fire.mountSpeed", "is not used by Laser")]
    [InlineData("body.jumpingSpeed", "0", "body.jumpingSpeed", "must be above 0")]
    [InlineData("body.fogRange", "0", "body.fogRange", "must be above 0")]
    [InlineData("body.fogRange", "5.5", "weapons[2].range", "must be at most 5.5 (the unit's fog range)")]
    [InlineData("body.jumpingAnimationCurve[1]", "[1.5, 0.75]", "body.jumpingAnimationCurve[1]", "the time must lie within 0..1, got 1.5")]
    [InlineData("body.jumpingAnimationCurve[2]", "[0.25, 0]", "body.jumpingAnimationCurve[2]", "key times must rise, got 0.25 after 0.5")]
    [InlineData("chassis[2].type", "\"Ground\"", "chassis[2].type", "the third chassis must be the aircraft")]
    [InlineData("weapons[0].damage", "\"four\"", "weapons[0].damage", "has a value of the wrong type (expected a number)")]
    [InlineData("weapons[0].type", "\"Everything\"", "weapons[0].type", "expected one of AntiGround, AntiAir, Universal")]
    [InlineData("weapons[0].colour", "1", "weapons[0].colour", "unknown field")]
    public void FaultsNameFileAndField(string path, string value, string field, string problem)
    {
        // System.Text.Json rejects comments by default, so Skip lets the roster text contain them.
        // They are gone from the text that is loaded afterwards.
        var root = JsonNode.Parse(Shipped(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // The value is itself JSON, so strings carry inner quotes, and the text null parses to a
        // null node that is written back as JSON null.
        Set(root, path, JsonNode.Parse(value));

        ContentAssert.Fails(() => UnitRosterLoader.Load("units/test.json", root.ToJsonString()), "units/test.json", field, problem);
    }

    [Fact]
    public void MissingFireFieldIsReportedWithItsKind()
    {
        var root = JsonNode.Parse(Shipped(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Removes the key instead of nulling it, so the loader meets an absent field. This is the
        // opposite of the Laser row above, where a mountSpeed that is present gets rejected.
        root["weapons"]![1]!["fire"]!.AsObject().Remove("mountSpeed");
        ContentAssert.Fails(() => UnitRosterLoader.Load("units/test.json", root.ToJsonString()), "units/test.json",
            "weapons[1].fire.mountSpeed", "is required for Cannon");
    }

    /// <summary>Sets a value at a path like "weapons[1].fire.mountSpeed".</summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        // For "weapons[1].fire.mountSpeed" the walk goes to weapons, element 1, then fire, and
        // assigns mountSpeed on the last part. Steps before the last must already exist in the
        // tree.
        var parts = path.Split('.');
        JsonNode node = root;
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            int bracket = part.IndexOf('[');
            string name = bracket < 0 ? part : part[..bracket];
            bool last = i == parts.Length - 1;
            if (bracket < 0)
            {
                // Assigning a name the object lacks adds it, which is how the "colour" row creates
                // its unknown field.
                if (last)
                    node[name] = value;
                else
                    node = node[name]!;
                continue;
            }
            // Takes the text between the bracket and the last character, so "requires[0]" gives 0.
            // Only one index per part works: "a[0][1]" would pass "0][1" to int.Parse, which
            // throws.
            int index = int.Parse(part[(bracket + 1)..^1]);
            if (last)
                node[name]![index] = value;
            else
                node = node[name]![index]!;
        }
    }
}
