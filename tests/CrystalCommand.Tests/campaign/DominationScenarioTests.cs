/*
 * Takes campaign battles from the stored setup to the stored result. A test writes the setup with
 * StoreBattle, then starts a shipped map through the fixture, in that order because the scenario
 * takes its sides, difficulty and means from the store. It then checks the sides, or ends the
 * battle by capture or surrender and reads owner, progress and session back through the static
 * campaign values and the preferences. The last test skips the battle and calls CompleteSession
 * directly.
 */
using CrystalCommand.AI;
using CrystalCommand.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using Stored = CrystalCommand.Core.Player;

namespace CrystalCommand.Tests.Campaign;

/// <summary>
/// A campaign battle on shipped maps from a stored campaign: who takes part and with what, when it is won or lost,
/// and what the result writes back.
/// </summary>
public class DominationScenarioTests : IDisposable
{
    private readonly CampaignBattleFixture fx = new();
    /// <summary>
    /// Receives lines only in a test that redirects DebugLog to it.
    /// </summary>
    private readonly ListLogSink log = new();

    public void Dispose() => fx.Dispose();

    private static string AreaKey(int id, string zone) => string.Format(DominationMapElement.FACTION_FORMAT, id, zone);

    [Fact]
    public void AMapForThreeTakesOnlyTheFirstTwoStoredEnemiesEachAgainstAll()
    {
        // The player takes one of the map's three places, so of the enemies 3, 0, 1 the first two
        // get in and 1 is left out.
        CampaignBattleFixture.StoreBattle(id: 2, "Glasswater", enemies: [3, 0, 1], difficulty: 2);

        var s = fx.Start("Triad");

        Assert.Equal(new[] { "Verdant Mining", "Amber Syndicate", "Azure Dynamics" }, s.factions.Select(f => f.name));
        Assert.True(s.factions[0].player && s.factions[0].ally);
        Assert.All(s.factions.Skip(1), f => Assert.False(f.player || f.ally));
        // The two computer sides must list each other as well as the player, and in the order of
        // the faction list.
        foreach (var f in s.factions)
            Assert.Equal(s.factions.Where(o => o != f), f.enemies);
        Assert.Null(s.factions[0].GetComponentInChildren<AIController>());
        Assert.All(s.factions.Skip(1), f => Assert.Equal("Hard", f.GetComponentInChildren<AIController>()!.name));
        for (int k = 0; k < s.factions.Count; k++)
            Assert.Same(s.factions[k], fx.map.GetStartPoint(k).faction);
    }

    /// <summary>
    /// -3 is raised to the first opponent and 9 lowered to the last; 3 is the last one's own index
    /// and shows that the bound is included.
    /// </summary>
    [Theory]
    [InlineData(-3, "Easy")]
    [InlineData(3, "Brutal")]
    [InlineData(9, "Brutal")]
    public void TheStoredDifficultyIsClampedToTheOpponents(int difficulty, string opponent)
    {
        CampaignBattleFixture.StoreBattle(id: 0, "Ironridge", enemies: [1], difficulty: difficulty);

        var s = fx.Start("Duel");

        Assert.Equal(opponent, s.factions[1].GetComponentInChildren<AIController>()!.name);
    }

    [Fact]
    public void ThePlayerBuildsBelowTheTruncatedResearchAndTheEnemiesOneLevelHigher()
    {
        // The cast drops the fraction, so 2.99 gives level 2 for the player and 2 + 1 = 3 for the
        // enemy. Rounding would give 3 and unlock one technology too many.
        CampaignBattleFixture.StoreBattle(id: 1, "Stormreach", enemies: [2], research: 2.99f, resources: 340,
            enemyTech: (int)2.99f + 1, enemyResources: 260);

        var s = fx.Start("Duel");
        var (player, enemy) = (s.factions[0], s.factions[1]);

        Assert.Equal(2, DominationScenario.playerTechLevel);
        // The level is the index of the first locked entry in the research tree: level 2 leaves
        // entries 0 and 1 open, level 3 also entry 2.
        Assert.Equal(s.data!.researchTree.Skip(2).Select(t => t.name), Locked(player));
        Assert.Equal(s.data.researchTree.Skip(3).Select(t => t.name), Locked(enemy));
        Assert.False(player.constructor!.CheckStructureAvailability(BuildingKinds.ARMORY));
        Assert.True(enemy.constructor!.CheckStructureAvailability(BuildingKinds.ARMORY));
        Assert.True(player.constructor.CheckStructureAvailability(BuildingKinds.FACTORY));
        Assert.Equal((340, 260), (player.resources, enemy.resources));
    }

    /// <summary>
    /// Turns the locked kinds into names, so they can be compared with the names in the research
    /// tree.
    /// </summary>
    private static IEnumerable<string> Locked(Faction f) => f.constructor!.unavailableStructures!.Select(k => BuildingKinds.NAMES[k]);

    [Fact]
    public void WinningByTheRuleGivesTheAreaToThePlayerAndCountsProgressAndSession()
    {
        CampaignBattleFixture.StoreBattle(id: 3, "Ashen Fields", enemies: [0]);
        var s = fx.Start("Duel");
        var (player, enemy) = (s.factions[0], s.factions[1]);
        var neutral = fx.map.controlPoints.First(p => p.faction == null);

        neutral.SetFaction(player);
        Assert.False(s.completed); // the enemy's refinery still stands
        Assert.False(DominationScenario.IsScenarioInProgress(3));

        // ToList takes a snapshot, so the loop does not depend on the faction's collection staying
        // unchanged while its structures are being destroyed.
        foreach (var structure in enemy.elements.OfType<Structure>().ToList())
            structure.Hit(new Damage(structure.health * 10f, null));
        // The point is given a second time, and completion is asserted only after that; the test
        // leaves open whether losing the structures alone ends the battle.
        neutral.SetFaction(player);

        Assert.True(s.completed);
        Assert.True(Stored.lastGameResult);
        // The default of -1 matches no faction id, so a missing key cannot pass for an owner.
        Assert.Equal(3, fx.host.engine.prefs.GetInt(AreaKey(3, "Ashen Fields"), -1));
        // One victory out of fourteen.
        Assert.Equal(1f / 14f, DominationScenario.GetScenarioProgress(3));
        Assert.Equal(1, DominationScenario.session);
        Assert.True(DominationScenario.IsScenarioInProgress(3));
    }

    [Fact]
    public void ALostBattleCountsASessionButChangesNoArea()
    {
        CampaignBattleFixture.StoreBattle(id: 0, "Copper Vale", enemies: [1]);
        var s = fx.Start("Duel");
        var (player, enemy) = (s.factions[0], s.factions[1]);

        fx.map.GetStartPoint(0).SetFaction(enemy); // the player's only point falls

        Assert.True(s.completed);
        Assert.False(Stored.lastGameResult);
        Assert.False(fx.host.engine.prefs.HasKey(AreaKey(0, "Copper Vale")));
        Assert.Equal(0f, DominationScenario.GetScenarioProgress(0));
        Assert.Equal(1, DominationScenario.session);
    }

    [Fact]
    public void SurrenderIsADefeatAndOnlyThePlayerCanGiveUp()
    {
        CampaignBattleFixture.StoreBattle(id: 0, "Copper Vale", enemies: [1]);
        var s = fx.Start("Duel");
        // The variable starts as the player, so finding null at the end proves that the event was
        // raised and named no winner.
        Faction? winner = s.factions[0];
        s.onScenarioCompleted += (_, w) => winner = w;

        s.Surrender(s.factions[1]);
        Assert.False(s.completed);
        s.Surrender(s.factions[0]);
        // A repeated surrender must have no effect: the session count below stays at 1.
        s.Surrender(s.factions[0]);

        Assert.True(s.completed);
        Assert.Null(winner);
        Assert.Equal(1, DominationScenario.session);
        Assert.False(fx.host.engine.prefs.HasKey(AreaKey(0, "Copper Vale")));
    }

    [Fact]
    public void AStoredCampaignIdThatIsNoFactionStartsNoBattle()
    {
        using var _ = DebugLog.Redirect(log);
        CampaignBattleFixture.StoreBattle(id: 7, "Copper Vale", enemies: [1]);

        var s = fx.Start("Duel");

        Assert.Empty(s.factions);
        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains("campaign id 7"));
    }

    [Fact]
    public void ProgressIsVictoriesOverFourteenAndNotCapped()
    {
        // Both values are set before DominationBattle.Stored() reads the battle from the store.
        // The same zone is won again and again, which shows that progress counts victories and not
        // different areas.
        DominationScenario.id = 1;
        DominationScenario.zone = "Deepmine";
        for (int i = 0; i < 14; i++)
            DominationScenario.CompleteSession(DominationBattle.Stored(), victory: true);
        Assert.Equal(1f, DominationScenario.GetScenarioProgress(1));

        DominationScenario.CompleteSession(DominationBattle.Stored(), victory: true);
        DominationScenario.CompleteSession(DominationBattle.Stored(), victory: false);
        // Fifteen wins and one loss make 16 sessions, while progress is 15/14, a little above 1.
        Assert.Equal(15f / 14f, DominationScenario.GetScenarioProgress(1));
        Assert.Equal(16, DominationScenario.session);
        Assert.Equal(0f, DominationScenario.GetScenarioProgress(0));
    }
}
