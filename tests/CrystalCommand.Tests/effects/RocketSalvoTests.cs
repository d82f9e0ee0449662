/*
 * Fires six-rocket salvos in a headless battle and checks the flights and the path curve beneath
 * them. Shooter builds a wheeled unit around Launcher's weapon and hangs the tubes on it, the test
 * orders an attack, and Follow steps the battle while noting launches, bursts and hits by frame
 * number. The tests then compare those lists with each other and with the tubes' positions. The
 * battle is created anew for each test case and disposed after it, so effects counted in the
 * library come from that case alone.
 */
using System.Numerics;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Units;
using CrystalCommand.Units;
using static CrystalCommand.Effects.EffectsLibrary;

namespace CrystalCommand.Tests.Effects;

/// <summary>Rocket salvos as drawn: which tubes they leave, the paths they fly, when they burst.</summary>
public sealed class RocketSalvoTests : IDisposable
{
    private readonly DrawnBattle battle = new();
    private UnitFixture f => battle.f;
    private EffectsLibrary library => battle.library;

    public void Dispose() => battle.Dispose();

    /// <summary>A rocket launcher firing six rockets 0.1 s apart (its tubes are added to the built weapon).</summary>
    private static Template Launcher(int tubes) => UnitFixture.Weapon($"Launcher{tubes}", UnitWeapon.Type.Universal,
        damage: 60f, cooldown: 10f,
        timing: n => new SalvoShotTiming(n, rocketsCount: 6, launchDelay: 0.1f, mountSpeed: 8f),
        presentation: n => n.AddComponent(new RocketsFireAnimation { rocketTemplate = FirePresentations.rocket }));

    /// <summary>
    /// One trip of one rocket from tube to burst. The same RocketAnimation can come back from the
    /// pool for a later trip, so the trip is the unit of record here, not the object. A burst of -1
    /// means still in the air; otherwise it holds the frame in which the rocket was found switched
    /// off.
    /// </summary>
    private sealed record Flight(RocketAnimation rocket, Vector3 start, int launched)
    {
        public int burst = -1;
        public Vector3 last;
        public bool flashed;
    }

    /// <summary>
    /// Looks for a live shell explosion particle within 0.05 of the point. It has to be asked in
    /// the frame of the burst, before the particle can fade.
    /// </summary>
    private bool BurstAt(Vector3 point)
    {
        foreach (var p in library[EffectType.ShellExplosion]!.particles)
            if (Vector3.Distance(p.position, point) < 0.05f)
                return true;
        return false;
    }

    /// <summary>Follows every rocket of one salvo frame by frame, with the frames in which hits landed.</summary>
    private (List<Flight> flights, List<int> hits) Follow(Target target, int frames)
    {
        var flights = new List<Flight>();
        var hits = new List<int>();
        // Injury already accounted for. The salvo's 60 damage is shared by six rockets, so each
        // whole 10 of new injury counts as one hit: a jump from 0 to 20 in one frame adds that
        // frame twice. The 1e-3 slack absorbs float error. The target must start unhurt.
        float injury = 0f;
        for (int frame = 1; frame <= frames; frame++)
        {
            f.host.Frame(DrawnBattle.FRAME);
            for (; injury < target.injury - 1e-3f; injury += 10f)
                hits.Add(frame);
            foreach (var r in battle.Active<RocketAnimation>())
            {
                // Matching on an open flight lets a reused rocket begin a new entry instead of
                // reviving its finished one.
                var flight = flights.LastOrDefault(x => x.rocket == r && x.burst < 0);
                // The start is read from the path, since the rocket may already have moved when it
                // is first seen.
                if (flight == null)
                    flights.Add(flight = new Flight(r, r.path.point0, frame));
                flight.last = r.position;
            }
            // Closes the flights whose rocket was switched off during this frame. Its position is
            // still that of the burst, because nothing has relaunched it between the frame and
            // this read.
            foreach (var flight in flights.Where(x => x.burst < 0 && !x.rocket.isActiveAndEnabled))
            {
                flight.burst = frame;
                flight.last = flight.rocket.position;
                flight.flashed = BurstAt(flight.last);
            }
        }
        return (flights, hits);
    }

    private (Unit shooter, RocketsFireAnimation fire) Shooter(int tubes)
    {
        var shooter = f.Build(battle.side, UnitFixture.WHEELS, 0, Vector3.Zero, Launcher(tubes));
        var fire = (RocketsFireAnimation)shooter.weapon.firePresentation!;
        for (int i = 0; i < tubes; i++)
        {
            // Tubes stand 0.2 apart from x = -0.3, so four of them lie at -0.3, -0.1, 0.1 and 0.3.
            // The distinct places let a launch point be traced back to its tube.
            var tube = shooter.weapon.node.AddChild(new Node("Tube" + i) { localPosition = new Vector3(-0.3f + 0.2f * i, 0.3f, 0.3f) });
            fire.firePoints.Add(tube);
        }
        return (shooter, fire);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void EachRocketBurstsOnTheTargetInTheFrameItsHitLands(int tubes)
    {
        var (shooter, _) = Shooter(tubes);
        var target = f.Dummy(battle.enemy, new Vector3(2f, 0f, 5f), health: 1000f, bound: 0.8f);

        // Ordered to attack, as the game does: the salvo leaves inside a fixed step.
        shooter.Attack(target);
        var (flights, hits) = Follow(target, 100);

        Assert.Equal(6, flights.Count);
        Assert.Equal(6, hits.Count);
        // Hits are noted in frame order, but flights are listed by launch and may burst out of
        // that order, so the bursts are sorted first.
        Assert.Equal(hits, flights.Select(x => x.burst).Order());
        Assert.All(flights, x =>
        {
            // Rockets burst off the pivot by a share of the target's bound, hence both limits are
            // scaled by the 0.8 given to the dummy.
            float off = Vector3.Distance(x.last, target.pivot);
            Assert.InRange(off, RocketAnimation.MIN_BOUND_OFFSET * 0.8f - 1e-3f, RocketAnimation.MAX_BOUND_OFFSET * 0.8f + 1e-3f);
        });
        Assert.All(flights, x => Assert.True(x.flashed, $"the rocket bursting at {x.last} left no burst"));
        Assert.True(library[EffectType.RocketSmoke]!.particleCount > 6, "flying rockets leave no smoke");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RocketsLeaveOverHalfASecondNeverFromTheSameTubeTwiceInARow(int tubes)
    {
        var (shooter, fire) = Shooter(tubes);
        var target = f.Dummy(battle.enemy, new Vector3(0f, 0f, 7f), health: 1000f);

        shooter.weapon.Attack(target);
        var (flights, _) = Follow(target, 40);

        Assert.Equal(6, flights.Count);
        // Six launches have five gaps of 0.1 s, so first and last lie 0.5 s apart. Launches are
        // seen in whole frames, which allows one frame either way.
        int span = flights[^1].launched - flights[0].launched;
        Assert.InRange(span * DrawnBattle.FRAME, 0.5f - DrawnBattle.FRAME, 0.5f + DrawnBattle.FRAME);
        // Turns each start into a tube index, with -1 for a start at no tube. Tube positions are
        // read after the run, so this relies on the shooter standing still.
        var used = flights.Select(x => fire.firePoints.FindIndex(t => Vector3.Distance(t.position, x.start) < 1e-4f)).ToList();
        Assert.DoesNotContain(-1, used);
        if (tubes == 1)
            Assert.All(used, u => Assert.Equal(0, u));
        // A single tube has to repeat, so the check is skipped for it.
        for (int i = 1; i < used.Count && tubes > 1; i++)
            Assert.NotEqual(used[i - 1], used[i]);
    }

    [Fact]
    public void RocketsWhoseTargetDiesVanishWithoutABurstAndGoBackToThePool()
    {
        var (shooter, fire) = Shooter(2);
        var target = f.Dummy(battle.enemy, new Vector3(0f, 0f, 7f), health: 1000f);
        shooter.weapon.Attack(target);
        // At 0.1 s between launches the salvo is still under way after 0.3 s, so the death
        // interrupts it.
        f.Run(0.3f);
        Assert.True(fire.rocketsLeft > 0);

        target.Hit(new Damage(1e6f, null));
        f.host.Frame(DrawnBattle.FRAME);

        Assert.Empty(battle.Active<RocketAnimation>());
        Assert.Equal(0, fire.rocketsLeft);
        Assert.Equal(0, library[EffectType.ShellExplosion]!.particleCount);
        Assert.True(SceneResources.Find().CountOf(FirePresentations.rocket.name) >= 1);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 4f, 3f, 2f)]
    [InlineData(0.5f, 1.5f, 1.75f, 0.5f)]
    [InlineData(0.25f, 0.625f, 0.9375f, 0.125f)]
    public void AQuadraticPathRunsFromItsStartThroughItsBendToItsEnd(float t, float x, float y, float z)
    {
        // The middle point pulls the curve without lying on it: at t = 0.5 the result is half of
        // (1, 2, 0) plus a quarter of (4, 3, 2), which is (1.5, 1.75, 0.5).
        var path = new QuadBez(Vector3.Zero, new Vector3(1f, 2f, 0f), new Vector3(4f, 3f, 2f));

        var p = path.Interp(t);

        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(z, p.Z, 4);
        // The length is that of the two straight legs, √5 to the bend and √14 on to the end, not
        // the arc length of the curve.
        Assert.Equal(MathF.Sqrt(5f) + MathF.Sqrt(14f), path.length, 4);
    }
}
