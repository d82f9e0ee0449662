/*
 * Checks how a scripted opening steers the AI: its active phase sets the module intensities and
 * the tactical mode, while its list of structures becomes the technology module's building order.
 * Step and Playing make AI data with a single opening, and the battle is created from that data,
 * so the opening is already running when a test begins. Tests then build, destroy or invade, and
 * watch phaseIndex and activePhase. An opening that has run out and one that was abandoned both
 * leave activePhase null; the phase index and the building order tell them apart.
 */
using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;
using Phase = CrystalCommand.AI.AIData.Opening.Phase;

namespace CrystalCommand.Tests.AI;

/// <summary>Openings on the Duel map: the intensities a phase sets, each ending condition, the end and the abandonment.</summary>
public class OpeningTests
{
    /// <summary>
    /// The economic, technology and tactical values differ from one another, so a phase that set
    /// the wrong module's intensity would be noticed.
    /// </summary>
    private static Phase Step(string name, Phase.Condition condition, int param, float military = 0.5f,
        TacticalModule.Mode mode = TacticalModule.Mode.Passive) => new()
    {
        name = name,
        economic = 0.25f,
        technology = 0.75f,
        military = military,
        tactical = 1f,
        tacticalMode = mode,
        endingCondition = condition,
        conditionParam = param,
    };

    /// <summary>
    /// With just one opening in the data the AI has no other to pick, so the outcome does not hang
    /// on the battle's random numbers.
    /// </summary>
    private static AIData Playing(params Phase[] phases) => new()
    {
        openings =
        [
            new AIData.Opening
            {
                name = "Test",
                structures = [TechnologyModule.Buildings.Factory, TechnologyModule.Buildings.Armory],
                phases = [.. phases],
            },
        ],
    };

    private static AIBattle Battle(AIData data) => new("Duel", 5, [0, 1], [3, 3], data);

    /// <summary>
    /// Picks the first platform without a structure. Call it anew for each building, after the
    /// previous one is placed, or both would get the same platform.
    /// </summary>
    private static Platform FreePlatform(AIController ai) => ai.mainPoint.platforms.First(p => p.structure == null);

    [Fact]
    public void TheFirstPhaseSetsTheIntensitiesAndTheBuildingOrder()
    {
        using var battle = Battle(Playing(Step("One", Phase.Condition.UnitsCount, 9, military: 0.6f, mode: TacticalModule.Mode.Aggressive)));
        var ai = battle.ais[0];

        Assert.Equal("One", ai.activePhase!.name);
        // The tuple runs military, economic, technology, tactical, which is not the order in which
        // Step assigns them.
        Assert.Equal((0.6f, 0.25f, 0.75f, 1f), (ai.militaryModule.intensity, ai.economicModule.intensity,
            ai.technologyModule.intensity, ai.tacticModule.intensity));
        Assert.Equal(TacticalModule.Mode.Aggressive, ai.tacticModule.mode);
        Assert.Equal([TechnologyModule.Buildings.Factory, TechnologyModule.Buildings.Armory], ai.technologyModule.orderList);
    }

    [Fact]
    public void AStructurePhaseEndsOnlyWithTheNamedKind()
    {
        using var battle = Battle(Playing(Step("Depot", Phase.Condition.Structure, BuildingKinds.DEPOT), Step("Next", Phase.Condition.UnitsCount, 9)));
        var ai = battle.ais[0];
        var constructor = ai.faction.constructor!;

        // A finished building of another kind must leave the phase standing; only the depot below
        // ends it.
        constructor.ConstructStructure(FreePlatform(ai), BuildingKinds.FACTORY, forced: true);
        Assert.Equal(0, ai.phaseIndex);
        constructor.ConstructStructure(FreePlatform(ai), BuildingKinds.DEPOT, forced: true);
        Assert.Equal("Next", ai.activePhase!.name);
        // The completed factory left the building order; the armory is still to come.
        Assert.Equal([TechnologyModule.Buildings.Armory], ai.technologyModule.orderList);
    }

    [Fact]
    public void AUnitsCountPhaseIsJudgedWhenAUnitIsCompleted()
    {
        using var battle = Battle(Playing(Step("Three", Phase.Condition.UnitsCount, 3), Step("Last", Phase.Condition.UnitsCount, 9)));
        var ai = battle.ais[0];
        var constructor = ai.faction.constructor!;
        // The side begins with one unit, so the second leaves the count short at 2 and the third
        // reaches the 3 the phase asks for.
        Assert.Equal(1, ai.tacticModule.GetUnitsCount()); // the first unit

        var second = constructor.ConstructUnit(ai.mainPoint.position, Quaternion.Identity, 0, 0);
        Assert.Equal(0, ai.phaseIndex);
        constructor.ConstructUnit(ai.mainPoint.position, Quaternion.Identity, 0, 0);
        Assert.Equal(1, ai.phaseIndex);

        // Far more damage than a unit can take. Two units remain, fewer than the 3 that ended the
        // first phase, and the index does not step back.
        second.Hit(new Damage(1e6f, null));
        Assert.Equal(1, ai.phaseIndex); // losses do not end a units-count phase
    }

    [Fact]
    public void AnAttackFailedPhaseAtOrAboveTheCountEndsAtTheFirstLossAndTheLastPhaseKeepsTheOrder()
    {
        using var battle = Battle(Playing(Step("Hold", Phase.Condition.AttackFailed, 5)));
        var ai = battle.ais[0];
        var refinery = ai.faction.elements.OfType<Refinery>().Single();

        // A single loss ends the phase although its parameter is 5.
        refinery.Hit(new Damage(1e6f, null));

        Assert.Null(ai.activePhase);
        // The index moves past the only phase, which is why there is no active one, while both
        // structures stay in the building order for the technology module to carry on with.
        Assert.Equal(1, ai.phaseIndex);
        Assert.Equal(2, ai.technologyModule.orderList.Count);
    }

    [Fact]
    public void AnInvadedBaseAbandonsTheOpeningAtThe50TickCheckAndClearsTheOrder()
    {
        // A count of 99 is out of reach, so the phase cannot end by its own condition during the
        // test.
        using var battle = Battle(Playing(Step("Long", Phase.Condition.UnitsCount, 99)));
        var ai = battle.ais[0];
        var enemy = battle.sides[1].constructor!;
        // The defenders are removed so that the base counts as lost to the invaders. ToList takes
        // a copy, so units can die during the loop without disturbing the collection being walked.
        foreach (var unit in ai.faction.elements.OfType<Unit>().ToList())
            unit.Hit(new Damage(1e6f, null));
        for (int i = 0; i < 6; i++)
            enemy.ConstructUnit(ai.mainPoint.position + new Vector3(i * 0.5f, 0f, 3f), Quaternion.Identity, 1, 1);

        battle.RunUntilWinner(3f);

        Assert.Null(ai.activePhase);
        Assert.Empty(ai.technologyModule.orderList);
        // The index stays at 0 because the phase was dropped, not completed. The cleared building
        // order is the other difference from an opening that ran to its end.
        Assert.Equal(0, ai.phaseIndex);
    }

    [Fact]
    public void WithoutAPlayableOpeningTheTemplatesIntensitiesStand()
    {
        var data = Playing(Step("Never", Phase.Condition.UnitsCount, 1));
        // The only opening now needs a laser lab, which the battle below withholds from the side,
        // so it cannot be played and the AI is left without one.
        data.openings[0].structures.Add(TechnologyModule.Buildings.LaserLab);
        using var battle = new AIBattle("Duel", 5, [0, 1], [3, 3], data, withheld: [BuildingKinds.LASER_LAB]);
        var ai = battle.ais[0];

        Assert.Null(ai.opening);
        Assert.Null(ai.activePhase);
        Assert.Equal(0.5f, ai.militaryModule.intensity);
        Assert.Empty(ai.technologyModule.orderList);
    }
}
