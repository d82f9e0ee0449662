/*
 * Checks the models built in code for tiles, markers, structures, chassis, weapons, the harvester
 * and crystals. Everything gathers them, Named picks one by name and Instance turns it into a node
 * tree with a colour scheme, which the tests then measure or search. The checks cover vertex
 * budgets, the node paths looked up by name, size and facing, visible owner colour, tile edges
 * that must meet, and the sharing of built meshes between instances.
 */
using System.Numerics;
using CrystalCommand.Content.Models;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Tests.Runtime.Rendering.Modeling;
using static CrystalCommand.Tests.Content.Models.ModelGeometry;

namespace CrystalCommand.Tests.Content.Models;

public class AuthoredModelsTests
{
    /// <summary>
    /// Names must be unique across all these groups, because Named looks them up in the joined
    /// sequence. A new model group has to be added here to get the mesh checks.
    /// </summary>
    public static IEnumerable<Model> Everything() =>
        GroundTiles.All().Concat(MarkerModels.All()).Concat(StructureModels.All()).Concat(ChassisModels.All())
            .Concat(WeaponModels.All()).Append(HarvesterModel.Build()).Concat(CrystalModels.All());

    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var m in Everything())
            data.Add(m.name);
        return data;
    }

    /// <summary>
    /// Single throws both when the name is missing and when two models share it.
    /// </summary>
    private static Model Named(string name) => Everything().Single(m => m.name == name);

    private static Node Instance(Model model, int scheme = 0) => model.Instantiate(ModelLibrary.Materials, scheme);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryMeshIsFlatShadedAndWoundToItsNormals(string name)
    {
        foreach (var mesh in Meshes(Named(name).root))
        {
            // An empty mesh could otherwise pass the shading check with nothing to compare.
            Assert.True(mesh.vertexCount > 0);
            MeshChecks.AssertFlatAndWoundToNormals(mesh);
        }
    }

    [Theory]
    [InlineData("Wheels", 600)]
    [InlineData("Tracks", 600)]
    [InlineData("Aircraft", 600)]
    [InlineData("Walker", 600)]
    [InlineData("Harvester", 600)]
    [InlineData("Crystal.0", 600)]
    [InlineData("ControlPoint", 300)]
    [InlineData("Beacon", 600)]
    [InlineData("Platform", 600)]
    [InlineData("RallyPoint", 300)]
    [InlineData("Tile.Lowland.0", 100)]
    [InlineData("Tile.Water", 100)]
    [InlineData("Tile.Ramp.2", 100)]
    [InlineData("Tile.CliffFace.2", 100)]
    [InlineData("Tile.CliffCorner.2", 100)]
    [InlineData("Tile.Blocked", 300)]
    public void ModelsStayWithinTheirVertexBudget(string name, int budget)
    {
        // The lower bound of 1 rejects a model that has lost its geometry.
        Assert.InRange(Named(name).vertexCount, 1, budget);
    }

    [Fact]
    public void EveryArmedUnitStaysWithinTheUnitBudget()
    {
        // A unit is drawn as chassis plus weapon, so the pair shares one budget: a chassis of 400
        // vertices leaves fewer than 200 for any weapon.
        foreach (var chassis in ChassisModels.All())
            foreach (var weapon in WeaponModels.All())
                Assert.True(chassis.vertexCount + weapon.vertexCount < 600, $"{chassis.name} with {weapon.name}: {chassis.vertexCount + weapon.vertexCount} vertices");
    }

    [Fact]
    public void EachDrawnStateOfAStructureStaysWithinTheStructureBudget()
    {
        foreach (var model in StructureModels.All())
        {
            var node = Instance(model);
            // A fresh instance shows only the complete stage, so this count must be taken before
            // the stages are switched.
            int complete = DrawnVertices(node);
            node.Find(StructureModels.COMPLETE)!.SetActive(false);
            node.Find(StructureModels.CONSTRUCTION)!.SetActive(true);
            node.Find(StructureModels.OUTLINE)!.SetActive(true);
            int building = DrawnVertices(node);
            Assert.True(complete < 1500, $"{model.name} complete: {complete} vertices");
            Assert.True(building < 1500, $"{model.name} under construction with its outline: {building} vertices");
        }
    }

    /// <summary>
    /// Paths run from the instance's root, with slashes between parent and child. Only missing
    /// nodes fail; a model may have more than those listed, so renaming or moving a listed node is
    /// what breaks the test.
    /// </summary>
    public static TheoryData<string, string[]> NodesByModel() => new()
    {
        { "Wheels", new[] { "WeaponMount", "Shadow", "WheelFrontLeft", "WheelFrontRight", "WheelBackLeft", "WheelBackRight" } },
        { "Tracks", new[] { "WeaponMount", "Shadow", "TrackLeft", "TrackRight" } },
        { "Aircraft", new[] { "Shadow", "Model", "Model/EngineLeft", "Model/EngineRight", "Model/WeaponMount" } },
        { "Walker", new[] { "Shadow", "Body", "LegLeft", "LegRight", "Body/WeaponMount" } },
        { "MachineGun", new[] { "Barrels", "Barrels/Muzzle0", "Barrels/Muzzle1" } },
        { "Cannon", new[] { "Barrel", "Barrel/Muzzle" } },
        { "Rockets", new[] { "Muzzle0", "Muzzle1", "Muzzle2", "Muzzle3", "Muzzle4", "Muzzle5" } },
        { "Laser", new[] { "Emitter0", "Emitter1" } },
        { "Harvester", new[] { "Tool", "Tool/Head/Beam", "Crystal", "Shadow" } },
        { "Turret", new[] { "Construction", "Complete", "Outline", "Complete/Head", "Complete/Head/Muzzle0", "Complete/Head/Muzzle1" } },
        { "Factory", new[] { "Complete/SpawnPoint" } },
        { "Airport", new[] { "Complete/SpawnPoint" } },
        { "Beacon", new[] { "Model", "Top", "Top/SchemeGlow", "Model/Scheme" } },
        { "Platform", new[] { "Light", "Section", "Laser", "Head0/LaserPoint", "Head1/LaserPoint", "Head2/LaserPoint", "Head3/LaserPoint" } },
        { "RallyPoint", new[] { "Flag", "Flag/Scheme" } },
    };

    [Theory]
    [MemberData(nameof(NodesByModel))]
    public void ModelsHaveTheNodesTheGameLooksFor(string name, string[] paths)
    {
        var node = Instance(Named(name));
        foreach (var path in paths)
            Assert.True(node.Find(path) != null, $"{name} lacks {path}");
    }

    [Fact]
    public void PartsThatStartHiddenAreSwitchedOff()
    {
        var harvester = Instance(HarvesterModel.Build());
        Assert.False(harvester.Find("Crystal")!.ActiveSelf);
        Assert.False(harvester.Find("Tool/Head/Beam")!.ActiveSelf);
        foreach (var model in StructureModels.All())
        {
            var s = Instance(model);
            Assert.False(s.Find(StructureModels.CONSTRUCTION)!.ActiveSelf);
            Assert.False(s.Find(StructureModels.OUTLINE)!.ActiveSelf);
            Assert.True(s.Find(StructureModels.COMPLETE)!.ActiveSelf);
        }
    }

    [Fact]
    public void StructuresFitTheirPlatformAndGiveTheRigWorkPoints()
    {
        foreach (var model in StructureModels.All())
        {
            var node = Instance(model);
            foreach (var stage in StructureModels.STAGES)
            {
                // The construction and outline stages start switched off, so inactive nodes must
                // be included or their bounds would be left unmeasured. The limits describe a 3 by
                // 3 footprint centred on the origin, with a hair of tolerance below the floor.
                var b = BoundsOf(Vertices(node, node.Find(stage), activeOnly: false));
                Assert.True(b.min.X >= -1.5f && b.max.X <= 1.5f && b.min.Z >= -1.5f && b.max.Z <= 1.5f, $"{model.name} {stage} spans {b.min}..{b.max}");
                Assert.True(b.min.Y >= -0.001f, $"{model.name} {stage} sinks below its platform");
            }
            var outline = model.FindPart(StructureModels.OUTLINE)!.MeshOf(MaterialSlot.Outline)!;
            Assert.Contains(outline.vertices, v => v.Y > 0.25f);
            // The outline follows the complete stage: its top is within a little of the stage's top.
            float top = BoundsOf(Vertices(node, node.Find(StructureModels.COMPLETE))).max.Y;
            // For a stage 2 units high, the outline may end anywhere from 1.2 to 2.1.
            Assert.InRange(outline.bounds.max.Y, top * 0.6f, top + 0.1f);
        }
    }

    [Fact]
    public void UnitsAreAboutAUnitLongAndFaceForward()
    {
        foreach (var model in ChassisModels.All().Append(HarvesterModel.Build()))
        {
            var node = Instance(model);
            var b = BoundsOf(Vertices(node).Where(v => v.Y > 0.05f).ToList());   // the shadow aside
            // The longer horizontal side is measured, so a unit that is wider than it is long
            // still passes.
            float across = MathF.Max(b.size.X, b.size.Z);
            Assert.True(across >= 0.9f && across <= 1.6f, $"{model.name} spans {b.size}");
            // min.Z is negative behind the origin, so its negation is the reach backwards: a unit
            // reaching 0.6 back must reach at least 0.5 forward.
            Assert.True(b.max.Z >= -b.min.Z - 0.1f, $"{model.name} should reach forward (+z) at least as far as back");
        }
    }

    [Fact]
    public void EveryWeaponFitsEveryChassisMount()
    {
        foreach (var weapon in WeaponModels.All())
        {
            // The weapon is measured in its own space, where the origin is the point that sits on
            // the mount; hence nothing may reach below zero.
            var w = BoundsOf(Vertices(Instance(weapon)));
            Assert.True(w.size.X <= 0.5f, $"{weapon.name} is {w.size.X} wide");
            Assert.True(w.min.Y >= -0.001f, $"{weapon.name} reaches below its mount");
            foreach (var chassis in ChassisModels.All())
            {
                var node = Instance(chassis);
                var c = BoundsOf(Vertices(node).Where(v => v.Y > 0.05f).ToList());
                Matrix4x4.Invert(node.LocalToWorld, out var toRoot);
                // The mount can be nested, as in Aircraft and Walker, so its position is brought
                // back into the root's space before it is compared with the chassis bounds.
                var mount = Vector3.Transform(node.FindInDescendants(ChassisModels.WEAPON_MOUNT)!.position, toRoot);
                Assert.True(MathF.Abs(mount.X - c.center.X) < 0.05f, $"{chassis.name}'s mount is off centre");
                // Keeps the mount at least 0.2 from either end, and below within the top 0.35 of
                // the chassis, so weapons neither overhang nor sink in.
                Assert.InRange(mount.Z, c.min.Z + 0.2f, c.max.Z - 0.2f);
                Assert.InRange(mount.Y, c.max.Y - 0.35f, c.max.Y);
            }
        }
    }

    // Area seen from straight above, by the slot it is drawn with, shadows left out (hidden faces counted too).
    private static Dictionary<string, float> AreaFromAbove(Node root)
    {
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var bySlot = new Dictionary<string, float>();
        foreach (var r in renderers)
        {
            // Renderer nodes carry the name of their material slot, which is what this test and
            // the dictionary keys rely on.
            if (r.node.name == nameof(MaterialSlot.Shadow))
                continue;
            // Vectors are multiplied from the left, so this applies the node's transform first and
            // then undoes the root's.
            var m = r.node.LocalToWorld * toRoot;
            var mesh = r.node.GetComponent<MeshFilter>()!.mesh!;
            float area = 0;
            for (int i = 0; i < mesh.triangles.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.vertices[mesh.triangles[i]], m);
                var b = Vector3.Transform(mesh.vertices[mesh.triangles[i + 1]], m);
                var c = Vector3.Transform(mesh.vertices[mesh.triangles[i + 2]], m);
                // Half the cross product's Y is the triangle's area as seen from above. Faces
                // turned downward come out negative and are clamped to zero, so undersides do not
                // cancel tops. A level triangle with legs 2 and 3 adds 3; tilted by 60 degrees it
                // adds 1.5.
                area += MathF.Max(0, Vector3.Cross(b - a, c - a).Y * 0.5f);
            }
            // Parts that use the same slot are added together, for example the scheme areas of a
            // body and its head.
            bySlot[r.node.name] = bySlot.GetValueOrDefault(r.node.name) + area;
        }
        return bySlot;
    }

    /// <summary>
    /// Pairs each chassis with each weapon, then adds the harvester with null, as it carries no
    /// weapon.
    /// </summary>
    public static TheoryData<string, string?> Vehicles()
    {
        var data = new TheoryData<string, string?>();
        foreach (var chassis in ChassisModels.NAMES)
            foreach (var weapon in WeaponModels.NAMES)
                data.Add(chassis, weapon);
        data.Add(HarvesterModel.NAME, null);
        return data;
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void VehiclesSeenFromAboveShowMostlyTheirOwnersColour(string vehicle, string? weapon)
    {
        var node = Instance(Named(vehicle), 1);
        // The weapon is hung on the mount before measuring, so its own top counts towards the
        // total and can lower the owner's share.
        if (weapon != null)
            node.FindInDescendants(ChassisModels.WEAPON_MOUNT)!.AddChild(Instance(Named(weapon), 1));
        var areas = AreaFromAbove(node);
        // A vehicle with no scheme area gets 0 here and fails below. Of a top of 2.0 units, at
        // least 0.7 must be in the scheme colour.
        float share = areas.GetValueOrDefault(nameof(MaterialSlot.Scheme)) / areas.Values.Sum();
        Assert.True(share >= 0.35f, $"{vehicle} with {weapon}: only {share:P0} of its top in the owner's colour");
    }

    [Theory]
    [InlineData("Tile.Lowland.0", true)]
    [InlineData("Tile.Lowland.3", true)]
    [InlineData("Tile.Highland.1", true)]
    [InlineData("Tile.Water", true)]
    [InlineData("Tile.Blocked", false)]
    [InlineData("Tile.CliffTop", false)]
    public void FlatTilesCoverTheirCellAndMeetTheirNeighboursAtHeightZero(string name, bool bare)
    {
        // The water surface is drawn in the Glass slot; the other tiles keep theirs in Body.
        var mesh = Named(name).root.MeshOf(name == "Tile.Water" ? MaterialSlot.Glass : MaterialSlot.Body)!;
        Assert.Equal(-2f, mesh.bounds.min.X, 4);
        Assert.Equal(2f, mesh.bounds.max.X, 4);
        Assert.Equal(-2f, mesh.bounds.min.Z, 4);
        Assert.Equal(2f, mesh.bounds.max.Z, 4);
        // Only vertices on the border are held to height zero, so that neighbours join without a
        // step; inside the cell the surface may vary.
        foreach (var v in mesh.vertices.Where(v => MathF.Abs(MathF.Abs(v.X) - 2) < 1e-4f || MathF.Abs(MathF.Abs(v.Z) - 2) < 1e-4f))
            Assert.Equal(0f, v.Y, 4);
        // Seen from above, a bare tile covers its 4 × 4 cell exactly once; boulders add their tops.
        if (bare)
            Assert.Equal(16f, MeshChecks.AreaFacingUpward(mesh), 2);
    }

    [Fact]
    public void ARampClimbsTowardsForwardAroundItsMiddleHeight()
    {
        var mesh = GroundTiles.Ramp(2f).root.MeshOf(MaterialSlot.Body)!;
        // Vertices and normals share an index, so this picks the corners of upward faces and
        // leaves out any sides, which would spoil the height checks.
        var slope = mesh.vertices.Where((v, i) => mesh.normals[i].Y > 0.1f).ToList();
        // A rise of 2 is split evenly around zero: -1 at the low end (z = -2) and +1 at the high
        // end (z = 2).
        Assert.All(slope.Where(v => v.Z < -1.99f), v => Assert.Equal(-1f, v.Y, 4));
        Assert.All(slope.Where(v => v.Z > 1.99f), v => Assert.Equal(1f, v.Y, 4));
        // A surface that rises towards +z has a normal leaning towards -z.
        Assert.All(mesh.normals.Where(n => n.Y > 0.1f), n => Assert.True(n.Z < 0, "the slope faces back down the ramp"));
    }

    [Fact]
    public void ACliffFaceHangsFromItsTopEdgeAndFacesForward()
    {
        var mesh = GroundTiles.CliffFace(3f).root.MeshOf(MaterialSlot.Body)!;
        Assert.Equal(0f, mesh.bounds.max.Y, 4);
        Assert.Equal(-3f, mesh.bounds.min.Y, 4);
        // With every normal turned this way, the mesh has no top, bottom or back faces.
        Assert.All(mesh.normals, n => Assert.True(n.Z > 0.5f, $"normal {n} does not face +z"));
    }

    [Fact]
    public void CrystalsShrinkStageByStageDownToAStump()
    {
        var meshes = CrystalModels.Meshes();
        Assert.Equal(CrystalModels.STAGES, meshes.Length);
        // Each stage must be strictly lower than the one before, so stage 0 is the tallest and the
        // last is the stump.
        for (int i = 1; i < meshes.Length; i++)
            Assert.True(meshes[i].bounds.max.Y < meshes[i - 1].bounds.max.Y, $"stage {i} is not smaller than stage {i - 1}");
        Assert.True(meshes[^1].bounds.max.Y < 0.35f);
        // A second call must hand out the same mesh object, not an equal copy.
        Assert.Same(meshes[2], CrystalModels.Meshes()[2]);
        // Valid stages run from 0 to STAGES - 1, so the count itself is the first index out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => CrystalModels.Stage(CrystalModels.STAGES));
    }

    [Fact]
    public void TheLibraryBuildsEachModelOnceAndInstancesShareItsMeshes()
    {
        Assert.Same(StructureModels.Get(0), RefineryModel.Build());
        // Ramps are kept by their rise: the same rise returns the same model, and a different rise
        // must not reuse it.
        Assert.Same(GroundTiles.Ramp(2f), GroundTiles.Ramp(2f));
        Assert.NotSame(GroundTiles.Ramp(2f), GroundTiles.Ramp(1.5f));
        var a = Instance(TurretModel.Build(), 0);
        var b = Instance(TurretModel.Build(), 3);
        Mesh? Head(Node n) => n.Find("Complete/Head/Scheme")!.GetComponent<MeshFilter>()!.mesh;
        Assert.Same(Head(a), Head(b));
        // The two instances use schemes 0 and 3, so they share geometry but need separate
        // materials to show different owners.
        Assert.NotSame(a.Find("Complete/Head/Scheme")!.GetComponent<MeshRenderer>()!.sharedMaterial,
                       b.Find("Complete/Head/Scheme")!.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void KindsAreIndexedInTheGameOrder()
    {
        // The position in this list is the index passed to StructureModels.Get, so reordering it
        // changes which structure an index gives. Eleven names make 10 the last valid index.
        Assert.Equal(new[] { "Refinery", "Factory", "Depot", "Armory", "TracksLab", "CannonLab", "Turret", "Airport", "MechLab", "RocketLab", "LaserLab" },
            StructureModels.All().Select(m => m.name));
        Assert.Equal(ChassisModels.NAMES, ChassisModels.All().Select(m => m.name));
        Assert.Equal(WeaponModels.NAMES, WeaponModels.All().Select(m => m.name));
        Assert.Throws<ArgumentOutOfRangeException>(() => StructureModels.Get(11));
    }
}
