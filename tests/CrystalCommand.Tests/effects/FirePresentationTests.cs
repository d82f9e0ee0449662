/*
 * Fires the shipped weapons in a small drawn battle and checks their visible shots, muzzle marks,
 * sounds and pooling. Most tests build a shooter and a dummy target through the battle's fixture,
 * fire by an attack order or directly through the weapon, then step the host and inspect the
 * active components and particle counts. FirstShot times one shot from firing to landing and
 * hiding. Battle instead runs an engine of its own, so that a drawn and an undrawn run can be
 * compared.
 */
using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Units;
using CrystalCommand.Units;
using static CrystalCommand.Effects.EffectsLibrary;

namespace CrystalCommand.Tests.Effects;

/// <summary>The shipped weapons' shots as drawn: when they show, where they go, what they leave, and their pools.</summary>
public sealed class FirePresentationTests : IDisposable
{
    private const float FRAME = DrawnBattle.FRAME;

    private readonly DrawnBattle battle = new();
    private UnitFixture f => battle.f;
    private Faction side => battle.side;
    private Faction enemy => battle.enemy;

    public void Dispose() => battle.Dispose();

    private int Active<T>() where T : Component => battle.Active<T>().Count;

    private int Particles(EffectType type) => battle.library[type]!.particleCount;

    /// <summary>
    /// Orders the shooter to attack, as the game does, and counts frames (of one fixed step each) from the one its
    /// first shot leaves in until that shot's hit lands and until the shot stops showing.
    /// </summary>
    private (int landed, int hidden) FirstShot(Unit shooter, Target target, Func<bool> fired, Func<bool> shown)
    {
        shooter.Attack(target);
        Assert.True(f.RunUntil(fired, 5f), "the shooter never fired");
        // -1 means the event has not been seen. Each is recorded once, in its first frame, and the
        // loop ends when both are known or after 200 frames.
        int landed = -1, hidden = -1;
        for (int frame = 1; frame <= 200 && (landed < 0 || hidden < 0); frame++)
        {
            f.host.Frame(FRAME);
            // The hit is recognised by the target's first injury, so the target must start unhurt
            // and nothing else may harm it.
            if (landed < 0 && target.injury > 0f)
                landed = frame;
            if (hidden < 0 && !shown())
                hidden = frame;
        }
        return (landed, hidden);
    }

    [Theory]
    [InlineData(UnitFixture.MGUN, 2.5f)]
    [InlineData(UnitFixture.MGUN, 4f)]
    [InlineData(UnitFixture.CANNON, 2f)]
    [InlineData(UnitFixture.CANNON, 5f)]
    [InlineData(UnitFixture.LASER, 3f)]
    public void AShotShowsFromFiringUntilTheFrameItsHitLands(int weaponIndex, float distance)
    {
        var shooter = f.Build(side, UnitFixture.WHEELS, weaponIndex, Vector3.Zero);
        var target = f.Dummy(enemy, new Vector3(0f, 0f, distance), health: 1000f);
        // Inactive nodes are searched too, since the beam may be hidden before firing. Only a
        // weapon with a LaserEffect takes the laser branch below; the others are followed through
        // their ShotFlight.
        var laser = shooter.weapon.GetComponentInChildren<LaserEffect>(includeInactive: true);
        ShotFlight? first = null;
        // Asking whether the shot was fired also stores the flight found, and shown later follows
        // that same one, so a second shot cannot prolong the count. FirstShot calls fired until it
        // is true before it first calls shown, which is why first is not null there.
        Func<bool> fired = laser != null ? () => laser.shown : () => (first = battle.Active<ShotFlight>().FirstOrDefault()) != null;
        Func<bool> shown = laser != null ? () => laser.shown : () => first!.isActiveAndEnabled;

        var (landed, hidden) = FirstShot(shooter, target, fired, shown);

        // This also rejects -1; without it, a shot that neither landed nor disappeared would pass
        // the equality check below.
        Assert.True(landed > 1, $"the hit landed in frame {landed}");
        Assert.Equal(landed, hidden);
    }

    [Theory]
    [InlineData(UnitFixture.MGUN, EffectType.Glow)]
    [InlineData(UnitFixture.CANNON, EffectType.Flash)]
    public void AShellOrTracerFliesFromTheBarrelTipToTheScatteredAimPointAndMarksTheMuzzle(int weaponIndex, EffectType muzzleMark)
    {
        var shooter = f.Build(side, UnitFixture.WHEELS, weaponIndex, Vector3.Zero);
        var target = f.Dummy(enemy, new Vector3(0f, 0f, 4f), health: 1000f);
        var fire = (MuzzleFireAnimation)shooter.weapon.firePresentation!;
        var timing = (MuzzleShotTiming)shooter.weapon.shotTiming!;
        Vector3 tip = fire.firePoints[0].position;

        // Firing directly through the weapon shows the mark and the flight at once, so both are
        // checked before any frame moves the shot.
        shooter.weapon.Attack(target);
        Assert.Equal(1, Particles(muzzleMark));
        var shot = battle.Active<ShotFlight>().Single();
        Assert.True(Vector3.Distance(shot.position, tip) <= MuzzleShotTiming.MUZZLE_OFFSET + 1e-4f);
        Vector3 last = shot.position;
        while (shot.isActiveAndEnabled)
        {
            // The place is noted before each frame, because in the frame that ends the flight the
            // shot is no longer showing and its position may not be used.
            last = shot.position;
            f.host.Frame(FRAME);
        }
        // The last noted place can be a whole frame's travel short of the aim point, which itself
        // lies within the scatter radius of the pivot. The limit is therefore that radius plus one
        // and a half frames of travel.
        Assert.True(Vector3.Distance(last, target.pivot) <= MuzzleShotTiming.SCATTER_RADIUS + FRAME * timing.mountSpeed * 1.5f,
            $"the shot's last place {last} is far from the target's pivot {target.pivot}");
        Assert.True(last.Z > tip.Z, "the shot did not fly towards the target");
    }

    [Fact]
    public void ShotsComeBackToTheirPoolAndAreReused()
    {
        var shooter = f.Build(side, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        var target = f.Dummy(enemy, new Vector3(0f, 0f, 3f), health: 1e6f);
        var seen = new HashSet<ShotFlight>();
        // Two shots fly at once in each volley, and half a second lets both return before the
        // next. Ten shots must therefore use just two different objects, and both lie in the pool
        // at the end.
        for (int volley = 0; volley < 5; volley++)
        {
            shooter.weapon.Attack(target);
            shooter.weapon.Attack(target);
            seen.UnionWith(battle.Active<ShotFlight>());
            f.Run(0.5f);
            Assert.Equal(0, Active<ShotFlight>());
        }
        Assert.Equal(2, seen.Count);
        Assert.Equal(2, SceneResources.Find().CountOf(FirePresentations.tracer.name));
    }

    [Theory]
    [InlineData(UnitFixture.MGUN)]
    [InlineData(UnitFixture.CANNON)]
    [InlineData(UnitFixture.ROCKETS)]
    [InlineData(UnitFixture.LASER)]
    public void DrawingTheShotsChangesNeitherTheDelaysNorTheGamesRandomNumbers(int weaponIndex)
    {
        // Both runs do the same things and differ only in drawing. The lists are compared element
        // by element, so every delay and the final random number must match exactly.
        var drawn = Battle(weaponIndex, drawn: true);
        var headless = Battle(weaponIndex, drawn: false);
        Assert.Equal(headless, drawn);
    }

    /// <summary>The same little battle in an engine of its own: the delays of three firings and the game's next random number.</summary>
    private static List<float> Battle(int weaponIndex, bool drawn)
    {
        using var battle = new DrawnBattle(drawn);
        var shooter = battle.f.Build(battle.side, UnitFixture.WHEELS, weaponIndex, Vector3.Zero);
        var target = battle.f.Dummy(battle.enemy, new Vector3(1f, 0f, 4f), health: 1e6f);
        var weapon = shooter.weapon;
        var results = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            // The shot timing is called directly to get at the delays, with the presentation
            // passed along so that showing the shots takes part in the run.
            results.AddRange(weapon.shotTiming!.Fire(target, weapon.firePresentation, CrystalCommand.Runtime.Engine.Current.random).Select(s => s.delay));
            battle.f.Run(0.25f);
        }
        // The next number reveals how many were drawn before it: if drawing the shots took even
        // one extra from the game's source, the sequence would be shifted and this value would
        // differ.
        results.Add(battle.f.host.engine.random.value);
        return results;
    }

    [Fact]
    public void HeadlessShotsShowNothing()
    {
        // The battle was set up for drawing, so the backend is switched off before anything fires.
        f.host.engine.render.hasBackend = false;
        var target = f.Dummy(enemy, new Vector3(0f, 0f, 4f), health: 1e6f);
        // The weapon index doubles as the shooter's X position, which keeps the shooters apart.
        foreach (int w in new[] { UnitFixture.MGUN, UnitFixture.CANNON, UnitFixture.ROCKETS, UnitFixture.LASER })
            f.Build(side, UnitFixture.WHEELS, w, new Vector3(w, 0f, 0f)).weapon.Attack(target);
        f.host.Frame(FRAME);

        // Counts cannot be negative, so a sum of zero means that each of the three is zero.
        Assert.Equal(0, Active<ShotFlight>() + Active<RocketAnimation>() + Active<AudioEffect>());
        Assert.All(Enum.GetValues<EffectType>(), t => Assert.Equal(0, Particles(t)));
    }

    [Theory]
    [InlineData(UnitFixture.MGUN, Target.Type.Ground)]
    [InlineData(UnitFixture.CANNON, Target.Type.Ground)]
    [InlineData(UnitFixture.ROCKETS, Target.Type.Air)]
    public void ADrawnShotSoundsWhereItLeaves(int weaponIndex, Target.Type targetType)
    {
        var shooter = f.Build(side, UnitFixture.WHEELS, weaponIndex, Vector3.Zero);
        var target = f.Dummy(enemy, new Vector3(0f, 0f, 4f), type: targetType, health: 1e6f);
        shooter.Attack(target);
        Assert.True(f.RunUntil(() => Active<AudioEffect>() > 0, 5f), "the shot made no sound");
        var sound = battle.Active<AudioEffect>()[0];
        // The target is 4 away from the shooter, so a limit of 2 rules out a sound played at the
        // point of impact.
        Assert.True(Vector3.Distance(sound.position, shooter.position) < 2f, $"the shot sounded at {sound.position}");
    }
}
