/*
 * Plays seeded battles on the Duel map and checks how they end and what the sides did on the way.
 * Two tests hand a whole battle to BattleRunner and read the statistics in its result. The other
 * two step an AIBattle themselves and change its sides directly, so they can set up a state and
 * watch what follows. Time limits count simulated time, not wall time.
 */
using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.AI;

/// <summary>A whole custom game of two computer sides on the Duel map, played through the player's operations only.</summary>
public class AIBattleTests
{
    [Fact]
    public void TwoBrutalSidesBuildProduceResearchExpandAttackAndOneWinsWithin40Minutes()
    {
        var result = BattleRunner.Run(new BattleSettings("Duel", CustomScenario.Mode.EvE, 2, maxMinutes: 40f));

        Assert.NotNull(result.winner);
        Assert.Equal(2, result.sides.Length);
        Assert.All(result.sides, side =>
        {
            Assert.True(side.factories > 0, $"{side.faction} built no factory");
            Assert.True(side.chassis.Sum() > 0, $"{side.faction} produced no unit");
            Assert.True(side.researched > 0, $"{side.faction} researched nothing");
            Assert.True(side.expanded > 0, $"{side.faction} never took a neutral point");
            Assert.True(side.attacked, $"{side.faction} never attacked an enemy base");
            Assert.True(side.peakMinerals < Faction.MAX_RESOURCES_VALUE, $"{side.faction} piled minerals up to the cap");
        });
        var loser = result.sides.Single(s => s.faction != result.winner);
        Assert.True(loser.lost > 0, "the beaten side lost no unit");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnEasyOpponentAttacksNoEarlierThanFourMinutesAndThenWithASmallForce(int seed)
    {
        var result = BattleRunner.Run(new BattleSettings("Duel", CustomScenario.Mode.PvE, seed, [0], maxMinutes: 9f));

        var easy = result.sides.Single(s => s.ai == "Easy");
        Assert.True(easy.firstAttackSeconds is not null, "the Easy side never attacked the idle player");
        // The window is 240 to 540 seconds; its upper end is the length of the run itself.
        Assert.InRange(easy.firstAttackSeconds!.Value, 240.0, 9 * 60.0);
        Assert.InRange(easy.highestSupply, 1, 10);
    }

    [Theory]
    [InlineData(9999, TacticalModule.Mode.Aggressive)]
    [InlineData(1000, TacticalModule.Mode.Passive)]
    public void AnArmyAtItsCapThatTheMineralsWouldRebuildLeavesTheOpeningAndMarches(int minerals, TacticalModule.Mode mode)
    {
        using var battle = new AIBattle("Duel", 5, [0, 1], [3, 3]);
        var ai = battle.ais[0];
        ai.faction.constructor!.ConstructUnit(ai.mainPoint.position, Quaternion.Identity, 0, 0);
        // The cap is set to the supply the side has right now, so the army is full whatever the
        // starting units weigh.
        ai.militaryModule.maxArmySupply = ai.faction.totalSupply;
        ai.faction.SetResources(minerals);
        // Both cases start in an opening phase and in Passive mode, so the different outcomes
        // below come from the minerals alone.
        Assert.NotNull(ai.activePhase);
        Assert.Equal(TacticalModule.Mode.Passive, ai.tacticModule.mode);

        // 1.5 seconds is about 30 steps of 0.05.
        battle.RunUntilWinner(1.5f);

        Assert.Equal(mode, ai.tacticModule.mode);
        // With 9999 minerals the opening must be over; with 1000 it must still be running.
        Assert.Equal(mode == TacticalModule.Mode.Passive, ai.activePhase != null);
    }

    [Fact]
    public void ASideLeftWithoutUnitsIsFinishedOffWithinFiveMinutes()
    {
        using var battle = new AIBattle("Duel", 5, [0, 1], [3, 3]);
        // Four minutes let the armies grow, and nobody may have won yet or there would be no
        // battle left to finish.
        Assert.False(battle.RunUntilWinner(240f));
        var (winner, loser) = (battle.sides[0], battle.sides[1]);
        battle.ais[1].node.Destroy();   // the beaten side builds nothing more
        // The list is copied first because killed units leave elements while the loop runs.
        foreach (var unit in loser.elements.OfType<Unit>().ToList())
            unit.Hit(new Damage(1e6f, null));
        Assert.Empty(loser.elements.OfType<Unit>());

        Assert.True(battle.RunUntilWinner(300f), "the side with the only army did not finish the battle within five minutes");
        Assert.Same(winner, battle.winner);
    }
}
