/*
 * Checks combat from a single shot's damage up to a battle between two squads. An attack works out
 * its shots, and each hit then lands at once or waits in the hit queue until its tick comes; a
 * target that has died by then loses it. The first tests call a weapon's `Attack` directly and
 * read the queue or the target's injury before any frame runs. The later ones let units and
 * turrets aim and fire by themselves while time advances. Sides fight unprompted only after
 * `MakeEnemies`, and xUnit gives each case a new instance, so engine, factions and queue start
 * fresh.
 */
using System.Numerics;
using CrystalCommand.Content.Structures;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Units;

public sealed class CombatTests : IDisposable
{
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void DamageGrowsWithWeaponsResearchAndShrinksWithTheTargetsArmor()
    {
        // The expected 8.4 equals 10 × 1.2 × 0.7, which fits a tenth more damage per weapons level
        // (2) and a tenth less per armor level (3), multiplied and not added: adding them would
        // give 9.
        var attackers = f.MakeFaction("A", weapons: 2);
        var defenders = f.MakeFaction("D", armor: 3);
        var weapon = UnitFixture.Weapon("Gun10", UnitWeapon.Type.Universal, damage: 10f);
        var shooter = f.Build(attackers, UnitFixture.WHEELS, 0, Vector3.Zero, weapon);
        var victim = f.Build(defenders, UnitFixture.TRACKS, UnitFixture.MGUN, new Vector3(2f, 0f, 0f));

        shooter.weapon.Attack(victim);

        Assert.Equal(8.4f, victim.injury, 4);
        Assert.Same(shooter, LastSource(victim, () => shooter.weapon.Attack(victim)));
    }

    /// <summary>
    /// Runs the action and returns the source named by the last hit the victim took during it. Only
    /// hits that land inside the call count; if none does, the result is null. The handler stays
    /// subscribed to the victim afterwards.
    /// </summary>
    private static Target? LastSource(Target victim, Action act)
    {
        Target? source = null;
        victim.onHit += (_, d) => source = d.source;
        act();
        return source;
    }

    [Fact]
    public void RocketSalvoSplitsItsDamageOverRocketsLaunchedInTurn()
    {
        var side = f.MakeFaction("A");
        // The 20 damage is shared by four rockets, 5 each, and the launch delay puts 0.25 s
        // between them.
        var rockets = UnitFixture.Weapon("Rockets4", UnitWeapon.Type.Universal, damage: 20f,
            timing: n => new SalvoShotTiming(n, rocketsCount: 4, launchDelay: 0.25f, mountSpeed: 10f));
        var shooter = f.Build(side, UnitFixture.WHEELS, 0, Vector3.Zero, rockets);
        var target = f.Dummy(f.MakeFaction("B"), new Vector3(0f, 0f, 6f), bound: 1f);

        shooter.weapon.Attack(target);

        var queued = f.hits.hits;
        Assert.Equal(4, queued.Count);
        Assert.All(queued, h => Assert.Equal(5f, h.damage));
        // Flight is measured to the target's surface, so its bound of 1 is taken off the distance
        // before dividing by the speed of 10. At a distance of 6 that gives 0.5 s, and the four
        // hits would be due after 0.5, 0.75, 1 and 1.25 s.
        float flight = (Vector3.Distance(shooter.weapon.node.position, target.pivot) - 1f) / 10f;
        for (int i = 0; i < 4; i++)
            Assert.Equal(flight + 0.25f * i, queued[i].delay, 4);
        // The whole salvo costs one reload, counted from the moment of the attack and not from the
        // last rocket.
        Assert.Equal(shooter.weapon.cooldown, shooter.weapon.reloadTimer);
    }

    /// <summary>
    /// A shipped weapon whose presentation is swapped for one that records what it is told: seen, its shots are shown
    /// with the delays its hits are queued with; hidden, nothing is shown, the whole damage lands at once and the
    /// game's random numbers are left alone.
    /// </summary>
    [Theory]
    [InlineData(UnitFixture.MGUN)]
    [InlineData(UnitFixture.CANNON)]
    [InlineData(UnitFixture.ROCKETS)]
    [InlineData(UnitFixture.LASER)]
    public void ASeenWeaponShowsTheShotsItsHitsAreTimedByAndAHiddenOneShowsNothingAndHitsAtOnce(int weaponIndex)
    {
        var side = f.MakeFaction("A");
        var shooter = f.Build(side, UnitFixture.WHEELS, weaponIndex, Vector3.Zero);
        var shown = new ShotRecorder();
        shooter.weapon.firePresentation = shown;
        // A weapon that can't hit ground gets an aircraft to shoot at, so that every weapon in the
        // list has a valid target. The huge health keeps it alive through both attacks, since a
        // dead target would lose its hits.
        var type = shooter.weapon.CheckTarget(Target.Type.Ground) ? Target.Type.Ground : Target.Type.Air;
        var target = f.Dummy(f.MakeFaction("B"), new Vector3(0f, 0f, 4f), type: type, health: 1e6f);

        shooter.weapon.Attack(target);
        Assert.Equal(1, shown.firings);
        Assert.Equal(shown.delays, f.hits.hits.Select(h => h.delay));
        Assert.All(f.hits.hits, h => Assert.True(h.delay > 0f));
        Assert.Equal(0f, target.injury);

        // Three seconds let the queued shots land, so `dealt` is the full damage of one seen
        // attack. The hidden attack must then bring the injury to exactly twice that without any
        // frame being run.
        f.Run(3f);
        float dealt = target.injury;
        Assert.True(dealt > 0f);
        // The generator is seeded just before the weapon is hidden. If hiding or the hidden attack
        // drew even one number, the next value would differ from the first value of a fresh source
        // with the same seed.
        f.host.engine.random = new RandomSource(11);
        shooter.SetVisible(false);
        shooter.weapon.Attack(target);
        Assert.Equal(1, shown.firings);
        Assert.Empty(f.hits.hits);
        Assert.Equal(2f * dealt, target.injury, 3);
        Assert.Equal(new RandomSource(11).value, f.host.engine.random.value);
    }

    /// <summary>
    /// Stands in for a weapon's visible effects: it counts the firings and copies out the shot
    /// delays in order. The delays of later firings are appended to the same list, so comparing
    /// them with the queue works after a single firing.
    /// </summary>
    private sealed class ShotRecorder : IFirePresentation
    {
        public int firings;
        public readonly List<float> delays = new();

        public void Show(Target target, IReadOnlyList<Shot> shots)
        {
            firings++;
            delays.AddRange(shots.Select(s => s.delay));
        }

        /// <summary>
        /// Nothing is held here, so there is nothing to give back.
        /// </summary>
        public void Release() { }
    }

    [Fact]
    public void DelayedHitsLandWhenDueAndAreLostOnATargetThatDiedMeanwhile()
    {
        var side = f.MakeFaction("A");
        var a = f.Dummy(side, new Vector3(1f, 0f, 0f), health: 100f);
        var b = f.Dummy(side, new Vector3(2f, 0f, 0f), health: 100f);
        var queue = f.hits;
        // Hits are added out of order of landing on purpose: the third is due before the first, so
        // the queue can't simply wait for its oldest entry. With steps of 0.02 s, a delay of 0.05
        // s is 2.5 steps and lands on the third.
        queue.Add(a, 10f, 0.05f, null); // due on the third step
        queue.Add(b, 10f, 0.5f, null);
        queue.Add(a, 10f, 0.01f, null); // due on the first step

        f.host.Frame(0.02f);
        Assert.Equal(10f, a.injury);
        f.host.Frame(0.02f);
        Assert.Equal(10f, a.injury);
        f.host.Frame(0.02f);
        Assert.Equal(20f, a.injury);
        Assert.Single(queue.hits);

        // The blow of 1000 kills b while its delayed hit is still on its way. After a second that
        // hit, due at 0.5 s, must have left the queue too, or dead targets would fill it up.
        b.Hit(new Damage(1000f, null));
        Assert.False(b.alive);
        f.Run(1f);
        Assert.Empty(queue.hits);

        // A delay of zero bypasses the queue: the injury rises from 20 to 25 inside the call, with
        // no frame run.
        queue.Add(a, 5f, 0f, null);
        Assert.Equal(25f, a.injury);
        queue.Add(b, 5f, 0f, null); // dead: lost
        Assert.Empty(queue.hits);

        // As many hits on their way as before take the room the earlier ones left: queuing them makes nothing.
        long made = GC.GetAllocatedBytesForCurrentThread();
        // Three is the most the queue held at once earlier in this test, so room for three exists
        // already. The count covers this thread's allocations, so anything else that allocates
        // between the two readings would break the check.
        for (int i = 0; i < 3; i++)
            queue.Add(a, 1f, 0.5f, null);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - made);
        Assert.Equal(3, queue.hits.Count);
    }

    [Fact]
    public void AimingTurnsAtRotateSpeedAndFiresOnceTheErrorAtTheFrameStartIsWithinTheAngle()
    {
        var side = f.MakeFaction("A");
        var enemy = f.MakeFaction("B");
        UnitFixture.MakeEnemies(side, enemy);
        var slow = new Template("SlowGun", () =>
        {
            var n = new Node();
            // At 90 degrees a second the gun needs (45 − 2) / 90, about 0.48 s, to come within its
            // attack angle of a target 45 degrees off. The target stands about 4.24 away, inside
            // the range of 5, so the unit need not drive closer.
            n.AddComponent(new UnitWeapon { type = UnitWeapon.Type.Universal, range = 5f, damage = 1f, cooldown = 10f, rotateSpeed = 90f, attackAngle = 2f, health = 1f });
            return n;
        });
        var shooter = f.Build(side, UnitFixture.WHEELS, 0, Vector3.Zero, slow);
        // The hull must not turn, or it would help the gun round and shorten the measured time.
        shooter.movement.rotationSpeed = 0f;
        // 45 degrees off the unit's forward (+z).
        var target = f.Dummy(enemy, new Vector3(3f, 0f, 3f) + shooter.pivot - shooter.position, health: 1e6f);
        target.position = new Vector3(3f, 0f, 3f);
        shooter.Attack(target);

        // After 0.4 s the gun has turned about 36 of the 45 degrees and is still some 9 off, too
        // far to fire.
        f.Run(0.4f);
        Assert.False(shooter.weapon.aimed);
        Assert.Equal(0f, target.injury);
        Assert.True(f.RunUntil(() => target.injury > 0f, 0.3f));
        // The window surrounds the computed 0.48 s, leaving room for the length of the steps. It
        // reads the engine's clock, so extra frames run before the attack order would shift the
        // result.
        Assert.True(Time.time is > 0.45f and < 0.62f, $"fired at {Time.time}");
    }

    [Fact]
    public void TurretUnderConstructionNeitherSearchesNorFiresThenDefendsOnceBuilt()
    {
        var side = f.MakeFaction("A");
        var enemy = f.MakeFaction("B");
        UnitFixture.MakeEnemies(side, enemy);
        var template = new Template("Turret", () =>
        {
            var n = new Node();
            // The turret sits on the root node and its weapon on a child, so the turret has to
            // find its weapon below itself.
            n.AddComponent(new Turret { attackPriority = 3, constructionTime = 10f });
            var view = new Node("View");
            view.AddComponent(new TurretWeapon { type = UnitWeapon.Type.AntiGround, range = 6f, damage = 10f, cooldown = 1f });
            n.AddChild(view);
            return n;
        });
        var turret = PlaceTurret(template, side, forced: false);
        var tank = f.Build(enemy, UnitFixture.TRACKS, UnitFixture.MGUN, new Vector3(0f, 0f, 4f));
        // With their controllers off, both enemies stay where they are put and do not act. The
        // aircraft, at distance 3, is nearer than the tank at 4, so later only the weapon's type
        // can explain why the tank is chosen.
        tank.controller.enabled = false;
        var plane = f.Build(enemy, UnitFixture.AIRCRAFT, UnitFixture.MGUN, new Vector3(3f, 0f, 0f));
        plane.controller.enabled = false;

        f.Run(2f);
        Assert.Null(turret.target);
        Assert.Empty(f.hits.hits);
        Assert.Equal(0f, tank.injury);
        // An unfinished turret reports no firepower, so code that weighs a side's defences doesn't
        // count it yet.
        Assert.Equal(0f, turret.groundDPS);
        Assert.Equal(0f, turret.airDPS);

        Assert.Equal(Structure.State.Construction, turret.state);
        // Ten seconds of work cover the whole construction time. From then on the weapon's own
        // numbers show through: 10 damage per 1 s of cooldown is 10 against ground, and 0 against
        // air for an anti-ground gun.
        turret.Advance(10f);
        Assert.True(turret.ready);
        Assert.Equal(10f, turret.groundDPS);
        Assert.Equal(0f, turret.airDPS);
        Assert.Equal(6f, turret.attackRange);
        f.Run(3f);
        Assert.Same(tank, turret.target);
        // With a cooldown of 1 s, three seconds leave time for at least two shots of 10 damage.
        Assert.True(tank.injury >= 20f);
        Assert.Equal(0f, plane.injury);
    }

    /// <summary>
    /// Puts a turret on a new platform at the origin. The platform gets its faction before
    /// `Construct` runs. Unforced, the turret starts under construction and has to be advanced; the
    /// caller that passes true expects it to be armed right away.
    /// </summary>
    private Turret PlaceTurret(Template template, Faction side, bool forced)
    {
        var turret = Target.Instantiate<Turret>(template, Vector3.Zero, Quaternion.Identity);
        var platform = f.scene.CreateNode("Platform").AddComponent<Platform>();
        platform.SetFaction(side);
        turret.Construct(platform, side, forced);
        return turret;
    }

    [Fact]
    public void TheAuthoredTurretTurnsItsHeadAndShootsAircraftAndGroundAlike()
    {
        var side = f.MakeFaction("A");
        var enemy = f.MakeFaction("B");
        UnitFixture.MakeEnemies(side, enemy);
        var turret = PlaceTurret(StructureTemplates.Create()[BuildingKinds.TURRET], side, forced: true);
        var plane = f.Build(enemy, UnitFixture.AIRCRAFT, UnitFixture.MGUN, new Vector3(4f, 0f, 0f));
        plane.controller.enabled = false;

        var gun = Assert.IsType<TurretWeapon>(turret.weapon);
        // Firepower is damage over cooldown, and it is the same against air and ground because
        // this weapon hits both.
        Assert.Equal(gun.damage / gun.cooldown, turret.airDPS);
        Assert.Equal(turret.airDPS, turret.groundDPS);
        Assert.True(f.RunUntil(() => plane.injury > 0f, 3f), "the turret never hit the aircraft beside it");
        Assert.Same(plane, turret.target);
        // The aircraft was placed along +x, so the head should look that way; a dot product above
        // 0.95 allows about 18 degrees of error.
        Assert.True(Vector3.Dot(gun.node.forward, Vector3.UnitX) > 0.95f, $"the head looks along {gun.node.forward}");
    }

    [Fact]
    public void TwoSquadsFightUntilOneSideIsGoneAndEveryDueHitIsDelivered()
    {
        var red = f.MakeFaction("Red");
        var blue = f.MakeFaction("Blue");
        UnitFixture.MakeEnemies(red, blue);
        var reds = new List<Unit>();
        var blues = new List<Unit>();
        for (int i = 0; i < 4; i++)
        {
            // The reds line up at z = -3, -1, 1 and 3, taking cannon and laser by turns, so that
            // different shot timings are mixed in one battle.
            reds.Add(f.Build(red, UnitFixture.TRACKS, i % 2 == 0 ? UnitFixture.CANNON : UnitFixture.LASER, new Vector3(-12f, 0f, i * 2f - 3f)));
            blues.Add(f.Build(blue, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(12f, 0f, i * 2f - 3f)));
        }
        blues.Add(f.Build(blue, UnitFixture.AIRCRAFT, UnitFixture.ROCKETS, new Vector3(12f, 0f, 6f),
            UnitFixture.Weapon("Flak", UnitWeapon.Type.AntiAir, range: 6f))); // cannot hit ground
        // Each side is sent to where the other starts, so the squads meet on the way.
        foreach (var u in reds)
            u.MoveTo(new Vector3(12f, 0f, 0f));
        foreach (var u in blues)
            u.MoveTo(new Vector3(-12f, 0f, 0f));

        // Counts the hits each target has really taken, whoever fired them; the check in the loop
        // below compares it with what the queue promised.
        var delivered = new Dictionary<Target, int>();
        foreach (var u in reds.Concat(blues))
            u.onHit += (t, _) => delivered[t] = delivered.GetValueOrDefault(t) + 1;

        // A squad leader's part: idle units are sent at the first enemy they can hit.
        void Command(List<Unit> squad, Faction side)
        {
            foreach (var u in squad.Where(u => u.alive && u.controller.state == UnitController.State.Hold))
            {
                // Takes the first living target in the side's list that this unit's weapon can
                // hit, not the nearest. If there is none, the unit goes on holding and is looked
                // at again at the next command.
                var enemy = side.targets.FirstOrDefault(t => t.alive && u.weapon.CheckTarget(t));
                if (enemy != null)
                    u.Attack(enemy);
            }
        }
        // `due` holds, for one step ahead, how many hits should land on each target, and `before`
        // how many it had taken when that was noted. Both are written together, so every target in
        // `due` has its entry in `before`.
        var due = new Dictionary<Target, int>();
        var before = new Dictionary<Target, int>();
        int checkedHits = 0;
        // Each call first checks the promises noted by the previous call and then notes those for
        // the next tick, so the order matters. The test is "at least", as hits that never waited
        // in the queue count as delivered too. A target that died in between is passed over,
        // because its remaining hits are lost.
        bool over = f.RunUntil(() =>
        {
            // Hits that came due in the last step reached every target that was still alive.
            foreach (var (target, count) in due)
                if (target.alive)
                    Assert.True(delivered.GetValueOrDefault(target) - before[target] >= count);
            due.Clear();
            long next = CrystalCommand.Core.Battle.Find().tick + 1;
            foreach (var hit in f.hits.hits.Where(h => h.landTick <= next && h.target.alive))
            {
                due[hit.target] = due.GetValueOrDefault(hit.target) + 1;
                before[hit.target] = delivered.GetValueOrDefault(hit.target);
                checkedHits++;
            }
            if (Time.frameCount % 25 == 0)
            {
                Command(reds, red);
                Command(blues, blue);
            }
            // Only blue's ground units count for the end: the aircraft can't hit ground, so if it
            // were left alone with the reds it could keep the battle open until the 120 s run out.
            return red.elements.Count == 0 || !blue.elements.Any(e => e.type == Target.Type.Ground);
        }, 120f);
        Assert.True(over, $"red {red.elements.Count}, blue {blue.elements.Count}");
        f.Run(2f); // let the shells in flight land
        Assert.Empty(f.hits.hits);
        // The sides are judged by the same rule that ended the battle, so blue's aircraft belongs
        // neither to the losers nor to the winners.
        var losers = red.elements.Count == 0 ? reds : blues.Where(u => u.type == Target.Type.Ground).ToList();
        Assert.All(losers, u => Assert.False(u.alive));
        var winners = red.elements.Count == 0 ? blues.Where(u => u.type == Target.Type.Ground) : reds;
        Assert.Contains(winners, u => u.alive);
        // Without enough delayed hits the check inside the loop would pass while testing nothing.
        Assert.True(checkedHits > 10, $"only {checkedHits} delayed hits came due");
    }
}
