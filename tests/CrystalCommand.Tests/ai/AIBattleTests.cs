using CrystalCommand.AI;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.AI;

/// <summary>A whole battle of two computer sides on the Duel map, played through the player's operations only.</summary>
public class AIBattleTests
{
    [Fact]
    public void TwoBrutalSidesBuildResearchExpandAttackAndOneWinsWithin40Minutes()
    {
        using var battle = new AIBattle("Duel", 1, [0, 1], [3, 3]);
        int n = battle.sides.Count;
        var starts = battle.ais.Select(a => a.mainPoint).ToArray();
        var units = new int[n];
        var factory = new bool[n];
        var lab = new bool[n];
        var expanded = new bool[n];
        var attacked = new bool[n];
        int richest = 0;
        for (int k = 0; k < n; k++)
        {
            int side = k;
            battle.sides[k].constructor!.onUnitConstructed += (_, _) => units[side]++;
            battle.sides[k].constructor!.onStructureConstructed += (_, s) =>
            {
                factory[side] |= s is Factory;
                lab[side] |= s.name.EndsWith("Lab", StringComparison.Ordinal) || s.name == "Airport";
            };
        }

        bool won = battle.RunUntilWinner(40 * 60f, () =>
        {
            for (int k = 0; k < n; k++)
            {
                var f = battle.sides[k];
                richest = Math.Max(richest, f.resources);
                expanded[k] |= battle.ais[k].controlPoints.Any(p => !starts.Contains(p));
                attacked[k] |= f.elements.OfType<Unit>().Any(u => u.controller.target is Structure s && f.IsEnemy(s));
            }
        });

        Assert.True(won, "no winner within 40 game minutes");
        Assert.All(Enumerable.Range(0, n), k =>
        {
            Assert.True(factory[k], $"side {k} built no factory");
            Assert.True(units[k] > 1, $"side {k} produced no unit");
            Assert.True(lab[k], $"side {k} researched nothing");
            Assert.True(expanded[k], $"side {k} never took a neutral point");
            Assert.True(attacked[k], $"side {k} never attacked an enemy structure");
        });
        Assert.True(richest < Faction.MAX_RESOURCES_VALUE, "resources piled up to the cap");
        var loser = battle.sides.Single(s => s != battle.winner);
        Assert.Equal(0, battle.map.controlPoints.Where(p => p.faction == loser).Sum(p => p.GetStructuresCount()));
    }
}
