/*
 * Checks the path from the authored building file to structures standing in a faction's economy.
 * Most loading tests take the shipped JSON, change one thing in it and load the result, so each
 * fault stands alone in an otherwise valid file. The later tests turn the catalog into templates,
 * check the component and figures each one carries, and let a faction's constructor build from
 * them. Kinds are addressed by their index in BuildingKinds, so the order in the file is part of
 * what is tested.
 */
using System.Text.Json.Nodes;
using CrystalCommand.Content.Structures;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Content.Structures;

/// <summary>The authored building kinds: strict loading, faults by file and field, and the templates made from them.</summary>
public class StructureCatalogTests
{
    /// <summary>
    /// Reads the file embedded in the content assembly, so the edits start from what is really
    /// shipped.
    /// </summary>
    private static string Shipped()
    {
        using var stream = CrystalCommand.Content.ContentAssembly.Assembly.GetManifestResourceStream(StructureCatalog.FILE)!;
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Parses a new tree on each call, so one case's edit cannot reach another. The result goes
    /// back to text, and so passes through the same parser and checks as an authored file.
    /// </summary>
    private static string Edit(Action<JsonArray> edit)
    {
        var root = JsonNode.Parse(Shipped())!;
        edit(root["structures"]!.AsArray());
        return root.ToJsonString();
    }

    [Fact]
    public void TheShippedKindsLoadInKindOrderWithTheirFigures()
    {
        var kinds = StructureCatalog.Shipped;
        // The order matters as much as the names, because the BuildingKinds constants index
        // straight into this list and into the templates.
        Assert.Equal(BuildingKinds.NAMES, kinds.Select(k => k.name));
        // Listed by kind index: the 200 at index 8, for example, is the mech lab's price, which
        // the template test checks again.
        Assert.Equal(new[] { 100, 100, 75, 150, 125, 125, 100, 175, 200, 125, 140 }, kinds.Select(k => k.price));
        Assert.Equal(["CannonLab"], kinds[BuildingKinds.LASER_LAB].requiredStructrures);
        Assert.Equal(["Factory"], kinds[BuildingKinds.ROCKET_LAB].requiredStructrures);
        Assert.True(kinds[BuildingKinds.ARMORY].singleton);
    }

    /// <summary>
    /// Each row holds the field path the error must name, an edit that breaks the shipped file, and
    /// a part of the expected message. The path is where the loader reports the fault, which need
    /// not be where the edit was made: making the Refinery (0) require the Factory closes a loop,
    /// and it is reported at the Factory's (1) own requirement. Removing index 10 leaves 10 of the
    /// 11 kinds, so the list itself is named. The weapon put on the Depot is cloned, since a
    /// JsonNode can have only one parent.
    /// </summary>
    public static TheoryData<string, Action<JsonArray>, string> Faults => new()
    {
        { "structures[2].name", a => a[2]!["name"] = "Supply", "kind 2 is 'Depot'" },
        { "structures[0].price", a => a[0]!["price"] = 0, "must be above 0, got 0" },
        { "structures[4].armor", a => a[4]!["armor"] = 1, "below 1" },
        { "structures[2].capacity", a => a[2]!.AsObject().Remove("capacity"), "is required for Depot" },
        { "structures[2].capacity", a => a[2]!["capacity"] = 0, "must be above 0, got 0" },
        { "structures[7].constructionType", a => a[7]!["constructionType"] = "Ground", "must be 'Air' for the Airport, got 'Ground'" },
        { "structures[5].constructionType", a => a[5]!["constructionType"] = "Ground", "is not used by CannonLab" },
        { "structures[1].requiredStructrures[0]", a => a[1]!["requiredStructrures"] = new JsonArray("Mine"), "'Mine' is not a building kind" },
        { "structures[1].requiredStructrures[0]", a => a[0]!["requiredStructrures"] = new JsonArray("Factory"), "cycle" },
        { "structures", a => a.RemoveAt(10), "holds 10 kinds" },
        { "structures[3].colour", a => a[3]!["colour"] = "red", "unknown field" },
        { "structures[0].harvesterMiningTime", a => a[0]!.AsObject().Remove("harvesterMiningTime"), "is required for Refinery" },
        { "structures[0].harveseterIncome", a => a[0]!["harveseterIncome"] = 0, "must be above 0, got 0" },
        { "structures[1].harvesterSpawnDelay", a => a[1]!["harvesterSpawnDelay"] = 1, "is not used by Factory" },
        { "structures[6].weapon", a => a[6]!.AsObject().Remove("weapon"), "is required for Turret" },
        { "structures[2].weapon", a => a[2]!["weapon"] = a[6]!["weapon"]!.DeepClone(), "is not used by Depot" },
        { "structures[6].weapon.cooldown", a => a[6]!["weapon"]!["cooldown"] = 0, "must be above 0, got 0" },
        { "structures[6].weapon.fire.mountSpeed", a => a[6]!["weapon"]!["fire"]!.AsObject().Remove("mountSpeed"), "is required for MGun" },
        { "structures[6].weapon.type", a => a[6]!["weapon"]!["type"] = "Everything", "expected one of AntiGround, AntiAir, Universal" },
        { "structures[4].requiredStructrures[1]", a => a[4]!["requiredStructrures"]!.AsArray().Add(null), "must not be null" },
    };

    /// <summary>
    /// The made-up file name has to turn up in the error, which shows that it comes from the caller
    /// and not from the shipped file's constant.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileAndTheField(string field, Action<JsonArray> edit, string fault) =>
        ContentAssert.Fails(() => StructureCatalog.Load("structures/test.json", Edit(edit)), "structures/test.json", field, fault);

    [Fact]
    public void TemplatesCarryTheKindsBehaviourAndRequirements()
    {
        var templates = StructureTemplates.Create();
        Assert.Equal(BuildingKinds.NAMES, templates.Select(t => t.name));
        // Factory and Airport share one component class and differ in constructionType, so the
        // type check alone would not tell them apart.
        var factory = Assert.IsType<Factory>(templates[BuildingKinds.FACTORY].PrototypeComponent<Structure>());
        Assert.Equal(Target.Type.Ground, factory.constructionType);
        Assert.Equal(Target.Type.Air, Assert.IsType<Factory>(templates[BuildingKinds.AIRPORT].PrototypeComponent<Structure>()).constructionType);
        Assert.Equal(10, Assert.IsType<Supply>(templates[BuildingKinds.DEPOT].PrototypeComponent<Structure>()).capacity);
        Assert.IsType<Armory>(templates[BuildingKinds.ARMORY].PrototypeComponent<Structure>());
        Assert.IsType<Turret>(templates[BuildingKinds.TURRET].PrototypeComponent<Structure>());
        // The four values all differ, so a template that mixed up two of the harvester fields
        // would fail the comparison below.
        var edited = StructureCatalog.Load("structures/test.json", Edit(a =>
        {
            a[0]!["harvesterRespawnDelay"] = 12;
            a[0]!["harvesterSpawnDelay"] = 2;
            a[0]!["harvesterMiningTime"] = 7;
            a[0]!["harveseterIncome"] = 30;
        }));
        var refinery = Assert.IsType<Refinery>(StructureTemplates.Create(edited)[BuildingKinds.REFINERY].PrototypeComponent<Structure>());
        Assert.Equal((12f, 2f, 7f, 30),
            (refinery.harvesterRespawnDelay, refinery.harvesterSpawnDelay, refinery.harvesterMiningTime, refinery.harveseterIncome));
        var mechLab = templates[BuildingKinds.MECH_LAB].PrototypeComponent<Structure>()!;
        // The authored names have become references to other structures by now, so the name is
        // read from the structure referred to.
        Assert.Equal(["TracksLab"], mechLab.requiredStructrures.Select(s => s.name));
        Assert.Equal(200, mechLab.price);
    }

    [Fact]
    public void AFactionBuildsFromTheAuthoredTemplates()
    {
        using var fx = new EconomyFixture(resources: 500);
        var constructor = fx.faction.constructor!;
        // Replaces the fixture's own structures, and must come before anything is constructed or
        // looked up by kind.
        constructor.structures = StructureTemplates.Create();
        var lab = constructor.ConstructStructure(fx.MakePlatform(), BuildingKinds.TRACKS_LAB, false);
        // The mech lab needs only the tracks lab, so completing that one building decides both
        // availability checks.
        var required = constructor.GetStructureByIndex(BuildingKinds.MECH_LAB).requiredStructrures;

        // A building that is placed but not finished does not meet a requirement; the same check
        // passes once it is complete.
        Assert.False(fx.faction.CheckAvailability(required));
        EconomyFixture.Complete(lab);
        Assert.True(fx.faction.CheckAvailability(required));
        // Works back from the built structure to its kind, so the link to the template survives
        // construction.
        Assert.Equal(BuildingKinds.TRACKS_LAB, constructor.GetStructureIndex(lab));
        Assert.Equal(125, constructor.GetStructurePrice(BuildingKinds.TRACKS_LAB));
    }

    /// <summary>
    /// Run for both kinds that use the Factory component. The 1000 resources cover the dearer of
    /// them, the Airport at 175.
    /// </summary>
    [Theory]
    [InlineData(BuildingKinds.FACTORY)]
    [InlineData(BuildingKinds.AIRPORT)]
    public void AFactoryPutsItsUnitsAtItsViewsSpawnPointOnceBuilt(int kind)
    {
        using var fx = new EconomyFixture(resources: 1000);
        var constructor = fx.faction.constructor!;
        constructor.structures = StructureTemplates.Create();
        var factory = Assert.IsType<Factory>(constructor.ConstructStructure(fx.MakePlatform(), kind, false));
        // Empty while under construction: the point belongs to the building's view and is set only
        // on completion.
        Assert.Null(factory.spawnPoint);

        EconomyFixture.Complete(factory);

        var spawn = Assert.IsType<Node>(factory.spawnPoint);
        // The point must hang under the factory, so that it moves with it, be active, and lie away
        // from the factory's own position.
        Assert.True(spawn.IsDescendantOf(factory.node));
        Assert.True(spawn.ActiveInHierarchy);
        Assert.NotEqual(factory.position, spawn.position);
    }
}
