/*
 * Kills units and plays structure and harvester explosions against the shipped effects library,
 * then inspects the particles and debris left in the scene. The unit tests go the whole way:
 * build, run a frame, hit with far more damage than the unit can bear, and let time pass until the
 * effects return to their pool. The structure and harvester tests skip the owner, instantiating
 * the effect from its template and calling Play with a scheme number. The fixture's scene and the
 * library added to it are shared by all steps of a test.
 */
using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Models;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Tests.Units;
using static CrystalCommand.Effects.EffectsLibrary;

namespace CrystalCommand.Tests.Effects;

/// <summary>The shipped explosions of units, structures and harvesters: bursts, debris in the owner's colours, pooling.</summary>
public class ShippedExplosionTests : IDisposable
{
    private readonly UnitFixture fixture = new();
    private readonly EffectsLibrary library;

    public ShippedExplosionTests() => library = BattleEffects.Add(fixture.scene, seed: 3);

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Gathers the components of a type under all scene roots. The tests rely on effects that went
    /// back to the pool not being found here, so an empty result reads as "finished and returned".
    /// </summary>
    private static List<T> Live<T>(Scene scene) where T : Component
    {
        var all = new List<T>();
        foreach (var root in scene.Roots)
            root.GetComponentsInChildren(all);
        return all;
    }

    [Theory]
    [InlineData(UnitFixture.WHEELS, UnitFixture.MGUN, 1)]
    [InlineData(UnitFixture.TRACKS, UnitFixture.CANNON, 2)]
    [InlineData(UnitFixture.AIRCRAFT, UnitFixture.ROCKETS, 3)]
    [InlineData(UnitFixture.MECH, UnitFixture.LASER, 0)]
    public void ADestroyedUnitBurstsScorchesAndThrowsItsPartsInItsOwnersColours(int chassis, int weapon, int scheme)
    {
        var side = fixture.MakeFaction("Side");
        side.colorSchemeId = scheme;
        var unit = fixture.Build(side, chassis, weapon, new Vector3(2, 0, 3));
        fixture.host.Frame();
        // Read before the hit, so that the expected place does not depend on what dying does to
        // the unit.
        Vector3 pivot = unit.pivot;

        unit.Hit(new Damage(1e6f, null));

        // Burst and glow sit at the unit's pivot, while the scorch lies at its position on the
        // ground. Single also rules out a second particle from the same death.
        Assert.Equal(pivot, Assert.Single(library[EffectType.Explosion]!.particles.ToArray()).position);
        Assert.Equal(pivot, Assert.Single(library[EffectType.Glow]!.particles.ToArray()).position);
        Assert.Equal(new Vector3(2, 0, 3), Assert.Single(library[EffectType.Scorch]!.particles.ToArray()).position);
        var debris = Live<UnitComponentExplosionEffect>(fixture.scene);
        // One debris effect for each of the two parts the unit was built from, chassis and weapon.
        Assert.Equal(2, debris.Count);
        // Compared by reference below: debris must share the library's own material for the
        // scheme, and an equal copy would fail.
        var wanted = ModelLibrary.Materials.SchemeMaterials(MaterialSlot.Scheme)[scheme];
        Assert.All(debris, d =>
        {
            Assert.NotEmpty(d.explosionParticleSystem!.renderers);
            Assert.All(d.explosionParticleSystem.renderers, r => Assert.Same(wanted, r.sharedMaterial));
            Assert.True(d.explosionParticleSystem.node.ChildCount >= 1, "the part is thrown as pieces");
        });

        // Long enough for the pieces to come to rest but not for the effects to be taken away, so
        // the debris can still be examined. The height limit catches pieces that fell through the
        // ground.
        fixture.host.RunSeconds(1.5f);
        Assert.All(debris, d => Assert.All(d.explosionParticleSystem!.pieces.ToArray(), p =>
        {
            Assert.False(p.active, $"{p.location.name} has landed");
            Assert.True(p.location.position.Y > -0.5f);
        }));
        // By 3.5 s in all, the debris and the unit explosion have left the scene, and the pool
        // holds exactly one unit explosion.
        fixture.host.RunSeconds(2f);
        Assert.Empty(Live<UnitComponentExplosionEffect>(fixture.scene));
        Assert.Empty(Live<UnitExplosionEffect>(fixture.scene));
        Assert.Equal(1, SceneResources.Find().CountOf(ExplosionTemplates.UNIT));
    }

    [Fact]
    public void TheNextDeathReusesThePooledExplosionAndReplaysIt()
    {
        var side = fixture.MakeFaction("Side");
        var first = fixture.Build(side, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        fixture.host.Frame();
        first.Hit(new Damage(1e6f, null));
        // Kept so that the second death can be shown to use this very object.
        var burst = Assert.Single(Live<UnitExplosionEffect>(fixture.scene));
        // Outlasts the whole explosion, so the pool has it back before the second unit dies.
        fixture.host.RunSeconds(4f);
        Assert.Empty(Live<UnitExplosionEffect>(fixture.scene));

        var second = fixture.Build(side, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(5, 0, 0));
        fixture.host.Frame();
        second.Hit(new Damage(1e6f, null));
        Assert.Same(burst, Assert.Single(Live<UnitExplosionEffect>(fixture.scene)));
        Assert.Equal(new Vector3(5, 0, 0), burst.position);
        var debris = Live<UnitComponentExplosionEffect>(fixture.scene);
        Assert.Equal(2, debris.Count);
        // The first death left these pieces landed and inactive, so a replay has to switch them on
        // again as well as move the effect.
        Assert.All(debris, d => Assert.All(d.explosionParticleSystem!.pieces.ToArray(), p => Assert.True(p.active, "thrown again")));
    }

    [Fact]
    public void AnUnseenUnitDiesWithoutAnExplosion()
    {
        var side = fixture.MakeFaction("Side");
        var unit = fixture.Build(side, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        fixture.host.Frame();
        // Hidden right before the hit with no frame between, so visibility has to count at the
        // moment of death.
        unit.SetVisible(false);
        unit.Hit(new Damage(1e6f, null));
        Assert.Equal(0, library[EffectType.Explosion]!.particleCount);
        Assert.Empty(Live<UnitComponentExplosionEffect>(fixture.scene));
    }

    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 9, false)]   // a scheme beyond the list leaves the debris as it was
    public void AStructureExplosionColoursItsStageDebrisWhenTheSchemeExists(int stage, int scheme, bool recoloured)
    {
        // The template is made for one building stage, and its debris is cut from that stage's
        // model.
        var template = ExplosionTemplates.Structure("Factory", CrystalCommand.Economy.BuildingKinds.FACTORY, StructureModels.STAGES[stage]);
        var effect = Effect.Instantiate<StructureExplosionEffect>(template, new Vector3(0, 1.5f, 0), Quaternion.Identity);
        effect.Play(scheme);

        var debris = Assert.Single(effect.explosionElements);
        Assert.True(debris.node.ChildCount > 3, $"the stage's model is cut into pieces, not {debris.node.ChildCount}");
        Assert.All(debris.node.Children, piece => Assert.True(piece.ActiveInHierarchy));
        // Debris lands at the height where the effect was placed, here 1.5, not at world zero.
        Assert.Equal(1.5f, debris.groundHeight);
        var materials = ModelLibrary.Materials.SchemeMaterials(MaterialSlot.Scheme);
        // With scheme 9 there is no such material and the debris keeps what it was built with, the
        // material of scheme 0.
        var expected = recoloured ? materials[scheme] : materials[0];
        Assert.All(debris.renderers, r => Assert.Same(expected, r.sharedMaterial));
        Assert.Equal(1, library[EffectType.Explosion]!.particleCount);
        Assert.Equal(effect.glowSize, library[EffectType.Glow]!.particles[0].size);
        Assert.Equal(new Vector3(0, 1.5f, 0) + effect.effectOffset, library[EffectType.Glow]!.particles[0].position);
    }

    [Fact]
    public void AHarvesterExplosionScorchesTheGroundAndLandsItsDebrisAtItsHeight()
    {
        var effect = Effect.Instantiate<HarvesterExplosionEffect>(ExplosionTemplates.Harvester(), new Vector3(1, 2, 1), Quaternion.Identity);
        effect.Play(1);
        var scorch = Assert.Single(library[EffectType.Scorch]!.particles.ToArray());
        Assert.Equal(new Vector3(1, 2, 1), scorch.position);
        // The mark's lifetime comes from the effect's scorchTime, not from the emitter's default.
        Assert.Equal(effect.scorchTime, scorch.lifetime);
        Assert.Equal(2f, Assert.Single(effect.elements).groundHeight);
        // The effect switches its node off by itself once its delay has run out; the extra 0.1 s
        // covers frame rounding.
        fixture.host.RunSeconds(effect.delay + 0.1f);
        Assert.False(effect.node.ActiveSelf);
    }
}
