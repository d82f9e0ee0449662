/*
 * Drives assembled units through simulated frames against still targets and checks what their
 * controller decides: which target it takes or drops, and when it changes between Hold, Follow,
 * Defence and Attack. A typical test builds units and dummies through the fixture, gives an order
 * or a hit, runs frames of 0.02 s and reads the state back. The constructor sets up two hostile
 * factions, and xUnit creates a new instance per test, so no world carries over. The later tests
 * check figures summed or rounded at assembly, armour research, and the state of a unit reused
 * from the pool.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Units;

public sealed class UnitControllerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the scene already exists when the
    /// factions are made there.
    /// </summary>
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();
    private readonly Faction own;
    private readonly Faction enemy;

    public UnitControllerTests()
    {
        own = f.MakeFaction("Own");
        enemy = f.MakeFaction("Enemy");
        // Enmity is entered on both sides, because AddEnemy is called once for each direction.
        UnitFixture.MakeEnemies(own, enemy);
    }

    [Fact]
    public void TargetChoiceGoesByPriorityNotDistance()
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        // Distance and priority pull opposite ways: 1 unit away with priority 1 against 3.5 units
        // away with priority 2. A nearest-first search would return the wrong one.
        var near = f.Dummy(enemy, new Vector3(1f, 0f, 0f), priority: 1);
        var far = f.Dummy(enemy, new Vector3(3.5f, 0f, 0f), priority: 2);
        f.Dummy(enemy, new Vector3(8f, 0f, 0f), priority: 5); // out of range

        Assert.Same(far, unit.controller.FindTarget());
        Assert.NotSame(near, unit.controller.FindTarget());
    }

    [Fact]
    public void EqualPrioritiesKeepTheCurrentTargetOrTakeTheFirstInTheEnemyList()
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        // The huge health keeps both targets alive under fire, so a death can't cause a change of
        // target.
        var first = f.Dummy(enemy, new Vector3(3f, 0f, 0f), health: 1e6f);
        // Nearer than the first but added later, so only list order explains why the first one
        // wins.
        var second = f.Dummy(enemy, new Vector3(1f, 0f, 0f), health: 1e6f);

        f.Run(0.2f);
        Assert.Same(first, unit.controller.target);

        // The order makes the second target current. If the search ignored the current target on a
        // tie, it would return the first again.
        unit.Attack(second);
        Assert.Same(second, unit.controller.FindTarget());
    }

    [Fact]
    public void TargetThatLeftRangeSurvivesTheSearchButIsDroppedInTheSameStep()
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        var target = f.Dummy(enemy, new Vector3(2f, 0f, 0f), health: 1e6f);
        f.Run(0.2f);
        Assert.Same(target, unit.controller.target);

        // The target is moved only after it has been acquired, since at this distance it would not
        // be picked up by a fresh search.
        target.position = new Vector3(10f, 0f, 0f);
        // The search alone keeps a held target even at 10 units. Letting go happens in the frame
        // that follows, which must clear the controller and the weapon together.
        Assert.Same(target, unit.controller.FindTarget());
        f.host.Frame(0.02f);
        Assert.Null(unit.controller.target);
        Assert.Null(unit.weapon.target);
    }

    [Fact]
    public void AntiAirUnitOrderedOntoAGroundTargetApproachesAndHoldsWithoutFiring()
    {
        // The weapon template passed last takes the place of the roster's, so the ROCKETS index
        // has no effect here. The unit starts 20 units from the target, far beyond the range of 6.
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.ROCKETS, new Vector3(-15f, 0f, 0f),
            UnitFixture.Weapon("Flak", UnitWeapon.Type.AntiAir, range: 6f));
        var target = f.Dummy(enemy, new Vector3(5f, 0f, 0f));

        unit.Attack(target);
        Assert.Equal(UnitController.State.Follow, unit.controller.state);
        Assert.True(f.RunUntil(() => unit.controller.state == UnitController.State.Hold, 20f));

        float distance = Vector3.Distance(unit.position, target.position);
        // The stopping distance is range less the target's bound: 6 - 1 = 5, so anything from 4.8
        // to 5.2 passes.
        Assert.InRange(distance, unit.weapon.range - target.bound - 0.2f, unit.weapon.range - target.bound + 0.2f);
        unit.Attack(target); // now within range: it only holds
        Assert.Equal(UnitController.State.Hold, unit.controller.state);
        f.Run(3f);
        // Zero injury shows that nothing landed, and the empty hit list that nothing is still
        // pending.
        Assert.Equal(0f, target.injury);
        Assert.Empty(f.hits.hits);
    }

    [Fact]
    public void DefenderChasesOnlyWithinDefenceDistanceThenWalksBackAndHolds()
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        unit.controller.enableDefence = true;
        unit.controller.defenceDistance = 2f;
        f.Run(0.2f);
        var hold = unit.controller.holdPosition;
        // At 14 units the attacker stays out of reach even after a chase of 2 units, so the unit
        // has to give up rather than shoot.
        var attacker = f.Dummy(enemy, new Vector3(14f, 0f, 0f), health: 1e6f);
        Target? reported = null;
        unit.controller.onUnitAttacked += (_, source) => reported = source;

        // The damage carries its source, which is how the controller learns whom to chase and whom
        // to report.
        unit.Hit(new Damage(1f, attacker));
        Assert.Equal(UnitController.State.Defence, unit.controller.state);
        Assert.Same(attacker, reported);

        float farthest = 0f;
        // RunUntil evaluates its condition before each frame, so the lambda also samples the
        // greatest distance from the hold point along the way.
        bool back = f.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, MathF.Sqrt(Utils.RangeSquared(unit.position, hold)));
            return unit.controller.state == UnitController.State.Hold;
        }, 20f);

        Assert.True(back);
        // The lower bound proves that the unit really went out to its limit of 2; the upper one
        // allows some overshoot while it turns round.
        Assert.InRange(farthest, 1.9f, 2.6f);
        Assert.True(Utils.IsRangeLow(unit.position, hold, 0.3f));
        Assert.Null(unit.controller.target);
        Assert.Equal(0f, attacker.injury);
    }

    [Fact]
    public void HoldingUnitHitByAnAircraftItCannotShootStaysAndStillReportsTheAttack()
    {
        // The cannon has no air damage, and the aircraft hovers 3 units away, inside the range of
        // 5. Only its type rules it out as a target.
        var unit = f.Build(own, UnitFixture.TRACKS, UnitFixture.CANNON, Vector3.Zero);
        unit.controller.enableDefence = true;
        var aircraft = f.Dummy(enemy, new Vector3(3f, 0f, 0f), type: Target.Type.Air);
        int reports = 0;
        // Reports naming another source add nothing, so a count of 1 confirms both the event and
        // its source.
        unit.controller.onUnitAttacked += (_, source) => reports += source == aircraft ? 1 : 0;

        unit.Hit(new Damage(1f, aircraft));

        Assert.Equal(UnitController.State.Hold, unit.controller.state);
        Assert.Null(unit.controller.target);
        Assert.Equal(1, reports);
    }

    /// <summary>
    /// The two pushes lie on either side of the holding distance: 0.5 is tolerated, 1.5 sends the
    /// unit back.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void HoldingUnitPushedAwayWalksBackOnlyPastHoldingDistance(float push, bool walksBack)
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        f.Run(0.2f);
        var hold = unit.controller.holdPosition;
        // Moving the agent's node directly displaces the unit without an order, so a later Follow
        // can only come from the controller's own check.
        unit.movement.agentNode.position = hold + new Vector3(push, 0f, 0f);
        bool followed = false;
        // The condition never holds, so the full 4 s are run. The flag is latched because a unit
        // that walks back is in Hold again by the end.
        f.RunUntil(() =>
        {
            followed |= unit.controller.state == UnitController.State.Follow;
            return false;
        }, 4f);

        Assert.Equal(walksBack, followed);
        Assert.Equal(UnitController.State.Hold, unit.controller.state);
        // A unit that walked back ends at the hold point, the other stays where it was pushed, 0.5
        // away.
        float expected = walksBack ? 0f : push;
        Assert.Equal(expected, MathF.Sqrt(Utils.RangeSquared(unit.position, hold)), 0.15f);
    }

    [Fact]
    public void StuckUnitFirstYieldsWithARandomPriorityThenHoldsNearItsGoal()
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        // The goal is close, which is what lets the unit settle for holding in the end; the next
        // test uses a far one.
        unit.MoveTo(new Vector3(1.5f, 0f, 0f));
        unit.movement.agent.isStopped = true; // boxed in

        // Just over 3 s covers the first stuck period but not the second, so the unit has yielded
        // and still follows its order.
        f.Run(3.1f);
        int priority = unit.movement.agent.avoidancePriority;
        // The maximum itself is excluded from the values the random priority may take.
        Assert.InRange(priority, UnitController.MIN_AVOIDANCE_PRIORITY, UnitController.MAX_AVOIDANCE_PRIORITY - 1);
        Assert.Equal(UnitController.State.Follow, unit.controller.state);
        Assert.Equal(90f, unit.movement.priorityTimer, 0.5f);

        f.Run(3f);
        Assert.Equal(UnitController.State.Hold, unit.controller.state);
    }

    /// <summary>
    /// The time spent stuck is long enough for both periods of the previous test, but with the goal
    /// 10 units away instead of 1.5 the order must survive.
    /// </summary>
    [Fact]
    public void StuckFarFromItsGoalTheUnitKeepsItsOrder()
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        unit.MoveTo(new Vector3(10f, 0f, 0f));
        unit.movement.agent.isStopped = true;
        f.Run(6.2f);
        Assert.Equal(UnitController.State.Follow, unit.controller.state);
    }

    [Fact]
    public void FollowOrderToWhereTheUnitStandsHoldsInsteadOfWaitingForever()
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        f.Run(0.2f);
        // No frame is run after this order, so Hold has to be reached within the call itself.
        unit.MoveTo(unit.position + new Vector3(0.05f, 0f, 0f));
        Assert.Equal(UnitController.State.Hold, unit.controller.state);
    }

    [Fact]
    public void ShiftDuringAnAttackMovesWithoutLeavingAttack()
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.CANNON, Vector3.Zero);
        var target = f.Dummy(enemy, new Vector3(3f, 0f, 0f), health: 1e6f);
        unit.Attack(target);
        f.Run(0.2f);

        // The shift leads to 13 units from the target, well out of range, yet it must not replace
        // the attack order.
        unit.Shift(new Vector3(-10f, 0f, 0f));
        Assert.Equal(UnitController.State.Attack, unit.controller.state);
        f.Run(1f);
        Assert.Equal(UnitController.State.Attack, unit.controller.state);
        // Once out of range the chase routes it back to the approach point.
        Assert.True(f.RunUntil(() => Utils.IsRangeLow(unit.position, target.position, unit.weapon.range), 15f));
        f.Run(3f);
        Assert.Equal(UnitController.State.Attack, unit.controller.state);
        Assert.True(target.injury > 0f);
    }

    [Fact]
    public void AttackOnADeadTargetEndsInHold()
    {
        var unit = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        var target = f.Dummy(enemy, new Vector3(3f, 0f, 0f), health: 5f);
        unit.Attack(target);
        Assert.True(f.RunUntil(() => !target.alive, 5f));
        // RunUntil returns as soon as the target is dead, so one more frame gives the controller a
        // step in which to react.
        f.host.Frame(0.02f);
        Assert.Equal(UnitController.State.Hold, unit.controller.state);
        Assert.Null(unit.controller.target);
    }

    [Fact]
    public void ArmorFollowsResearchForLivingAndLaterUnits()
    {
        var upgrades = own.upgradesController!;
        // The level is set before the unit exists, so the unit reads it at assembly: one level
        // gives 0.1.
        upgrades.armorsUpgrade.level = 1;
        var early = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        Assert.Equal(0.1f, early.armor, 5);

        // Research raises the level to 2. The living unit must follow to 0.2 by itself, and the
        // one built afterwards must start there.
        UnitFixture.CompleteResearch(own, upgrades.armorsUpgrade);
        Assert.Equal(0.2f, early.armor, 5);
        var late = f.Build(own, UnitFixture.TRACKS, UnitFixture.MGUN, new Vector3(3f, 0f, 0f));
        Assert.Equal(0.2f, late.armor, 5);
    }

    /// <summary>
    /// The third case, 1 + 0.4 = 1.4, is no tie and simply rounds down.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 2)] // 2.5 rounds to the even neighbour, as the design's figures do
    [InlineData(1.5f, 2f, 4)] // 3.5 rounds up to 4
    [InlineData(1f, 0.4f, 1)]
    public void UnitSupplyRoundsHalvesToEven(float weaponSupply, float platformSupply, int expected)
    {
        // The parts are put together by hand rather than through Build, because their supply has
        // to be changed before Init adds it up.
        var unit = Target.Instantiate<Unit>(f.roster.body, Vector3.Zero, Quaternion.Identity);
        var platform = UnitComponent.Instantiate<UnitPlatform>(f.roster.platforms[UnitFixture.WHEELS], unit);
        var weapon = UnitComponent.Instantiate<UnitWeapon>(platform.weapons[UnitFixture.MGUN], unit);
        platform.supply = platformSupply;
        weapon.supply = weaponSupply;
        unit.Init(own, platform, weapon);
        Assert.Equal(expected, unit.supply);
    }

    [Fact]
    public void AssemblySumsThePartsFigures()
    {
        var unit = f.Build(own, UnitFixture.TRACKS, UnitFixture.CANNON, Vector3.Zero);
        Assert.Equal(3, unit.supply);
        Assert.Equal(280f, unit.health);
        Assert.Equal(3, own.supply);
        Assert.Equal(Target.Type.Ground, unit.type);
        Assert.Equal(0f, unit.airDPS);
        Assert.Equal(15f, unit.groundDPS);
        Assert.Equal(5f, unit.attackRange);
        // On a ground platform the weapon's node hangs below the platform's root element.
        Assert.Same(unit.platform.rootElement, unit.weapon.node.Parent);
        Assert.Equal(NavAreasMask(Target.Type.Ground, false), unit.movement.areaMask);

        var mech = f.Build(own, UnitFixture.MECH, UnitFixture.MGUN, new Vector3(3f, 0f, 0f));
        Assert.Equal(NavAreasMask(Target.Type.Ground, true), mech.movement.areaMask);
        var air = f.Build(own, UnitFixture.AIRCRAFT, UnitFixture.ROCKETS, new Vector3(-3f, 0f, 0f));
        Assert.Equal(NavAreasMask(Target.Type.Air, false), air.movement.areaMask);
        // On an aircraft the weapon has no aiming node of its own in use: its root element is the
        // platform's node, so the whole craft turns.
        Assert.Same(air.platform.node, air.weapon.rootElement);
        Assert.Equal(Target.Type.Air, air.type);
    }

    /// <summary>
    /// The masks are sets of bits, so jumping is added with OR: a mech gets 48 | 128 = 176.
    /// </summary>
    private static int NavAreasMask(Target.Type type, bool jumping) =>
        (type == Target.Type.Air ? 120 : 48) | (jumping ? 128 : 0);

    [Fact]
    public void DestroyedUnitAndItsPartsGoBackToThePoolAndComeOutClean()
    {
        var upgrades = own.upgradesController!;
        var aircraft = f.Build(own, UnitFixture.AIRCRAFT, UnitFixture.MGUN, Vector3.Zero);
        var weapon = aircraft.weapon;
        var target = f.Dummy(enemy, new Vector3(2f, 0f, 0f), health: 1e6f);
        aircraft.mark = 7;
        f.Run(1f);
        Assert.Same(target, aircraft.controller.target);
        aircraft.SetVisible(false);
        aircraft.Hit(new Damage(aircraft.health * 2f, null));

        Assert.False(aircraft.alive);
        Assert.Empty(own.elements);
        Assert.Equal(0, own.supply);
        // The pool counts by name, and body, platform and weapon each return as a separate entry.
        var pool = SceneResources.Find();
        Assert.Equal(1, pool.CountOf(aircraft.name));
        Assert.Equal(1, pool.CountOf(aircraft.platform.name));
        Assert.Equal(1, pool.CountOf(weapon.name));
        Assert.False(aircraft.movement.agentNode.GetComponent<CrystalCommand.Runtime.Navigation.NavMeshAgentComponent>()!.onMesh);

        // The weapon that sat on an aircraft comes back on wheels with its own aiming node and no old state.
        UnitFixture.CompleteResearch(own, upgrades.armorsUpgrade); // a dropped subscription must not touch the pooled body
        aircraft.SetVisible(true);
        var wheels = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(-5f, 0f, 0f));
        // Getting the same instances back is what gives the checks below their meaning; new
        // objects would be clean anyway.
        Assert.Same(aircraft, wheels);
        Assert.Same(weapon, wheels.weapon);
        // Aboard the aircraft the root element was the platform's node, so this link has to be set
        // again on assembly.
        Assert.Same(weapon.node, weapon.rootElement);
        Assert.Same(wheels.platform.rootElement, weapon.node.Parent);
        Assert.Equal(0f, wheels.injury);
        Assert.Equal(130f, wheels.health);
        Assert.Equal(0, wheels.mark);
        // The research completed while the body lay in the pool, so 0.1 is read anew at assembly.
        Assert.Equal(0.1f, wheels.armor, 5);
        Assert.Null(wheels.controller.target);
        Assert.Null(weapon.target);
        Assert.Equal(0f, weapon.reloadTimer);
        Assert.Equal(UnitController.State.Hold, wheels.controller.state);
        Assert.Equal(Movement.State.Staying, wheels.movement.state);
        Assert.Equal(Target.Type.Ground, wheels.type);
        Assert.Equal(48, wheels.movement.areaMask);
        Assert.Equal([wheels], own.elements);
        // Running on shows that no old movement order resumes: a squared distance of 0.01 allows a
        // drift of 0.1 units.
        f.Run(0.5f);
        Assert.InRange(Utils.RangeSquared(wheels.position, new Vector3(-5f, 0f, 0f)), 0f, 0.01f);
    }
}
