/*
 * Tests what the custom game sets up for a given mode, map, seed and difficulty.
 * ScenarioFixture.Start runs the set-up and returns the scenario, and the tests then inspect its
 * factions, their start points, their computer opponents and the player controller. Tests of
 * random choices repeat the start in a fresh fixture per seed. The last two tests cover a battle
 * with no sides and a map with too few start points.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;
using Mode = CrystalCommand.Core.CustomScenario.Mode;

namespace CrystalCommand.Tests.Core;

/// <summary>How the custom game sets up its sides in each mode on the shipped maps.</summary>
public class CustomScenarioSetUpTests : IDisposable
{
    private readonly ScenarioFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Who fights whom, as "a>b" pairs (a calls AddEnemy for b), sides by set-up position.</summary>
    [Theory]
    [InlineData(Mode.PvE, "Duel", true, "0>1 1>0")]
    [InlineData(Mode.PvEvE, "Triad", true, "0>1 0>2 1>0 1>2 2>0 2>1")]
    [InlineData(Mode.PvEE, "Triad", true, "0>1 0>2 1>0 2>0")]
    [InlineData(Mode.EvE, "Duel", false, "0>1 1>0")]
    [InlineData(Mode.EvEvE, "Archipelago", false, "0>1 0>2 1>0 1>2 2>0 2>1")]
    [InlineData(Mode.EvEE, "Archipelago", false, "0>1 0>2 1>0 2>0")]
    public void EachModeFieldsItsSidesWithTheirEnmities(Mode mode, string map, bool withPlayer, string enmities)
    {
        var s = fx.Start(map, mode);

        var pairs = new List<string>();
        // Turns the enemy lists into index pairs and sorts them, so the order of AddEnemy calls
        // does not matter. In PvEE the pairs 1>2 and 2>1 are missing, because the two computer
        // sides do not fight each other.
        for (int a = 0; a < s.factions.Count; a++)
            foreach (var enemy in s.factions[a].enemies)
                pairs.Add($"{a}>{s.factions.IndexOf(enemy)}");
        Assert.Equal(enmities, string.Join(" ", pairs.Order()));

        // Only side 0 can be the player's, so it must come first in the list.
        Assert.Equal(withPlayer, s.factions[0].player);
        Assert.All(s.factions.Skip(1), f => Assert.False(f.player));
        // Watched battles show every side as the viewer's; otherwise only the player's side is.
        Assert.All(s.factions, f => Assert.Equal(!withPlayer || f.player, f.ally));
        Assert.Equal(s.factions.Count, s.factions.Select(f => f.name).Distinct().Count());
        Assert.Equal(s.factions.Count, s.factions.Select(f => fx.StartOf(s, f)).Distinct().Count());
        Assert.All(s.factions, f => Assert.Same(f, fx.StartOf(s, f).faction));
        // A side has either the player or a computer opponent, never both and never neither.
        Assert.All(s.factions, f => Assert.Equal(f.player, ScenarioFixture.BotOf(f) == null));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void ThePlayersFactionIsNeverGivenToAComputerSide(int playerFaction)
    {
        // Computer factions are drawn at random, so several seeds are tried to catch a draw that
        // only sometimes repeats the player's faction.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var run = new ScenarioFixture();
            var s = run.Start("Triad", Mode.PvEvE, seed, playerFaction);
            Assert.Equal(ScenarioFixture.factionTemplates[playerFaction].name, s.factions[0].name);
            Assert.DoesNotContain(s.factions.Skip(1), f => f.name == s.factions[0].name);
            // Three sides take one faction each, so the ids still free are the template count less
            // 3.
            Assert.Equal(ScenarioFixture.factionTemplates.Count - 3, s.factionsIds.Count);
        }
    }

    [Fact]
    public void ThePlayersSideGoesToThePlayerControllerAndComputerSidesGetAnOpponentUnderTheirFaction()
    {
        var s = fx.Start("Triad", Mode.PvEvE, difficulty: 2);

        var pc = fx.playerController;
        Assert.False(pc.spectator);
        Assert.Same(s, pc.scenario);
        Assert.Same(s.factions[0], pc.faction);
        Assert.Same(fx.StartOf(s, s.factions[0]), pc.controlPoint);
        // The player gathers new units at the start's rally node, under a flag in the side's colours.
        var rally = pc.rallyPoint!;
        Assert.Equal(pc.controlPoint!.rallyPoint!.position, rally.position);
        Assert.Same(rally.colorSchemes[s.factions[0].colorSchemeId], rally.rallyPointRenderer!.sharedMaterial);
        Assert.True(rally.node.ActiveInHierarchy);
        // Searches from every root of the active scene, because a stray flag need not sit near the
        // player's start.
        var flags = new List<RallyPoint>();
        foreach (var root in fx.host.engine.scenes.activeScene.Roots)
            root.GetComponentsInChildren(flags);
        Assert.Single(flags);
        foreach (var f in s.factions.Skip(1))
        {
            var bot = ScenarioFixture.BotOf(f)!;
            // The opponent's node is a child of its faction's node, which ties the two together in
            // the scene.
            Assert.Same(f.node, bot.node.Parent);
            Assert.Equal("Hard", bot.name); // the stored difficulty picks the template
            Assert.Same(f, bot.faction);
        }
    }

    [Theory]
    [InlineData(Mode.EvE, "Duel")]
    [InlineData(Mode.EvEvE, "Triad")]
    public void WatchedFreeForAllsUseTheHardestOpponentAndTheHumanWatchesOneSide(Mode mode, string map)
    {
        // Difficulty 0 would be Easy, so getting Brutal shows that these modes ignore the stored
        // difficulty.
        var s = fx.Start(map, mode, difficulty: 0);

        Assert.All(s.factions, f => Assert.Equal("Brutal", ScenarioFixture.BotOf(f)!.name));
        var pc = fx.playerController;
        // A spectator still gets a faction and its control point to look at, but no rally point,
        // since there are no units to command.
        Assert.True(pc.spectator);
        Assert.Null(pc.rallyPoint);
        Assert.Contains(pc.faction!, s.factions);
        Assert.Same(fx.StartOf(s, pc.faction!), pc.controlPoint);
    }

    [Fact]
    public void OneAgainstTwoDrawsEachSidesOpponentAtRandom()
    {
        var seen = new HashSet<string>();
        // Twelve starts with three sides make 36 draws. Seeing at least three different names
        // rules out a fixed opponent while allowing for an uneven draw.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var run = new ScenarioFixture();
            var s = run.Start("Triad", Mode.EvEE, seed);
            foreach (var f in s.factions)
                seen.Add(ScenarioFixture.BotOf(f)!.name);
        }
        Assert.True(seen.Count >= 3, $"only {string.Join(", ", seen)} drawn");
    }

    [Fact]
    public void ChosenOpponentsReplaceTheModesChoiceSideBySide()
    {
        // Overrides are matched by side position and are indexes into the difficulties: 0 is Easy,
        // 1 Normal and 3 Brutal. Without them this mode would give Brutal to all three sides.
        var s = fx.Start("Triad", Mode.EvEvE, botOverrides: [0, 3, 1]);

        Assert.Equal(new[] { "Easy", "Brutal", "Normal" }, s.factions.Select(f => ScenarioFixture.BotOf(f)!.name));
    }

    [Theory]
    [InlineData(Mode.PvE, "Duel")]
    [InlineData(Mode.EvEvE, "Triad")]
    public void EverySideStartsWithAReadyRefineryAndOneUnitBeyondTheRallyNode(Mode mode, string map)
    {
        var s = fx.Start(map, mode);

        foreach (var f in s.factions)
        {
            var start = fx.StartOf(s, f);
            var refinery = Assert.Single(f.elements.OfType<Refinery>());
            // The first refinery must be usable at once, not left under construction.
            Assert.True(refinery.ready);
            Assert.Same(start, refinery.platform!.GetComponentInParent<ControlPoint>());
            var unit = Assert.Single(f.elements.OfType<Unit>());
            Assert.Equal(CustomScenario.DEFAULT_CHASSIS, unit.platform.componentIndex);
            Assert.Equal(CustomScenario.DEFAULT_WEAPON, unit.weapon.componentIndex);
            var rally = start.rallyPoint!.position;
            // Steps one unit past the rally node, away from the start point. With the start at x =
            // 0 and the rally at x = 4, the unit is expected at x = 5, give or take 0.3.
            var expected = rally + Vector3.Normalize(rally - start.position);
            Assert.True(Vector3.Distance(expected, unit.position) < 0.3f, $"unit at {unit.position}, expected {expected}");
            // The starting refinery and unit go through the normal counting, once each.
            Assert.Equal(1, f.statistics!.structures);
            Assert.Equal(1, f.statistics.units);
        }
    }

    [Fact]
    public void AllControlPointsAreWatchedAndEachStartPointOpensItsOwnersRecord()
    {
        var s = fx.Start("Triad", Mode.PvEvE);

        // The scenario watches the neutral points too, not only the start points, and each point
        // knows the sides in the same order.
        Assert.Equal(fx.map.controlPoints, s.coutrolPoints);
        Assert.All(fx.map.controlPoints, p => Assert.Equal(s.factions, p.factions));
        // A side's record begins with exactly its own start point, so later captures add to a
        // correct list.
        Assert.All(s.factions, f => Assert.Equal(new[] { fx.StartOf(s, f) }, s.factionsPoints[f]));
    }

    [Fact]
    public void ModeNoneStartsABattleWithNoSides()
    {
        var s = fx.Start("Duel", Mode.None);

        Assert.Empty(s.factions);
        Assert.All(fx.map.controlPoints, p => Assert.Null(p.faction));
        Assert.Null(fx.playerController.faction);
        Assert.Empty(s.factionsPoints);
        Assert.Equal(fx.map.controlPoints, s.coutrolPoints); // started: the points are watched
    }

    [Fact]
    public void AModeNeedingMoreStartPointsThanTheMapHasFieldsNothingAndSaysWhy()
    {
        var sink = new ListLogSink();
        CustomScenario s;
        // The log is redirected only while the scenario starts, which is when the error is
        // written. The scenario is declared outside the block so it can be checked afterwards.
        using (DebugLog.Redirect(sink))
            s = fx.Start("Duel", Mode.EvEvE);

        Assert.Empty(s.factions);
        // Unlike mode None, which has no sides but still watches the map's points, a failed set-up
        // does not start the battle at all.
        Assert.Empty(s.coutrolPoints);
        Assert.True(sink.Contains(LogLevel.Error, "EvEvE needs 3 start points and the map has 2"));
    }
}
