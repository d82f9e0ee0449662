/*
 * Steps the walker, aircraft and ground chassis animations one update at a time and checks the
 * legs, airframe, shadow, prints and tracks that result. Build puts a unit at the origin and
 * returns it with its platform's animation; Step then moves the unit and updates the animation, so
 * the travel it sees is what the test chose. Prints and tracks are counted on the emitters of the
 * battle's effects library. The headless test at the end runs the battle itself instead of
 * stepping, to show that nothing moves there.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Units;
using CrystalCommand.Units;
using static CrystalCommand.Effects.EffectsLibrary;

namespace CrystalCommand.Tests.Effects;

/// <summary>The shipped chassis animations, stepped by hand with the chassis moved by hand.</summary>
public sealed class ChassisAnimationTests : IDisposable
{
    private const float DT = DrawnBattle.FRAME;

    // Stepped by hand: the platforms themselves do not drive their animations without a backend.
    private readonly DrawnBattle battle = new(drawn: false);
    private UnitFixture f => battle.f;
    private EffectsLibrary library => battle.library;

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Releases the unit's own movement so that Step alone decides its position, then runs one
    /// frame before the animation is read. The cast fails the test if the chassis carries another
    /// kind of animation than T.
    /// </summary>
    private (Unit unit, T animation) Build<T>(int chassis) where T : UnitComponentAnimation
    {
        var unit = f.Build(battle.side, chassis, UnitFixture.MGUN, Vector3.Zero);
        unit.movement.Release();
        f.host.Frame(DT);
        return (unit, (T)unit.platform.platformAnimation!);
    }

    /// <summary>
    /// The unit moves before the update, so the animation finds this step's travel at once. A move
    /// of 0.05 in a 0.02 s step is a speed of 2.5 units a second.
    /// </summary>
    private static void Step(Unit unit, UnitComponentAnimation animation, Vector3 move, bool visible = true)
    {
        unit.position += move;
        animation.UpdateAnimation(DT, visible);
    }

    /// <summary>
    /// A stride has two halves, ending at 0.5 and 1: a walker stopped at 0.3 goes on to 0.5, one
    /// stopped at 0.7 goes on to 1, and both then drop to 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.7f, 1f)]
    public void AWalkerThatStopsFinishesItsHalfStrideAndRests(float stoppedAt, float finishesAt)
    {
        var (unit, legs) = Build<LegsPlatfromAnimation>(UnitFixture.MECH);
        legs.animationProgress = stoppedAt;

        var seen = new List<float>();
        // The limit of 100 updates keeps a walker that never comes to rest from hanging the test.
        for (int i = 0; i < 100 && legs.animationProgress > 0f; i++)
        {
            Step(unit, legs, Vector3.Zero);
            seen.Add(legs.animationProgress);
        }

        Assert.Equal(0f, seen[^1]);
        // The last entry is the rest at 0. Those before it may not fall below the stopping point
        // or pass the end of the half stride.
        Assert.All(seen.SkipLast(1), p => Assert.InRange(p, stoppedAt, finishesAt));
        // What is left of the half stride, divided by the progress per update and rounded up, as a
        // partial last step still takes an update. With 0.2 left and 0.03 an update that is 6.67,
        // so 7.
        Assert.Equal(Math.Ceiling((finishesAt - stoppedAt) / (legs.animationSpeed * DT)), seen.Count);
        Assert.Equal(legs.defaultRotation, legs.leftLegTransform!.localRotation, new RotationClose());
        Assert.Equal(legs.defaultRotation, legs.rightLegTransform!.localRotation, new RotationClose());
    }

    [Fact]
    public void WalkingSwingsTheLegsOppositeWaysAndLeavesPrintsInTurn()
    {
        var (unit, legs) = Build<LegsPlatfromAnimation>(UnitFixture.MECH);
        var prints = library[EffectType.FootTrack]!;

        // Standing still for a second must leave no prints, so those counted later come from
        // walking.
        for (int i = 0; i < 50; i++)
            Step(unit, legs, Vector3.Zero);
        Assert.Equal(0, prints.particleCount);

        var swings = new List<(float left, float right)>();
        for (int i = 0; i < 20; i++)
        {
            Step(unit, legs, new Vector3(0f, 0f, 0.05f));
            swings.Add((legs.leftLegTransform!.localRotation.X, legs.rightLegTransform!.localRotation.X));
        }

        // Twenty steps of 0.05 cover one unit, so a print falls about every 0.2 to 0.25 units.
        Assert.InRange(prints.particleCount, 4, 5);
        // The walker moves along Z at X = 0, so the sign of a print's X tells which foot left it.
        var sides = prints.particles.ToArray().Select(p => MathF.Sign(p.position.X)).ToList();
        for (int i = 1; i < sides.Count; i++)
            Assert.NotEqual(sides[i - 1], sides[i]);
        // A negative product means the legs are turned opposite ways. The margin keeps rounding
        // noise around the rest pose from counting.
        Assert.Contains(swings, s => s.left * s.right < -1e-4f);
    }

    [Fact]
    public void TravelWhileHiddenIsNotTakenForWalking()
    {
        var (unit, legs) = Build<LegsPlatfromAnimation>(UnitFixture.MECH);
        // Two units are covered unseen. The animation has to keep up with the position meanwhile,
        // or the first visible update would take them for one long stride.
        for (int i = 0; i < 20; i++)
            Step(unit, legs, new Vector3(0.1f, 0f, 0f), visible: false);

        Step(unit, legs, Vector3.Zero);

        Assert.Equal(0f, legs.animationProgress);
        Assert.Equal(0, library[EffectType.FootTrack]!.particleCount);
    }

    [Fact]
    public void AnAircraftLeansIntoItsFlightAndLevelsOutWhenItHovers()
    {
        var (unit, air) = Build<AirPlatformAnimation>(UnitFixture.AIRCRAFT);
        var airframe = air.modelTransform!;
        var engine = air.engineTransfroms[0];

        // 3 s of steady flight, long enough for the lean to settle at pitchAngle.
        for (int i = 0; i < 150; i++)
            Step(unit, air, new Vector3(0f, 0f, 0.05f));
        Assert.Equal(air.pitchAngle, Rotation.Angle(Quaternion.Identity, airframe.localRotation), 1);
        // The angle above has no sign, so this tells a nose pointing down from one pointing up.
        Assert.True(Vector3.Transform(Vector3.UnitZ, airframe.rotation).Y < 0f, "the nose does not dip in flight");

        var angles = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            var before = engine.localRotation;
            Step(unit, air, Vector3.Zero);
            angles.Add(Rotation.Angle(Quaternion.Identity, airframe.localRotation));
            // The engine has to keep turning while the aircraft hovers.
            Assert.NotEqual(before, engine.localRotation);
        }
        // Each angle may exceed the one before by rounding at most. The next checks set the pace:
        // a tenth of the lean gone after ten more updates, and nearly all of it after 2 s.
        Assert.True(angles.Zip(angles.Skip(1)).All(p => p.Second <= p.First + 1e-3f), "hovering does not level out steadily");
        Assert.True(angles[10] < angles[0] * 0.9f, "hovering levels out too slowly");
        Assert.True(angles[^1] < 0.1f);

        var hidden = engine.localRotation;
        Step(unit, air, Vector3.Zero, visible: false);
        Assert.Equal(hidden, engine.localRotation);
    }

    [Theory]
    [InlineData(UnitFixture.WHEELS)]
    [InlineData(UnitFixture.TRACKS)]
    public void WheelsAndTracksMarkTheGroundEveryTrackDistanceAndTheShadowStaysPutWithoutAMap(int chassis)
    {
        var (unit, ground) = Build<PlatformDefaultAnimation>(chassis);
        f.host.engine.render.hasBackend = true;   // marks are left only where the battle is drawn
        var shadow = ground.shadowTransform!;
        var rest = shadow.localPosition;
        var marks = library[EffectType.Track]!;
        var tracks = ground.tracksEffect!;

        for (int i = 0; i < 40; i++)
        {
            Step(unit, ground, new Vector3(0.05f, 0f, 0f));
            // Called by hand after the move, since no host frames run in this loop to do it.
            tracks.LateUpdate();
        }

        // A mark needs the first whole step beyond minDistance. With 0.12, 0.12 / 0.05 = 2.4 gives
        // 2 + 1 = 3 steps, and 40 / 3 = 13 marks for each point; the whole-number division drops
        // the unfinished run.
        int stepsPerMark = (int)MathF.Floor(tracks.minDistance / 0.05f) + 1;
        Assert.Equal(40 / stepsPerMark * tracks.points.Length, marks.particleCount);
        Assert.Equal(rest, shadow.localPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void TheShadowFallsAwayFromTheMapsLightWhicheverWayTheChassisFaces(float heading)
    {
        // Light and map are in the scene before the unit is built, so they are there whenever the
        // animation looks for them.
        var light = f.scene.CreateNode("Light");
        light.rotation = Rotation.Euler(50f, 30f, 0f);
        f.scene.CreateNode("Map").AddComponent(new Map { lightingTransform = light });
        var (unit, ground) = Build<PlatformDefaultAnimation>(UnitFixture.TRACKS);
        var shadow = ground.shadowTransform!;
        var rest = shadow.localPosition;
        unit.rotation = Rotation.Euler(0f, heading, 0f);

        Step(unit, ground, Vector3.Zero);
        var placed = shadow.position;
        // Putting the rest position back under the same heading lets the difference of the two
        // world positions show just the shift made by the light.
        shadow.localPosition = rest;

        Vector3 away = light.forward;
        // The light also points downwards, but the shadow slides along the ground, so just the
        // level part of the direction is compared.
        away.Y = 0f;
        Vector3 moved = placed - shadow.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(away)) > 0.999f, $"the shadow moved {moved}, the light falls along {away}");
    }

    [Fact]
    public void HeadlessBattlesDoNotAnimateChassis()
    {
        var (unit, legs) = Build<LegsPlatfromAnimation>(UnitFixture.MECH);
        var rest = legs.leftLegTransform!.localRotation;

        // Set in mid-stride, where a running animation would carry the progress on towards 0.5
        // during the half second that follows.
        legs.animationProgress = 0.2f;
        f.Run(0.5f);

        Assert.Equal(0.2f, legs.animationProgress);
        Assert.Equal(rest, legs.leftLegTransform.localRotation);
    }

    private sealed class RotationClose : IEqualityComparer<Quaternion>
    {
        public bool Equals(Quaternion a, Quaternion b) => Rotation.Angle(a, b) < 0.01f;
        /// <summary>
        /// One hash for all rotations, because two that count as equal must hash alike and nearly
        /// equal floats would not.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
