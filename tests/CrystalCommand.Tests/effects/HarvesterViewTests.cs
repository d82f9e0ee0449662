/*
 * Checks the shipped harvester's view: the growth and sparks of its mining beam, the hum, the
 * shadow and the wheel marks. The constructor places one harvester in a drawn battle, attaches a
 * listener to the same host and runs a frame before each test. The tests then switch the beam or
 * the visibility on the view, step the host, and read nodes, particle counts or the mixed sound.
 * The shadow test needs a map with a light, so it adds one and creates a second harvester after
 * it.
 */
using System.Numerics;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Audio;
using static CrystalCommand.Effects.EffectsLibrary;

namespace CrystalCommand.Tests.Effects;

/// <summary>
/// The shipped harvester's view in a drawn battle heard through the mixer: its mining beam growing along its curve
/// and sparking once grown, the beam's hum, the shadow away from the light and the marks of its wheels.
/// </summary>
public sealed class HarvesterViewTests : IDisposable
{
    private const float FRAME = DrawnBattle.FRAME;

    /// <summary>
    /// Built once and shared by the tests of this class; each test instantiates its own harvester
    /// from it.
    /// </summary>
    private static readonly Template HARVESTER = HarvesterTemplate.Build(HarvesterLoader.LoadEmbedded());

    private readonly DrawnBattle battle = new();
    private readonly MixdownFixture ears;
    private readonly Harvester harvester;
    private readonly HarvesterView view;

    public HarvesterViewTests()
    {
        ears = new MixdownFixture(battle.f.host);
        harvester = Target.Instantiate<Harvester>(HARVESTER, Vector3.Zero, Quaternion.Identity);
        harvester.Init(battle.side);
        view = harvester.GetComponentInChildren<HarvesterView>(includeInactive: true)!;
        battle.f.host.Frame(FRAME);
    }

    /// <summary>
    /// The listener was built on the battle's host, so it is released before the host goes.
    /// </summary>
    public void Dispose()
    {
        ears.Dispose();
        battle.Dispose();
    }

    private HarvesterLaser laser => view.laser!;
    private HeadlessHost host => battle.f.host;

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 1f)]
    public void TheBeamGrowsAlongItsCurveAndSparksOnlyOnceGrown(float x, float y, float z)
    {
        var grows = new Vector3(x, y, z);
        laser.rayScaleVector = grows;
        var beam = laser.rayElement!;
        var sparks = laser.effect!.localParticleSystem!;
        // Axes set to 1 in grows follow the curve and axes set to 0 keep full size. For (0, 0, 1)
        // and a curve value c the scale is (1, 1, c); for (1, 0, 1) it is (c, 1, c).
        Vector3 Expected(float progress) => Vector3.One - grows + grows * laser.rayScaleAnimationCurve.Evaluate(progress);

        view.SetLaser(true);
        Assert.True(beam.ActiveSelf);
        Assert.Equal(Expected(0f), beam.localScale);
        float grown = 0f;
        // The loop stops while one frame is still missing to full growth. The small margin absorbs
        // rounding in the summed time, which could otherwise let the finishing frame slip into the
        // loop, where sparks are forbidden.
        while (grown + FRAME < laser.rayAnimationTime - 1e-4f)
        {
            host.Frame(FRAME);
            grown += FRAME;
            Assert.Equal(Expected(grown / laser.rayAnimationTime), beam.localScale, new VectorClose());
            Assert.False(laser.isEmitting);
            Assert.Equal(0, sparks.particleCount);
        }
        host.Frame(FRAME);
        Assert.Equal(Expected(1f), beam.localScale, new VectorClose());
        Assert.True(laser.isEmitting);
        host.RunSeconds(0.5f, FRAME);
        // Half a second at the spark rate gives the expected count. At a rate of 20 that would be
        // 10, and 5 to 11 would be accepted.
        int expected = (int)(0.5f * laser.particlesRate);
        Assert.InRange(sparks.particleCount, expected / 2, expected + 1);

        view.SetLaser(false);
        Assert.False(beam.ActiveSelf);
        // Sparks already in the air may live out their time, so the wait is a little longer than
        // one lifetime.
        host.RunSeconds(sparks.startLifetime + 0.1f, FRAME);
        Assert.Equal(0, sparks.particleCount);
    }

    [Fact]
    public void TheBeamHumsWhileItShowsAtAPitchDrawnEachTimeAndNotWhileTheHarvesterIsUnseen()
    {
        var hum = laser.audioSource!;
        Assert.Same(view.audioSource, hum);
        Assert.Equal(GameSounds.HARVESTER_LASER, hum.clip!.name);
        Assert.Equal(0f, ears.Listen(0.3f).peak);

        // A known seed makes it possible to tell afterwards whether the beam drew from the game's
        // random numbers.
        host.engine.random = new RandomSource(8);
        var pitches = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            view.SetLaser(true);
            Assert.True(hum.isPlaying);
            pitches.Add(hum.pitch);
            Assert.True(ears.Listen(0.3f).rms > 0.005f, "the mining beam is not heard");
            view.SetLaser(false);
            Assert.False(hum.isPlaying);
        }
        Assert.All(pitches, p => Assert.InRange(p, HarvesterLaser.MIN_PITCH, HarvesterLaser.MAX_PITCH));
        Assert.True(pitches.Distinct().Count() > 4, "the pitch is not drawn anew");
        // A new source with the same seed still gives the same first value, so the eight pitches
        // were drawn without touching the game's source.
        Assert.Equal(new RandomSource(8).value, host.engine.random.value);

        view.SetLaser(true);
        view.SetVisible(false);
        Assert.Equal(0f, ears.Listen(0.3f).peak);
        view.SetVisible(true);
        Assert.True(hum.isPlaying, "seen again while mining, the beam does not hum again");
        // With the beam off, becoming visible again must not bring back the hum, unlike just
        // before, when the harvester was still mining.
        view.SetLaser(false);
        view.SetVisible(false);
        view.SetVisible(true);
        Assert.False(hum.isPlaying);
    }

    [Fact]
    public void TheShadowFallsAwayFromTheLightAndTheWheelsMarkTheGroundOnlyWhileSeen()
    {
        var light = battle.f.scene.CreateNode("Light");
        light.rotation = Rotation.Euler(50f, 30f, 0f);
        battle.f.scene.CreateNode("Map").AddComponent(new Map { lightingTransform = light });
        // The first harvester was set up before there was a map, so another is created now that
        // the light can be found.
        var again = Target.Instantiate<Harvester>(HARVESTER, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        again.Init(battle.side);
        var seen = again.GetComponentInChildren<HarvesterView>(includeInactive: true)!;
        var shadow = seen.shadowTransform!;
        var rest = shadow.localPosition;
        host.Frame(FRAME);

        Vector3 away = light.forward;
        // The light also points downward; only its horizontal direction matters for a shadow
        // shifted along the ground.
        away.Y = 0f;
        // The shift is measured in the parent's space and has to be turned into world space before
        // it can be compared with the light. A dot product above 0.999 allows under 3 degrees of
        // difference.
        var moved = shadow.Parent!.TransformDirection(shadow.localPosition - rest);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(away)) > 0.999f, $"the shadow moved {moved}");

        var marks = battle.library[EffectType.Track]!;
        var model = seen.node;
        // Each move of 0.2 leaves one mark per track point, so four points would give 40 marks
        // after ten moves.
        for (int i = 0; i < 10; i++)
        {
            model.localPosition += new Vector3(0f, 0f, 0.2f);
            host.Frame(FRAME);
        }
        Assert.Equal(10 * seen.tracksEffect!.points.Length, marks.particleCount);

        seen.SetVisible(false);
        // The shadow is put back by hand, so that if it is still at rest after the loop, the
        // hidden view has not moved it.
        shadow.localPosition = rest;
        for (int i = 0; i < 10; i++)
        {
            model.localPosition += new Vector3(0f, 0f, 0.2f);
            host.Frame(FRAME);
        }
        Assert.Equal(10 * seen.tracksEffect.points.Length, marks.particleCount);
        Assert.Equal(rest, shadow.localPosition);
    }
}
