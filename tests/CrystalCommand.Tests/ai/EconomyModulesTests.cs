/*
 * Checks how the computer opponent saves, spends and asks for buildings, by driving the modules of
 * the first side's AI in a two-sided battle on the Duel map. Tests put the faction into a known
 * state (minerals, reserves, units, buildings, module intensity), call a module method, and read
 * the outcome. Money moves in two stages: the AI books a change in its own figures at once, while
 * the faction's figures change only when the pending commands are applied. For that reason checks
 * on the faction come after ApplyCommands, and checks on the AI's bookings may come before it.
 */
using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Tests.AI;

/// <summary>The reserve, refinery spots, the military module's production and requests, and where the AI builds.</summary>
public class EconomyModulesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the rows of a theory do not
    /// share a battle and may change minerals, curves and upgrades freely.
    /// </summary>
    private readonly AIBattle battle = new("Duel", 7, [0, 1], [3, 3]);
    private readonly AIController ai;
    private readonly Faction faction;

    public EconomyModulesTests()
    {
        ai = battle.ais[0];
        faction = ai.faction;
    }

    public void Dispose() => battle.Dispose();

    /// <summary>The commands the opponent issued, applied as the next tick would apply them.</summary>
    private static void ApplyCommands() => Battle.Find().commands.Apply();

    [Fact]
    public void ReleasingAReserveOf100UnderATaxOf02Gives80()
    {
        // The tax is set here rather than left at the faction's own value, and the minerals are
        // zeroed, so the final 80 can come only from the payout: 100 less 20 of tax.
        faction.incomeTax = 0.2f;
        faction.SetResources(0);
        faction.reserves[ai.economicModule.reserve] = 100;

        ai.economicModule.Release();
        Assert.Equal(0, ai.economicModule.reservedResources); // booked at once
        Assert.Equal(0, faction.resources); // paid out when the command is applied
        ApplyCommands();

        Assert.Equal(80, faction.resources);
        Assert.Equal(0, faction.reserves[ai.economicModule.reserve]);
    }

    [Theory]
    [InlineData(1f, 100, 25, 75)] // the curve's full share of reserveIncome
    [InlineData(1f, 20, 0, 20)] // the faction cannot spare it: nothing moves
    [InlineData(0f, 100, 3, 98)] // 0.1 × 25 = 2.5 rounds to the even 2, added to the 1 already held
    public void TheReserveMovesTheCurvesShareOnlyWhenTheFactionHoldsIt(float intensity, int resources, int reserved, int left)
    {
        var module = ai.militaryModule;
        // A known curve replaces the module's own: intensity 0 gives a tenth of reserveIncome and
        // intensity 1 gives all of it.
        module.reservedResourcesCurve = new CrystalCommand.Runtime.AnimationCurve(new(0f, 0.1f), new(1f, 1f));
        module.reserveIncome = 25;
        faction.reserves[module.reserve] = intensity == 0f ? 1 : 0;
        module.SetItensity(intensity);
        faction.SetResources(resources);

        module.Reserve();
        Assert.Equal(reserved, module.reservedResources);
        // The AI's own figure already shows the deduction here, before the command runs, so a
        // second decision in the same tick cannot count on the same minerals.
        Assert.Equal(left, ai.resources);
        ApplyCommands();

        Assert.Equal(reserved, faction.reserves[module.reserve]);
        Assert.Equal(left, faction.resources);
    }

    [Fact]
    public void APurchaseDrawsOnTheReserveFirst()
    {
        var module = ai.technologyModule;
        faction.reserves[module.reserve] = 30;
        faction.SetResources(80);

        // The price of 100 takes the whole reserve of 30 first and the other 70 from the 80
        // minerals, which leaves 10.
        Assert.True(module.Pay(100));

        Assert.Equal(10, ai.resources);
        Assert.Equal(0, module.reservedResources);
        Assert.False(module.Pay(11)); // what is booked this tick is spent already
        // Called directly in place of the command. The module's Pay only booked the purchase, so
        // the faction still holds its 30 and 80 at this point and ends at the same figures.
        Assert.True(faction.Pay(100, module.reserve)); // the command then pays the same way
        Assert.Equal(10, faction.resources);
        Assert.Equal(0, faction.reserves[module.reserve]);
    }

    [Fact]
    public void RefinerySpotsAreHalfThePlatformsUpToThreeLessTheRefineriesStanding()
    {
        var start = ai.mainPoint;
        Assert.NotNull(start.mineralPoint);
        // The halving is integer division, so an odd platform is dropped: 5 platforms give 2
        // spots, less the refinery that already stands, which leaves 1.
        int expected = Math.Min(start.platforms.Length / 2, EconomicModule.MAX_REFINERY_SPOTS) - 1; // the starting refinery
        Assert.Equal(expected, ai.economicModule.GetResourcesSpots(start));
        // A control point without a mineral point offers no spots, however many platforms it has.
        // First throws if the map has no such point, so the test relies on Duel having one.
        var bare = battle.map.controlPoints.First(p => p.mineralPoint == null);
        Assert.Equal(0, ai.economicModule.GetResourcesSpots(bare));
    }

    [Fact]
    public void APointWhereTheAIIsLosingGetsNoRefinery()
    {
        // The point must have room for a refinery beforehand; otherwise the zero below would prove
        // nothing about the enemies.
        Assert.True(ai.economicModule.GetRefinerySpotsCount() > 0);
        var enemy = battle.sides[1].constructor!;
        // The situation is worked out from the targets the AI knows of, so the enemies are handed
        // to it through AddTarget instead of waiting for a squad to see them.
        for (int i = 0; i < 4; i++)
            ai.AddTarget(enemy.ConstructUnit(ai.mainPoint.position + new Vector3(i, 0f, 2f), Quaternion.Identity, 1, 1));

        // Zero already counts as losing, not just a negative value.
        Assert.True(ai.GetBattleSituation(ai.mainPoint.position, ai.mainPoint.vistionRange) <= 0f);
        Assert.Equal(0, ai.economicModule.GetRefinerySpotsCount());
        Assert.Null(ai.economicModule.GetOptimapPlatform());
    }

    /// <summary>
    /// With forced set, the building counts as active at once, without construction time. The depot
    /// test below passes false to get one that is still being built.
    /// </summary>
    private Factory FinishedFactory() =>
        (Factory)faction.constructor!.ConstructStructure(ai.mainPoint.GetOptimalStrategicPlatform()!, BuildingKinds.FACTORY, forced: true);

    [Theory]
    [InlineData(0, 1, false, 1000)] // nothing waiting: a second ground design is queued
    [InlineData(1, 2, false, 1000)] // one waiting (f = 1 is not below n = 1): queued as well
    [InlineData(2, 2, true, 1000)] // two waiting: a second factory is requested instead
    [InlineData(0, 1, true, 5000)] // minerals piling up: the design is queued and a second factory requested
    public void WaitingGroundOrdersOrPilingMineralsAskForAnotherFactory(int waiting, int ordersAfter, bool factoryRequested, int minerals)
    {
        FinishedFactory();
        faction.SetResources(minerals);
        var military = ai.militaryModule;
        military.SetItensity(1f);
        // Clears requests left from the start of the battle, so that whatever is in the list
        // afterwards was put there by this UpdateModule call.
        military.structuresOrderList.Clear();
        for (int i = 0; i < waiting; i++)
            faction.orderController!.AddNewOrder(faction.constructor!.GetUnitParams(0, 0));

        military.UpdateModule();
        // The new design reaches the order queue through a command, so the queue is counted only
        // after this. The building request is written to the module's own list directly.
        ApplyCommands();

        Assert.Equal(1, military.activeFactories);
        Assert.Equal(ordersAfter, faction.orderController!.orders.Count);
        Assert.Equal(factoryRequested, military.structuresOrderList.Contains(MilitaryModule.FACTORY_INDEX));
    }

    [Fact]
    public void FourGroundProductionBuildingsAreTheLimit()
    {
        for (int i = 0; i < MilitaryModule.MAX_FACTORY_COUNT; i++)
            FinishedFactory();
        // Piling minerals and waiting orders are both reasons to ask for another factory, as the
        // test above shows. Both hold here, so only the limit can keep the request out.
        faction.SetResources(5000);
        var military = ai.militaryModule;
        military.SetItensity(1f);
        military.structuresOrderList.Clear();
        for (int i = 0; i < 5; i++)
            faction.orderController!.AddNewOrder(faction.constructor!.GetUnitParams(0, 0));

        military.UpdateModule();

        Assert.DoesNotContain(MilitaryModule.FACTORY_INDEX, military.structuresOrderList);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void TheArmoryIsRequestedAboveSupply20(int supply, bool requested)
    {
        while (faction.supply < supply)
            faction.constructor!.ConstructUnit(ai.mainPoint.position, Quaternion.Identity, 0, 0);
        var military = ai.militaryModule;
        military.SetItensity(1f);
        military.structuresOrderList.Clear();

        military.UpdateModule();

        // Confirms that the loop stopped exactly on the wanted supply. A unit that cost more than
        // one could jump past 20 and test the wrong side of the boundary.
        Assert.Equal(supply, faction.supply);
        Assert.Equal(requested, military.structuresOrderList.Contains(MilitaryModule.ARMORY_INDEX));
    }

    [Fact]
    public void ADepotUnderConstructionHoldsBackFurtherSupplyRequests()
    {
        FinishedFactory();
        var military = ai.militaryModule;
        military.SetItensity(1f);
        faction.SetResources(5000);
        // Uses up all the supply while minerals are plentiful, so more supply is plainly wanted
        // and the depot under construction is what holds the request back.
        while (faction.availableSupply > 0)
            faction.constructor!.ConstructUnit(ai.mainPoint.position, Quaternion.Identity, 0, 0);
        military.structuresOrderList.Clear();
        faction.constructor!.ConstructStructure(ai.mainPoint.platforms.First(p => p.structure == null), BuildingKinds.DEPOT, forced: false);
        Assert.Equal(1, military.suppliesInConstruction);

        military.UpdateModule();
        ApplyCommands();

        Assert.DoesNotContain(MilitaryModule.SUPPLY_INDEX, military.structuresOrderList);
        // No unit is queued either, although a factory stands and 5000 minerals are at hand.
        Assert.Empty(faction.orderController!.orders);
    }

    [Theory]
    [InlineData(0, 1300, true)] // at its cap with the minerals to build it again
    [InlineData(0, 1200, false)] // at its cap, but the minerals are not above the rich mark
    [InlineData(1, 5000, false)] // rich, but the army may still grow
    public void AnArmyAtItsCapThatTheMineralsWouldRebuildIsExpendableAndBuysNoMoreIncome(int room, int minerals, bool expendable)
    {
        var military = ai.militaryModule;
        faction.constructor!.ConstructUnit(ai.mainPoint.position, Quaternion.Identity, 0, 0);
        // The cap is set from the supply in use after the unit was built, so a room of 0 puts the
        // army exactly at its cap and 1 leaves space for growth.
        military.maxArmySupply = faction.totalSupply + room;
        faction.SetResources(minerals);
        ai.economicModule.SetItensity(1f);
        // A refinery could be built in all three cases, so a count that stays the same is due to
        // the expendable army and not to a lack of spots.
        Assert.True(ai.economicModule.GetRefinerySpotsCount() > 0);
        int refineries = faction.elements.OfType<Refinery>().Count();

        Assert.Equal(expendable, military.armyExpendable);
        ai.economicModule.UpdateModule();
        ApplyCommands();

        Assert.Equal(expendable ? refineries : refineries + 1, faction.elements.OfType<Refinery>().Count());
    }

    [Fact]
    public void WithEveryUpgradeAtLevelThreeNothingIsResearched()
    {
        var research = faction.upgradesController!;
        research.weaponsUpgrade.level = 3;
        research.armorsUpgrade.level = 3;
        Assert.Null(ai.militaryModule.GetOptimalUpgrade());

        // Weapons stay at level 3, which leaves armour as the only upgrade that can still be
        // chosen.
        research.armorsUpgrade.level = 1;
        Assert.Same(research.armorsUpgrade, ai.militaryModule.GetOptimalUpgrade());
    }

    /// <summary>
    /// Of four platforms, all free and two free both score 0, three free scores -1 and one free
    /// scores 1. Four free of seven gives -3, so the result is not confined to the range from -1 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(3, 4, -1f)]
    [InlineData(4, 4, 0f)]
    [InlineData(2, 4, 0f)]
    [InlineData(1, 4, 1f)]
    [InlineData(4, 7, -3f)]
    public void ThePlatformsRatioFavoursPartlyBuiltPoints(int free, int total, float ratio) =>
        Assert.Equal(ratio, AIController.GetPlatformsRatio(free, total));

    [Fact]
    public void WithNoKnownTargetTheSituationIsOneAndTheStartPointIsWhereToBuild()
    {
        // A known enemy near a point would lower its figure, so the value of 1 below holds only
        // while the target list is empty.
        Assert.Empty(ai.targets);
        foreach (var point in battle.map.controlPoints)
            Assert.Equal(1f, ai.GetBattleSituation(point.position, point.vistionRange));
        Assert.Same(ai.mainPoint, ai.GetOptimalConstructionPoint());
    }
}
