/*
 * Stages battles with ScaleBattle.Stage and checks them both as placed and after a number of fixed
 * steps. xUnit builds a new instance of the class for each test case, so each case gets its own
 * host from the field initialiser and gives it up in Dispose. The Stage helper seeds that host and
 * sets up the battle in its active scene; nothing moves until a test calls RunFixedSteps.
 */
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Content.Battle;

/// <summary>The staged large battle: its size and mix, where units stand, that orders flow and that a seed is one battle.</summary>
public sealed class ScaleBattleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The seed goes in twice: into the engine's random source, replaced before staging so that
    /// draws from it start at a known point, and into ScaleBattle.Stage itself.
    /// </summary>
    private ScaleBattle Stage(int units, int seed = 1, bool tough = true)
    {
        host.engine.random = new RandomSource(seed);
        return ScaleBattle.Stage(host.engine.scenes.activeScene, units, seed, tough);
    }

    /// <summary>
    /// An odd count gives its extra unit to the first army: 33 splits into 17 and 16.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(33, 17, 16)]
    [InlineData(250, 125, 125)]
    public void TheUnitsAreSplitBetweenTwoEnemyArmies(int units, int first, int second)
    {
        var staged = Stage(units);

        Assert.Equal(units, staged.units.Count);
        Assert.Equal([first, second], new[] { staged.Army(0).Count, staged.Army(1).Count });
        Assert.True(staged.armies[0].IsEnemy(staged.armies[1]) && staged.armies[1].IsEnemy(staged.armies[0]));
        for (int side = 0; side < 2; side++)
            Assert.All(staged.Army(side), u => Assert.Same(staged.armies[side], u.faction));
        // Guards against one unit being listed twice, which the counts above would not notice.
        Assert.Equal(units, staged.units.Distinct().Count());
    }

    [Fact]
    public void EveryChassisAndWeaponTakesPartAndEveryUnitStandsOnItsGroundFacingTheEnemy()
    {
        var staged = Stage(64);
        var mesh = staged.surface.mesh;

        Assert.Equal(4, staged.units.Select(u => u.platform.componentIndex).Distinct().Count());
        Assert.Equal(4, staged.units.Select(u => u.weapon.componentIndex).Distinct().Count());
        Assert.Contains(staged.units, u => u.platform.type == Target.Type.Air);
        Assert.All(staged.units, u => Assert.True(mesh.IsWalkable(u.position, u.movement.areaMask), $"{u.position}"));
        // Army 0 stands on the negative X side looking along +X, and army 1 mirrors it. The 0.01
        // allows for rounding at the front line; a forward X above 0.99 keeps the heading within
        // about 8 degrees of the axis.
        Assert.All(staged.Army(0), u => Assert.True(u.position.X < -ScaleBattle.FRONT + 0.01f && u.node.forward.X > 0.99f));
        Assert.All(staged.Army(1), u => Assert.True(u.position.X > ScaleBattle.FRONT - 0.01f && u.node.forward.X < -0.99f));
    }

    [Fact]
    public void RocksBlockEveryoneAndPondsOnlyTheGround()
    {
        var staged = Stage(2);
        var mesh = staged.surface.mesh;
        var (rockMin, rockMax) = staged.rockAreas[0];
        var rock = new System.Numerics.Vector3((rockMin.X + rockMax.X) / 2, 0, (rockMin.Y + rockMax.Y) / 2);
        // Takes the first pond whose centre lies outside all rock areas, since a rock on the same
        // spot would block aircraft too and fail the last check. The areas are flat pairs, so
        // their Y is the world's Z.
        var pond = staged.pondAreas.Select(p => new System.Numerics.Vector3((p.min.X + p.max.X) / 2, 0, (p.min.Y + p.max.Y) / 2))
            .First(p => staged.rockAreas.All(r => p.X < r.min.X || p.X > r.max.X || p.Z < r.min.Y || p.Z > r.max.Y));

        Assert.Equal(ScaleBattle.ROCKS, staged.rockAreas.Count);
        Assert.Equal(ScaleBattle.PONDS, staged.pondAreas.Count);
        Assert.False(mesh.IsWalkable(rock, NavAreas.AIR_MASK));
        Assert.False(mesh.IsWalkable(pond, NavAreas.LAND_MASK));
        Assert.True(mesh.IsWalkable(pond, NavAreas.AIR_MASK));
    }

    [Fact]
    public void OrdersFlowSoEveryUnitIsOrderedAgainWithinAPeriodAndTheArmiesMeet()
    {
        var staged = Stage(40);
        // Staging has already ordered each unit once, so one further period must bring the count
        // from 40 to 80.
        Assert.Equal(40, staged.orders.issued);
        var starts = staged.units.Select(u => u.position).ToArray();

        host.RunFixedSteps(ScaleBattleOrders.ORDER_PERIOD);

        Assert.Equal(80, staged.orders.issued);
        Assert.All(staged.units.Zip(starts), p => Assert.True(System.Numerics.Vector3.Distance(p.First.position, p.Second) > 3f, $"{p.Second} stayed"));
        Assert.Contains(staged.units, u => u.controller.state == UnitController.State.Attack && u.controller.target != null);
        // Injury counts upwards towards health, so a unit can be hit and still pass here; the next
        // check asks that at least one was.
        Assert.All(staged.units, u => Assert.True(u.alive && u.injury < u.health));
        Assert.Contains(staged.units, u => u.injury > 0f);
    }

    [Fact]
    public void UnitsThatMayDieKeepTheirHealthAndFall()
    {
        // Health below TOUGH shows that the flag reached the units; two order periods must then be
        // enough for at least one to fall.
        var staged = Stage(40, tough: false);
        Assert.All(staged.units, u => Assert.True(u.health < ScaleBattle.TOUGH));

        host.RunFixedSteps(ScaleBattleOrders.ORDER_PERIOD * 2);

        Assert.Contains(staged.units, u => !u.alive);
    }

    [Fact]
    public void TheSameSeedStagesTheSameBattleAndAnotherSeedAnotherOne()
    {
        // Each call builds and disposes its own host, so the compared battles share neither scene
        // nor random source. The hash is taken after 300 steps, which covers the movement and
        // orders that follow staging as well as the placement.
        ulong Hash(int seed)
        {
            using var other = new HeadlessHost();
            other.engine.random = new RandomSource(seed);
            var staged = ScaleBattle.Stage(other.engine.scenes.activeScene, 60, seed);
            other.RunFixedSteps(300);
            return StateHash.Of(staged.battle);
        }

        Assert.Equal(Hash(3), Hash(3));
        Assert.NotEqual(Hash(3), Hash(4));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-5)]
    public void FewerThanTwoUnitsAreRefused(int units) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Stage(units));
}
