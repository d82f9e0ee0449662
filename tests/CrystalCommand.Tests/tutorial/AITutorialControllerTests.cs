using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Tutorial;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Tutorial;

/// <summary>The tutorial's opponent on the shipped map: its weak base, and a guard that defends it and does nothing else.</summary>
public sealed class AITutorialControllerTests : IDisposable
{
    private readonly TutorialBattle t = new();

    public AITutorialControllerTests() => t.Start();

    public void Dispose() => t.Dispose();

    private ControlPoint basePoint => t.opponent.startPoint!;

    private Unit guard => t.opponent.elements.OfType<Unit>().Single();

    /// <summary>A player's unit standing the distance from the opponent's base point, towards the map's middle.</summary>
    private Unit Intruder(float distance)
    {
        var towards = Vector3.Normalize(t.player.startPoint!.position - basePoint.position);
        var unit = t.player.constructor!.ConstructUnit(basePoint.position + towards * distance, Quaternion.Identity,
            AITutorialController.DEFAULT_CHASSIS, AITutorialController.DEFAULT_WEAPON);
        t.host.RunFixedSteps(1);
        return unit;
    }

    [Fact]
    public void TheOpponentStartsWithADamagedRefineryAndOneGuardAtItsRallyNodeAndBuildsNothing()
    {
        var refinery = Assert.IsType<Refinery>(t.opponent.elements.OfType<Structure>().Single());
        Assert.Equal(AITutorialController.HEALTH_RATE, refinery.heathRate, 3);
        Assert.True(Vector3.Distance(basePoint.rallyPoint!.position, guard.position) < 0.5f);

        t.host.RunSeconds(20f);
        Assert.Same(refinery, t.opponent.elements.OfType<Structure>().Single());   // no structure, no unit more
        Assert.Single(t.opponent.elements.OfType<Unit>());
        Assert.Null(guard.controller.target);   // the player keeps away: the guard stands
    }

    [Fact]
    public void TheGuardAttacksTheFirstTargetInsideTheBasesSightAndNothingFurther()
    {
        float sight = basePoint.vistionRange;
        var far = Intruder(sight + 3f);
        t.host.RunFixedSteps(AITutorialController.DELAY * 2);
        Assert.Null(guard.controller.target);   // outside the base's sight: left alone

        var first = Intruder(sight - 2f);
        var second = Intruder(sight - 3f);
        t.host.RunFixedSteps(AITutorialController.DELAY);
        Assert.Same(first, guard.controller.target);   // the first in the side's targets, not the nearer one

        t.host.RunFixedSteps(AITutorialController.DELAY * 4);
        Assert.Same(first, guard.controller.target);   // kept while it has one

        first.Hit(new Damage(first.health * 10f, null));
        t.host.RunFixedSteps(AITutorialController.DELAY * 2);
        Assert.Same(second, guard.controller.target);
        Assert.True(far.alive);
    }
}
