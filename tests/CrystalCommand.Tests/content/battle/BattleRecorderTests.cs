/*
 * Plays out small deeds in a loaded battle and reads what BattleRecorder has counted for each
 * side. The constructor loads the map under a scenario mode that fields no sides, creates three
 * factions, links two of them as enemies and only then starts the record. Tests act through the
 * game's own calls, such as ConstructStructure, SetFaction and Hit, and read the counts through
 * record[side]. Apart from that they only dispose the record, to show that it stops following the
 * battle.
 */
using System.Numerics;
using CrystalCommand.Content;
using CrystalCommand.Content.Battle;
using CrystalCommand.Content.Factions;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Content.Battle;

/// <summary>
/// What a side did, as the battle's record tells it: two enemy sides at their start points on the duel map, a
/// neutral third party for hits that are not attacks, and the record started once the start points are held.
/// </summary>
public sealed class BattleRecorderTests : IDisposable
{
    /// <summary>
    /// Static, so the templates are read once and shared; each test instantiates its own factions
    /// from them.
    /// </summary>
    private static readonly FactionTemplates factionContent = FactionTemplates.Shipped();

    private readonly HeadlessHost host = new();
    private readonly Map map;
    private readonly Faction a, b, bystander;
    private readonly BattleRecorder record;

    public BattleRecorderTests()
    {
        // Set before the scene loads, so that the only sides in the battle are those made below.
        CustomScenario.mode = CustomScenario.Mode.None;
        GameScenes.RegisterMaps(host.engine.scenes);
        Assert.True(host.engine.scenes.LoadScene("Duel"));
        host.Frame(0.05f);
        map = Map.Find()!;
        a = Side(0, map.GetStartPoint(0));
        b = Side(1, map.GetStartPoint(1));
        bystander = Side(2, null);
        // Enmity is declared in both directions, as both sides' attacks are tested. The bystander
        // is nobody's enemy.
        a.AddEnemy(b);
        b.AddEnemy(a);
        foreach (var point in map.controlPoints)
            point.Init([a, b, bystander]);
        // The bystander is listed too, because tests read its entry to show that it stays empty.
        record = new BattleRecorder(CrystalCommand.Core.Battle.Find(), [a, b, bystander], map.controlPoints);
    }

    public void Dispose() => host.Dispose();

    private static Faction Side(int index, ControlPoint? start)
    {
        var faction = factionContent.factions[index].Instantiate().GetComponent<Faction>()!;
        faction.Init(start);
        return faction;
    }

    /// <summary>
    /// The index counts points that are neutral at the moment of the call. Once Neutral(0) has been
    /// taken, the same call returns a different point, so fetch the points needed before changing
    /// any owner.
    /// </summary>
    private ControlPoint Neutral(int nth) => map.controlPoints.Where(p => p.faction == null).ElementAt(nth);

    /// <summary>
    /// Takes the first free platform; First throws when the point has none left.
    /// </summary>
    private static Structure Place(Faction side, ControlPoint point, int kind) =>
        side.constructor!.ConstructStructure(point.platforms.First(p => p.structure == null), kind, forced: true);

    [Fact]
    public void StartPointsAreNotCountedAsTakenAndNothingIsDoneYet()
    {
        Assert.All(new[] { a, b }, side =>
        {
            var did = record[side];
            Assert.Equal((0, 0, 0, false), (did.factories, did.researched, did.expanded, did.attacked));
            Assert.Equal(side.resources, did.peakMinerals);
        });
    }

    [Fact]
    public void OnlyProductionBuildingsCountAsFactories()
    {
        var home = map.GetStartPoint(0);
        Place(a, home, BuildingKinds.REFINERY);
        Place(a, home, BuildingKinds.FACTORY);
        Place(a, home, BuildingKinds.AIRPORT);
        Place(a, home, BuildingKinds.ARMORY);

        // The factory and the airport count; the refinery and the armory don't.
        Assert.Equal(2, record[a].factories);
        Assert.Equal(0, record[b].factories);
    }

    [Fact]
    public void UnitsAreCountedByChassisAndByWeapon()
    {
        var at = map.GetStartPoint(0).position;
        a.constructor!.ConstructUnit(at, Quaternion.Identity, 1, 2);
        a.constructor.ConstructUnit(at, Quaternion.Identity, 1, 0);

        // Each unit adds one to both lists. The pairs (1, 2) and (1, 0) give chassis 1 twice, and
        // weapons 2 and 0 once each.
        Assert.Equal([0, 2, 0, 0], record[a].chassis);
        Assert.Equal([1, 0, 1, 0], record[a].weapons);
        Assert.All(record[b].chassis, n => Assert.Equal(0, n));
    }

    [Fact]
    public void EveryCompletedResearchLevelCounts()
    {
        var research = a.upgradesController!;
        foreach (var line in new[] { research.weaponsUpgrade, research.armorsUpgrade, research.weaponsUpgrade })
        {
            research.StartUpgrade(line);
            // Advancing by the line's whole time completes the level in one call, so the next
            // upgrade can start. The repeated weapons line adds a second level, making three in
            // all.
            line.Update(line.time);
        }
        // Started and then cancelled, so it must not add a fourth.
        research.StartUpgrade(research.armorsUpgrade);
        research.armorsUpgrade.Cancel();

        Assert.Equal(3, record[a].researched);
        Assert.Equal(0, record[b].researched);
    }

    [Fact]
    public void TakingANeutralPointExpandsButTakingAnEnemyPointIsAnAttack()
    {
        var first = Neutral(0);
        var second = Neutral(1);

        first.SetFaction(a);
        second.SetFaction(a);
        // This point already belongs to an enemy, so b gains an attack and no expansion, while a
        // keeps both of its expansions.
        first.SetFaction(b);

        Assert.Equal((2, false), (record[a].expanded, record[a].attacked));
        Assert.Equal((0, true), (record[b].expanded, record[b].attacked));
    }

    [Fact]
    public void TheFirstAttackIsTimedByTheBattleAndLaterOnesLeaveThatTime()
    {
        var point = Neutral(0);
        point.SetFaction(a);
        host.RunFixedSteps(50);
        point.SetFaction(b);
        // Read straight after the capture, before more ticks pass. The 50 steps before it are one
        // second of battle.
        double first = CrystalCommand.Core.Battle.Find().tick * (double)GameTime.FIXED_DELTA_TIME;
        host.RunFixedSteps(50);
        point.SetFaction(a);
        // The second attack by b comes a second after its first and must not replace that time;
        // a's only attack, just above, is timed at first + 1.
        point.SetFaction(b);

        Assert.True(first >= 1.0, $"the attack came {first} s in");
        Assert.Equal(first, record[b].firstAttackSeconds!.Value, 3);
        Assert.Equal(first + 1.0, record[a].firstAttackSeconds!.Value, 3);
    }

    [Fact]
    public void ANeutralPointRetakenAfterLosingItIsNotASecondExpansion()
    {
        var point = Neutral(0);
        point.SetFaction(a);
        point.SetFaction(b);
        point.SetFaction(a);

        // The last capture takes the point from b, an enemy, so the earlier expansion stays the
        // only one.
        Assert.Equal(1, record[a].expanded);
    }

    public static TheoryData<string, bool> Hits => new()
    {
        { "unit of the enemy", true },
        { "unit of a side that is not an enemy", false },
        { "structure of the enemy", false },
        { "nobody", false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void OnlyAnEnemyUnitHittingAStructureIsAnAttack(string by, bool attack)
    {
        var target = Place(a, map.GetStartPoint(0), BuildingKinds.FACTORY);
        var at = map.GetStartPoint(1).position;
        // The strings match the Hits rows; the default arm covers "nobody", a hit without a
        // source.
        Target? source = by switch
        {
            "unit of the enemy" => b.constructor!.ConstructUnit(at, Quaternion.Identity, 0, 0),
            "unit of a side that is not an enemy" => bystander.constructor!.ConstructUnit(at, Quaternion.Identity, 0, 0),
            "structure of the enemy" => Place(b, map.GetStartPoint(1), BuildingKinds.REFINERY),
            _ => null,
        };

        target.Hit(new Damage(10f, source));

        Assert.Equal(attack, record[b].attacked);
        // Holds even in the case where the bystander's own unit lands the hit. Being hit doesn't
        // mark a as an attacker either.
        Assert.False(record[bystander].attacked);
        Assert.False(record[a].attacked);
    }

    [Fact]
    public void PeakMineralsKeepsTheLargestStockHeld()
    {
        // The stock goes 900, 50, 150, so the later income must not lower or replace the peak.
        a.SetResources(900);
        a.Payment(850);
        a.Income(100);

        Assert.Equal(900, record[a].peakMinerals);
        Assert.Equal(150, a.resources);
    }

    public static TheoryData<string> Deeds => new() { "minerals", "factory", "unit", "research", "point", "hit" };

    [Theory]
    [MemberData(nameof(Deeds))]
    public void ADisposedRecordNoLongerFollowsTheBattle(string deed)
    {
        // Placed for every deed, before the summary, so that only what follows Dispose can make a
        // difference. A refinery isn't counted as a factory.
        var target = Place(a, map.GetStartPoint(0), BuildingKinds.REFINERY);
        // Kept as text, so later changes to the record can't alter it; the record must remain
        // readable after Dispose.
        string before = Summary();

        record.Dispose();
        switch (deed)
        {
            case "minerals":
                a.SetResources(a.resources + 500);
                break;
            case "factory":
                Place(b, map.GetStartPoint(1), BuildingKinds.FACTORY);
                break;
            case "unit":
                b.constructor!.ConstructUnit(map.GetStartPoint(1).position, Quaternion.Identity, 1, 2);
                break;
            case "research":
                b.upgradesController!.StartUpgrade(b.upgradesController.weaponsUpgrade);
                b.upgradesController.weaponsUpgrade.Update(b.upgradesController.weaponsUpgrade.time);
                break;
            case "point":
                Neutral(0).SetFaction(a);
                break;
            default:
                // Covers two deeds at once, since the attacking unit is itself built after the
                // record was disposed.
                target.Hit(new Damage(10f, b.constructor!.ConstructUnit(map.GetStartPoint(1).position, Quaternion.Identity, 0, 0)));
                break;
        }

        Assert.Equal(before, Summary());
    }

    /// <summary>Everything the record holds of the two sides, as one line.</summary>
    private string Summary() => string.Join(" | ", new[] { a, b }.Select(side =>
    {
        var did = record[side];
        // The lists are joined into text so that two summaries compare by content.
        return $"{did.factories} {string.Join(",", did.chassis)} {string.Join(",", did.weapons)} {did.researched} {did.expanded} {did.attacked} {did.peakMinerals}";
    }));
}
