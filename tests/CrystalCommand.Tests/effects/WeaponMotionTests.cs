/*
 * Fires weapons through ShotTiming.Fire at one dummy target, then advances the host's frames and
 * reads how the barrels or beams have moved. The cannon tests put two barrels on a bare node by
 * hand, while the machine gun and laser tests build a whole unit and use the weapon it carries.
 * Motion is compared with the weapon's own settings, such as its animation time and direction. The
 * tests share one DrawnBattle and its target per instance, and Dispose ends the battle.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Units;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Effects;

/// <summary>What firing does to the weapons themselves: recoiling and spinning barrels, and the laser's beams.</summary>
public sealed class WeaponMotionTests : IDisposable
{
    private const float FRAME = DrawnBattle.FRAME;

    private readonly DrawnBattle battle = new();
    private readonly Target target;

    /// <summary>
    /// The target is made here and not in a field initializer because it needs the battle to exist.
    /// It stands 6 units along +Z from the origin, where the machine gun and laser units are built.
    /// </summary>
    public WeaponMotionTests() => target = f.Dummy(battle.enemy, new Vector3(0f, 0f, 6f), health: 1e6f);

    private UnitFixture f => battle.f;

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The two rests differ only in the sign of X, so a mixed-up barrel shows in the comparison.
    /// </summary>
    private static readonly Vector3[] BarrelRests = [new(-0.2f, 0.3f, 0.1f), new(0.2f, 0.3f, 0.1f)];

    /// <summary>A cannon of two barrels that are its muzzles, with the timing of its shells.</summary>
    private (CannonFireAnimation cannon, ShotTiming timing) TwinCannon()
    {
        var node = f.scene.CreateNode("TwinCannon");
        var cannon = new CannonFireAnimation { animationDirection = new Vector3(0f, 0f, -0.2f), animationTime = 0.2f };
        foreach (var rest in BarrelRests)
        {
            // Each barrel joins both lists in the same order, so the muzzle that fires and the
            // barrel that kicks share an index.
            var barrel = node.AddChild(new Node("Barrel") { localPosition = rest });
            cannon.animatedElements.Add(barrel);
            cannon.firePoints.Add(barrel);
        }
        return (node.AddComponent(cannon), new MuzzleShotTiming(cannon.firePoints, mountSpeed: 15f));
    }

    [Fact]
    public void TwinBarrelsTakeTurnsKickingBackAndSlideHomeInTheRecoilTime()
    {
        var (cannon, timing) = TwinCannon();
        var barrels = cannon.animatedElements;

        for (int shot = 0; shot < 4; shot++)
        {
            timing.Fire(target, cannon, CrystalCommand.Runtime.Engine.Current.random);
            // Shots 0, 1, 2 and 3 kick barrels 0, 1, 0 and 1; the other barrel has to be at rest.
            int kicked = shot % 2;
            // The full kick is there as soon as Fire returns, before a frame has run.
            Assert.Equal(BarrelRests[kicked] + cannon.animationDirection, barrels[kicked].localPosition);
            Assert.Equal(BarrelRests[1 - kicked], barrels[1 - kicked].localPosition);
            // 0.1 s is half of the 0.2 s recoil, so half the kick is left: Z goes from 0.1 to -0.1
            // on firing and is back at 0 here.
            f.host.Frame(0.1f);
            Assert.Equal(BarrelRests[kicked] + cannon.animationDirection * 0.5f, barrels[kicked].localPosition);
            // The two steps make 0.21 s, just past the recoil time, so the barrel is home before
            // the next shot.
            f.host.Frame(0.11f);
            Assert.Equal(BarrelRests[kicked], barrels[kicked].localPosition);
        }
    }

    [Fact]
    public void ABarrelInRecoilGoesHomeWhenTheNextBarrelFiresOrTheWeaponIsReleased()
    {
        var (cannon, timing) = TwinCannon();
        timing.Fire(target, cannon, CrystalCommand.Runtime.Engine.Current.random);
        // Only a quarter of the recoil has passed, so barrel 0 is still out when barrel 1 fires
        // and must be sent home by that shot.
        f.host.Frame(0.05f);
        timing.Fire(target, cannon, CrystalCommand.Runtime.Engine.Current.random);
        Assert.Equal(BarrelRests[0], cannon.animatedElements[0].localPosition);

        // Barrel 1 has only just kicked. The 0.05 s that follow are too short for its recoil to
        // end, so being home comes from the release.
        cannon.Release();
        f.host.Frame(0.05f);
        Assert.Equal(BarrelRests[1], cannon.animatedElements[1].localPosition);
    }

    [Fact]
    public void MachineGunBarrelsSpinWhileFiringAndStopAfterTheirSpinTime()
    {
        var shooter = f.Build(battle.side, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        var gun = (MGunFireAnimation)shooter.weapon.firePresentation!;
        var barrels = gun.animatedElements.Single();
        var rest = barrels.localRotation;

        // Idle time comes first, to show that the barrels stand still until a shot is fired.
        f.Run(0.2f);
        Assert.Equal(rest, barrels.localRotation);
        shooter.weapon.shotTiming!.Fire(target, gun, CrystalCommand.Runtime.Engine.Current.random);
        f.host.Frame(FRAME);
        float turned = Rotation.Angle(rest, barrels.localRotation);
        // rotateAngle is a rate per second, so one frame turns the barrels by rotateAngle * FRAME.
        Assert.Equal(gun.rotateAngle * FRAME, turned, 2);

        // The extra 0.1 s carries the gun past its spin time; the rotation read next must then
        // hold for another 0.2 s.
        f.Run(gun.animationTime + 0.1f);
        var stopped = barrels.localRotation;
        f.Run(0.2f);
        Assert.Equal(stopped, barrels.localRotation);
        Assert.Equal(0f, gun.spinTime, 3);
    }

    [Fact]
    public void LaserBeamsRunFromEachEmitterToItsHitPointAndFiringAgainRestartsThem()
    {
        var shooter = f.Build(battle.side, UnitFixture.WHEELS, UnitFixture.LASER, Vector3.Zero);
        var laser = (LaserFireAnimation)shooter.weapon.firePresentation!;
        var timing = shooter.weapon.shotTiming!;
        var beams = laser.laserEffect!;

        // Single also requires that one firing gives one shot; its delay is the time the beams
        // last.
        float delay = timing.Fire(target, laser, CrystalCommand.Runtime.Engine.Current.random).Single().delay;
        f.host.Frame(FRAME);
        Assert.True(beams.shown);
        // The corners are in the space of the beams' node, so they are moved to world space to
        // compare with the fire points.
        var toWorld = beams.node.LocalToWorld;
        var corners = beams.corners.ToArray().Select(c => Vector3.Transform(c, toWorld)).ToArray();
        // Corners 0 to 3 belong to the first beam and 4 to 7 to the second, a pair at the emitter
        // and then a pair at the hit point. The middle of a pair lies on the beam's axis, so its
        // width drops out.
        Assert.Equal(laser.firePointA!.position, (corners[0] + corners[1]) / 2f, new VectorClose());
        Assert.Equal(LaserFireAnimation.HitPoint(laser.firePointA, target.pivot), (corners[2] + corners[3]) / 2f, new VectorClose());
        Assert.Equal(laser.firePointB!.position, (corners[4] + corners[5]) / 2f, new VectorClose());
        Assert.Equal(LaserFireAnimation.HitPoint(laser.firePointB, target.pivot), (corners[6] + corners[7]) / 2f, new VectorClose());

        // The second shot comes at about half the delay. At 0.75 of a delay after it, 1.25 have
        // passed since the first shot, so only restarted beams still show; another 0.5 puts the
        // second shot at 1.25 too, and they are gone.
        f.Run(delay * 0.5f);
        timing.Fire(target, laser, CrystalCommand.Runtime.Engine.Current.random);
        Assert.Equal(delay, laser.beamTime);
        f.Run(delay * 0.75f);
        Assert.True(beams.shown, "firing again did not restart the beams");
        f.Run(delay * 0.5f);
        Assert.False(beams.shown);
        // Ended beams also have their corners collapsed to zero, not just their flag cleared.
        Assert.All(beams.corners.ToArray(), c => Assert.Equal(Vector3.Zero, c));
    }
}
