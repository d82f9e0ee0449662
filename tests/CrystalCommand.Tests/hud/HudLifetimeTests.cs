/*
 * Follows the listeners that tie HUD pieces to a side and its structures. One test destroys a
 * piece while its side goes on, and the other destroys a refinery under an open structure screen
 * and has it built again from the pool. Both use the Listeners helper to look for references left
 * behind, and also let the side or structure act again to see that no call arrives.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Player;
using CrystalCommand.Tests.Units;
using CrystalCommand.UI;

namespace CrystalCommand.Tests.Hud;

/// <summary>
/// HUD pieces that go while the side they show lives on, and the structure screen whose structure goes back to the
/// pool and is raised again: nothing of the side or the structure reaches them any more.
/// </summary>
public sealed class HudLifetimeTests : IDisposable
{
    private readonly PlayerBattle b = new();

    public void Dispose() => b.Dispose();

    private Scene scene => b.fixture.host.engine.scenes.activeScene;

    public static TheoryData<string> Pieces => new() { "building", "designer", "research", "structure", "order row" };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void APieceDestroyedWhileItsSideLivesIsCalledByNothingOfTheSide(string piece)
    {
        // The order gives the row a live button, and showing the refinery ties the structure
        // screen to it, so each piece has connections to lose.
        var order = b.faction.orderController!.AddNewOrder(Target.Type.Ground, 0, 0, 10, 1, 30f);
        b.hud.structureScreen!.Show(b.Refinery);
        UIController destroyed = piece switch
        {
            "building" => b.hud.buildingScreen!,
            "designer" => b.hud.constructorScreen!,
            "research" => b.hud.upgradesScreen!,
            "structure" => b.hud.structureScreen!,
            _ => b.hud.orderBar!,
        };
        // The objects under the piece are gathered before it is destroyed, while its node tree is
        // still whole.
        var gone = Listeners.Under(destroyed.node);

        destroyed.node.DestroyImmediate();

        Assert.Empty(Listeners.Holding(scene, gone));
        // The side goes on: money, research, production and its refinery under fire reach only what lives.
        b.faction.SetResources(b.faction.resources + 100);
        UnitFixture.CompleteResearch(b.faction, b.faction.upgradesController!.weaponsUpgrade);
        // Nothing is asserted from here on; the steps pass if none of them throws.
        order.Update(1f);
        b.Refinery.Hit(new Damage(10f, null));
        b.fixture.host.RunSeconds(1f);
    }

    public static TheoryData<string> Rebuilders => new() { "the same side", "the enemy" };

    [Theory]
    [MemberData(nameof(Rebuilders))]
    public void TheStructureScreenLetsGoOfAStructureThatWentBackToThePool(string rebuilder)
    {
        var screen = b.hud.structureScreen!;
        int closings = 0;
        screen.onClosed += _ => closings++;
        var refinery = b.Refinery;
        screen.Show(refinery);
        // The text is kept to show later that damage to the rebuilt refinery did not change the
        // closed screen.
        var status = screen.statusLabel!.text;

        refinery.Destroy();
        Assert.Equal(1, closings);
        Assert.Null(screen.structure);

        var owner = rebuilder == "the same side" ? b.faction : b.enemy;
        var platform = b.fixture.StartOf(b.scenario, owner).platforms.First(p => p.structure == null);
        var again = owner.constructor!.ConstructStructure(platform, BuildingKinds.REFINERY, forced: false);
        // The pool hands back the very same object, even to the other side, so a listener left
        // from its first life would hear the second one too.
        Assert.Same(refinery, again);
        again.Advance(1f);
        again.Hit(new Damage(10f, null));
        again.Destroy();

        // The second destruction must not close the screen again, so the count stays at one.
        Assert.Equal(1, closings);
        Assert.Equal(status, screen.statusLabel.text);
        // Comparing by reference makes the search look for this very screen object.
        Assert.Empty(Listeners.Holding([again], new HashSet<object>([screen], ReferenceEqualityComparer.Instance)));
    }
}
