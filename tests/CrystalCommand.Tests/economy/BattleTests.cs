/*
 * Plays whole economy scenarios by stepping a headless host through simulated frames. The
 * constructor loads the Duel scene and finds its map; a test then creates its factions with Side,
 * which must come before StartOf or BuildRefinery, since both look for a control point the faction
 * owns. Structures are forced through the faction's constructor, and time moves on only when Run
 * or RunUntil advances the host. Event handlers gather incomes, built units and deaths along the
 * way, and the assertions compare those lists with the state of the factions and the object pool.
 */
using System.Numerics;
using CrystalCommand.Content;
using CrystalCommand.Content.Factions;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Economy;

/// <summary>
/// Headless battles on the shipped Duel map with the shipped factions: income from a refinery, production through a
/// factory to the rally point, and two squads fighting it out, with everything destroyed recycled through the pool.
/// </summary>
public class BattleTests : IDisposable
{
    private const float FRAME = 0.05f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, but this static field is loaded once
    /// and shared. Side instantiates from it, so a test that altered a template would change the
    /// sides of later tests.
    /// </summary>
    private static readonly FactionTemplates content = FactionTemplates.Shipped();

    private readonly HeadlessHost host = new();
    private readonly Map map;

    public BattleTests()
    {
        // A fixed seed makes draws from the engine's random source repeat from run to run, which
        // the timing and battle outcomes below lean on.
        host.engine.random = new RandomSource(11);
        CustomScenario.mode = CustomScenario.Mode.None; // the sides are set up by hand
        GameScenes.RegisterMaps(host.engine.scenes);
        Assert.True(host.engine.scenes.LoadScene("Duel"));
        // One frame runs between loading the scene and looking up the map; the tests use the map
        // without a null check.
        host.Frame();
        map = Map.Find()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The two numbers are independent: index picks the faction template, and start picks the start
    /// point it is seated on.
    /// </summary>
    private Faction Side(int index, int start)
    {
        var faction = content.factions[index].Instantiate().GetComponent<Faction>()!;
        faction.Init(map.GetStartPoints()[start]);
        return faction;
    }

    private static Refinery BuildRefinery(Faction f) =>
        (Refinery)f.constructor!.ConstructStructure(StartOf(f).GetOptimalResourcesPlatform()!, BuildingKinds.REFINERY, forced: true);

    /// <summary>
    /// First throws when no control point belongs to the faction, so a faction not yet initialised
    /// fails here and not later.
    /// </summary>
    private static ControlPoint StartOf(Faction f) => Map.Find()!.controlPoints.First(p => p.faction == f);

    /// <summary>The side gathers its new units at the rally point; the units its orders bring are listed as they are built.</summary>
    private static void GatherAt(Faction f, RallyPoint rally, List<Unit> built)
    {
        f.rallyPoint = rally;
        // The handler only records units constructed from now on, so it has to be attached before
        // orders are placed.
        f.constructor!.onUnitConstructed += (_, unit) => built.Add(unit);
    }

    private static RallyPoint MakeRally(Vector3 point)
    {
        var node = Engine.Current.scenes.activeScene.CreateNode("RallyPoint");
        node.position = point;
        var rally = node.AddComponent(new RallyPoint { radius = 2.5f });
        return rally;
    }

    private void Run(float seconds) => host.RunSeconds(seconds, FRAME);

    /// <summary>
    /// The condition is tested before each frame and once more after the last, so one that already
    /// holds costs no simulated time, and a change made by the final frame still counts.
    /// </summary>
    private bool RunUntil(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += FRAME)
        {
            if (done())
                return true;
            host.Frame(FRAME);
        }
        return done();
    }

    [Fact]
    public void ARefineryEarnsFullLoadsAtTheRateItsRoundTripImplies()
    {
        var blue = Side(0, 0);
        var refinery = BuildRefinery(blue);
        var field = StartOf(blue).mineralPoint!;
        Assert.Same(field, refinery.mineralPoint);

        var incomes = new List<(int amount, float time)>();
        blue.onIncome += (_, v) => incomes.Add((v, Time.time));
        int start = blue.resources;
        Assert.True(RunUntil(() => incomes.Count >= 6, 120f), $"only {incomes.Count} loads arrived");

        Assert.All(incomes, i => Assert.Equal(25, i.amount));
        Assert.Equal(start + 6 * 25, blue.resources);
        Assert.Equal(6 * 25, blue.statistics!.minerals);

        // Loads 2..6 come from crystals 4, 1, 3, 0, 2: one full turn of the rotation over five crystals.
        var h = refinery.harvester!;
        var home = refinery.GetRefineryPoint();
        // A round trip is estimated as mining time, plus upload time, plus twice the straight-line
        // distance divided by the agent's speed. Summing over the five crystals gives the time for
        // one turn of the rotation.
        float expected = 0f;
        foreach (int id in new[] { 4, 1, 3, 0, 2 })
        {
            var spot = Map.GetNavMeshPoint(field.crystals[id].miningLocation, Map.LAND_MASK, 1f);
            float distance = MathF.Sqrt(Utils.RangeSquared(home, spot));
            expected += refinery.harvesterMiningTime + h.uploadTime + 2f * distance / h.movement.agent.speed;
        }
        // The span from the first income to the sixth covers exactly five trips and leaves out the
        // harvester's spawn and first journey. The estimate assumes full speed in a straight line,
        // so more slack is allowed above it (25%) than below (5%).
        float measured = incomes[5].time - incomes[0].time;
        Assert.InRange(measured, expected * 0.95f, expected * 1.25f);
        // Five crystals of 500 hold 2500, and six loads of 25 leave 2350. The exact sum also shows
        // that no seventh load has been drawn yet.
        Assert.Equal(new[] { 500, 500, 500, 500, 500 }.Sum() - 6 * 25, field.crystalsMinerals.Sum());
    }

    [Fact]
    public void OrderedUnitsAreBuiltByTheFactoryAndGatherAtTheRallyPoint()
    {
        var blue = Side(0, 0);
        BuildRefinery(blue);
        var start = StartOf(blue);
        var factory = (Factory)blue.constructor!.ConstructStructure(start.GetOptimalStrategicPlatform()!, BuildingKinds.FACTORY, forced: true);
        var rally = MakeRally(start.rallyPoint!.position);
        var built = new List<Unit>();
        GatherAt(blue, rally, built);

        var design = blue.constructor.GetUnitParams(0, 0);
        for (int i = 0; i < 3; i++)
        {
            // The check is repeated for each order because the earlier passes have already spent
            // resources and claimed supply.
            Assert.True(blue.constructor.CheckProduction(design).allowed);
            Assert.True(blue.Payment(design.price));
            blue.orderController!.AddNewOrder(design);
        }
        // No frame has run since the orders were placed, so this total comes from queued orders
        // and not from finished units.
        Assert.Equal(3 * design.supply, blue.totalSupply);

        // The single factory works through the orders one after another, hence three construction
        // times plus five seconds for pickup.
        Assert.True(RunUntil(() => built.Count == 3, 3 * design.constructTime + 5f), $"built {built.Count}");
        Assert.Empty(blue.orderController!.orders);
        Assert.Null(factory.unitOrder);
        Assert.Equal(3 * design.supply, blue.supply);
        Assert.Equal(blue.supply, blue.totalSupply);
        Assert.Equal(3, blue.statistics!.units);

        Assert.True(RunUntil(() => built.All(u => !u.movement.isMoving), 20f));
        Assert.All(built, u => Assert.True(Utils.IsRangeLow(u.position, rally.position, rally.radius + 1f),
            $"{u.position} is far from the rally point {rally.position}"));
    }

    [Fact]
    public void TwoSquadsFightUntilOneSideIsGoneAndTheDestroyedComeBackCleanFromThePool()
    {
        var blue = Side(0, 0);
        var red = Side(1, 1);
        blue.AddEnemy(red);
        red.AddEnemy(blue);
        var refinery = BuildRefinery(red);
        Assert.True(RunUntil(() => refinery.harvester != null, 5f));
        var harvester = refinery.harvester!;

        var meet = (map.controlPoints[0].position + map.controlPoints[1].position) / 2f;
        var blues = Squad(blue, 0, 1, meet + new Vector3(-8f, 0f, -20f));
        var reds = Squad(red, 1, 1, meet + new Vector3(8f, 0f, 20f));
        // Twice its health in damage kills this unit before any death handler is attached, so it
        // is put into the list by hand, and the alive filter below keeps it from being given
        // orders.
        reds[3].Hit(new Damage(reds[3].health * 2f, null)); // three against four
        var deaths = new List<Unit> { reds[3] };
        foreach (var u in blues.Concat(reds).Where(u => u.alive))
        {
            u.onDestroyed += t => deaths.Add((Unit)t);
            u.MoveTo(meet);
        }

        // The red harvester is also in its faction's elements; the unit counts work because
        // OfType<Unit> leaves it out.
        Assert.True(RunUntil(() => !blue.elements.OfType<Unit>().Any() || !red.elements.OfType<Unit>().Any(), 150f),
            $"blue {blue.elements.OfType<Unit>().Count()}, red {red.elements.OfType<Unit>().Count()} units left");
        int left = blue.elements.OfType<Unit>().Count() + red.elements.OfType<Unit>().Count();
        Assert.InRange(left, 1, 6); // one side stands, the other is gone
        // Both squads together are eight units, so three survivors, for example, must match five
        // recorded deaths, the one killed at the start included.
        Assert.Equal(8 - left, deaths.Count);
        Assert.All(deaths, u => Assert.False(u.show));
        Assert.Equal(deaths.Count(u => u.faction == blue), blue.statistics!.lost);

        var pool = SceneResources.Find();
        // The first death is the red unit killed by hand. Its body and parts went into the pool
        // first, so they are the ones expected back first. Blue asks for the same design, platform
        // 1 with weapon 1, and receives the red body, because the pool is keyed by name and not by
        // side.
        var dead = deaths[0];
        var (chassis, weapon) = (dead.platform, dead.weapon);
        Assert.True(pool.CountOf(dead.name) > 0);
        Assert.True(pool.CountOf(chassis.name) > 0);
        Assert.True(pool.CountOf(weapon.name) > 0);

        // The next unit takes the first body and parts returned to their queues, cleaned by assembly.
        var again = blue.constructor!.ConstructUnit(map.controlPoints[0].rallyPoint!.position, Quaternion.Identity,
            1, 1);
        Assert.Same(dead.node, again.node);
        Assert.True(again.alive);
        Assert.Equal(0f, again.injury);
        Assert.Same(blue, again.faction);
        Assert.Equal(UnitController.State.Hold, again.controller.state);
        Assert.Null(again.controller.target);
        Assert.Same(again.platform.rootElement, again.weapon.node.Parent);
        Assert.Same(again, again.platform.unit);
        Assert.Contains(again, blue.elements);

        // The harvester goes back to the pool too, and its replacement is the same object, emptied.
        harvester.Hit(new Damage(harvester.health * 2f, null));
        Assert.False(harvester.show);
        Assert.Null(refinery.harvester);
        Assert.Equal(1, pool.CountOf(harvester.name));
        // The half second on top of the delay leaves room for the respawn to happen before the
        // check.
        Run(refinery.harvesterRespawnDelay + 0.5f);
        Assert.Same(harvester, refinery.harvester);
        Assert.True(harvester.alive);
        Assert.Equal(Harvester.State.Follow, harvester.state);
        Assert.Equal(0, harvester.resources);
        Assert.Equal(0f, harvester.progress);
    }

    private static List<Unit> Squad(Faction f, int platformIndex, int weaponIndex, Vector3 around)
    {
        var units = new List<Unit>();
        // The offsets are -2.25, -0.75, 0.75 and 2.25 along x, so the four units stand 1.5 apart
        // and centred on the given point.
        for (int i = 0; i < 4; i++)
            units.Add(f.constructor!.ConstructUnit(around + new Vector3(i * 1.5f - 2.25f, 0f, 0f), Quaternion.Identity,
                platformIndex, weaponIndex));
        return units;
    }
}
