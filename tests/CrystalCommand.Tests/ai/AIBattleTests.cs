using CrystalCommand.Content.Battle;
using CrystalCommand.Core;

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
}
