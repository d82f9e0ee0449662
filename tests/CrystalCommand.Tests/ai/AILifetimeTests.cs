using System.Numerics;
using CrystalCommand.AI;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.AI;

/// <summary>
/// A computer opponent that goes while its side fights on, or starts afresh: its controller, modules and squads hear
/// no more of what they followed, and a fresh start follows everything once.
/// </summary>
public sealed class AILifetimeTests : IDisposable
{
    private readonly AIBattle battle = new("Duel", 3, [0, 1], [3, 3]);

    public void Dispose() => battle.Dispose();

    private AIController ai => battle.ais[0];

    private Faction side => battle.sides[0];

    [Fact]
    public void AnAIThatGoesIsCalledByNothingOfTheBattleAndLeavesItsUnitsAlone()
    {
        battle.RunUntilWinner(120f);
        Assert.Null(battle.winner);
        // What it follows by then: squads of units, known enemies, its own structures of every kind it watches.
        Assert.Contains(ai.tacticModule.squads, s => s.unitsCount > 0);
        Assert.NotEmpty(ai.targets);
        Assert.NotEmpty(ai.militaryModule.factories);
        Assert.NotEmpty(ai.economicModule.refineries);
        Assert.NotEmpty(ai.technologyModule.structures);
        var gone = Listeners.Under(ai.node);

        ai.node.DestroyImmediate();

        Assert.Empty(Listeners.Holding(battle.host.engine.scenes.activeScene, gone));
        var unit = side.elements.OfType<Unit>().First();
        unit.mark = 0;
        unit.Hit(new Damage(1f, null));
        Assert.Equal(0, unit.mark); // no squad of the gone AI counts the hit
        battle.RunUntilWinner(30f); // the battle goes on around the side that lost its AI
    }

    [Fact]
    public void AnAIStartedAgainTakesANewUnitIntoOneSquadOnceAndCountsItOnce()
    {
        battle.RunUntilWinner(20f);
        var oldSquads = ai.tacticModule.squads.ToList();
        Assert.NotEmpty(oldSquads);

        ai.Init(null, side, battle.map.GetStartPoint(0));
        var unit = side.constructor!.ConstructUnit(ai.mainPoint.position, Quaternion.Identity, 0, 0);

        Assert.Single(ai.tacticModule.squads.SelectMany(s => s.units), u => u == unit);
        Assert.Single(ai.militaryModule.units, u => u == unit);
        Assert.All(oldSquads, s => Assert.True(s.IsDestroyed));
        Assert.Empty(Listeners.Holding(battle.host.engine.scenes.activeScene,
            new HashSet<object>(oldSquads, ReferenceEqualityComparer.Instance)));
    }
}
