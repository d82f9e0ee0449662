/*
 * Checks the coarse drawings that stand in for chassis and weapons at a distance. One test
 * compares the triangles of the coarse renderers with those of the fine ones, model by model.
 * Another measures how far any chassis and weapon pair extends and holds it against the reach used
 * for culling. The last goes through the unit templates and checks that their coarse renderers
 * follow the part's colour scheme and visibility.
 */
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Units;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Tests.Runtime.Rendering.Modeling;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Content.Models;

/// <summary>Every chassis and weapon far away: the same faces in the same colours, cut apart where the parts still move.</summary>
public class UnitFarDrawingTests
{
    /// <summary>
    /// Pairs a model's name with the nodes that must carry a coarse renderer: one for the body, and
    /// one more for each part that moves by itself, such as the Walker's two legs.
    /// </summary>
    public static TheoryData<string, string[]> Models => new()
    {
        { "Wheels", ["Wheels"] },
        { "Tracks", ["Tracks"] },
        { "Aircraft", [ChassisModels.AIR_MODEL, ChassisModels.ENGINE_LEFT, ChassisModels.ENGINE_RIGHT] },
        { "Walker", ["Walker", ChassisModels.LEG_LEFT, ChassisModels.LEG_RIGHT] },
        { "MachineGun", ["MachineGun"] },
        { "Cannon", ["Cannon"] },
        { "Rockets", ["Rockets"] },
        { "Laser", ["Laser"] },
    };

    /// <summary>
    /// A name's position in NAMES is the id that Get takes; whatever is not a chassis is looked up
    /// among the weapons.
    /// </summary>
    private static Model Get(string name) => ChassisModels.NAMES.Contains(name)
        ? ChassisModels.Get(ChassisModels.NAMES.ToList().IndexOf(name))
        : WeaponModels.Get(WeaponModels.NAMES.ToList().IndexOf(name));

    [Theory]
    [MemberData(nameof(Models))]
    public void FarAwayAUnitPartShowsTheFacesOfItsPartsInOnePiecePerMovingPart(string name, string[] pieces)
    {
        var materials = ModelLibrary.Materials;
        var model = Get(name);
        var instance = model.Instantiate(materials, colorSchemeId: 2);

        var far = model.coarse.Attach(instance, materials, colorSchemeId: 2);

        Assert.Equal(pieces.Order(), far.Select(r => r.node.name).Order());
        // Gathered after Attach, so the list can hold coarse renderers too; the detail level tells
        // them apart.
        var renderers = new List<MeshRenderer>();
        instance.GetComponentsInChildren(renderers, includeInactive: true);
        var close = renderers.Where(r => r.detail == DetailLevel.Fine).ToList();
        // Renderers shown at any distance are left out of the comparison, which is sound only
        // while they are nothing but ground shadows.
        Assert.All(renderers.Where(r => r.detail == DetailLevel.Any), r => Assert.Equal(ShaderKind.GroundShadow, r.sharedMaterial!.shader));
        // The coarse drawing has no undersides, so fine triangles that face down beyond the limit
        // are dropped before comparing.
        var shown = FinishedTriangles.Of(close).Where(t => t.normal.Y >= -CoarseModel.UNDERSIDE).ToList();
        FinishedTriangles.AssertSame(shown, FinishedTriangles.Of(far), name);
    }

    [Fact]
    public void EveryChassisWithAnyWeaponStaysWithinTheReachCamerasCullUnitsBy()
    {
        var data = UnitRosterLoader.LoadEmbedded();
        // The jump's whole length is added to the reach, which covers a jump in whatever direction
        // the farthest vertex lies.
        float lift = data.body.jumpingVector.Length();
        for (int c = 0; c < ChassisModels.NAMES.Count; c++)
        {
            var chassis = ChassisModels.Get(c).Instantiate(ModelLibrary.Materials);
            var mount = chassis.FindInDescendants(ChassisModels.WEAPON_MOUNT)!;
            float reach = ModelGeometry.Vertices(chassis, activeOnly: false).Max(v => v.Length());
            for (int w = 0; w < WeaponModels.NAMES.Count; w++)
            {
                var weapon = mount.AddChild(WeaponModels.Get(w).Instantiate(ModelLibrary.Materials));
                // Only the weapon's vertices are read, but in the chassis's space, so the mount's
                // offset counts towards the distance.
                reach = MathF.Max(reach, ModelGeometry.Vertices(chassis, weapon, activeOnly: false).Max(v => v.Length()));
                // Taken off again so that the next weapon is measured on an empty mount.
                weapon.SetParent(null);
            }
            Assert.True(reach + lift <= UnitTemplates.DRAWN_REACH,
                $"{ChassisModels.NAMES[c]} reaches {reach:0.00} from its unit and jumps {lift:0.00}; cameras cull at {UnitTemplates.DRAWN_REACH}.");
        }
    }

    [Fact]
    public void AUnitPartsFarDrawingIsHiddenAndRecolouredWithTheRestOfIt()
    {
        var roster = UnitTemplates.Build(UnitRosterLoader.LoadEmbedded());
        var parts = roster.platforms.Select(t => (UnitComponent)t.PrototypeComponent<UnitPlatform>()!)
            .Concat(roster.weapons.Select(t => t.PrototypeComponent<UnitWeapon>()!)).ToList();
        Assert.All(parts, part =>
        {
            Assert.All(part.componentRenderers, r => Assert.Equal(UnitTemplates.DRAWN_REACH, r.reach));
            var far = part.componentRenderers.Where(r => r.detail == DetailLevel.Coarse).ToList();
            Assert.NotEmpty(far);
            Assert.All(far, r => Assert.Contains(r, part.schemesRenderers));

            part.SetColorScheme(3);
            part.SetVisible(false);

            // Same asks for the library's own material for scheme 3, not an equal copy.
            Assert.All(far, r => Assert.Same(ModelLibrary.Materials.Get(MaterialSlot.Scheme, 3), r.sharedMaterial));
            Assert.All(far, r => Assert.False(r.enabled));
        });
    }
}
