/*
 * Checks that event subscriptions are neither left behind nor doubled. One test destroys the
 * controller's node in a running battle, searches the scene for listeners that still hold its
 * pieces, and then causes events that used to reach them. The other sets a piece up a second time,
 * causes one event and expects it to be counted once. Both use Heard, which must be called before
 * the event because it collects notices from then on.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Tests.Units;
using CrystalCommand.UI;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// The player's side after its controller goes while the battle lives on, and its pieces set up a second time: what
/// went hears nothing more, what was set up again hears each event once.
/// </summary>
public sealed class PlayerLifetimeTests : IDisposable
{
    private readonly PlayerBattle b = new();

    public void Dispose() => b.Dispose();

    private NotificationSystem notifications => b.controller.notificationSystem!;

    /// <summary>The notices the system raises from now on.</summary>
    private List<string> Heard()
    {
        // The list returned is the one the handler goes on filling, so the caller reads it after
        // causing the events.
        var heard = new List<string>();
        notifications.ActivateNotification(true);
        notifications.onNotificationMessage += (_, message) => heard.Add(message);
        return heard;
    }

    [Fact]
    public void OnceTheControllerGoesNothingOfTheBattleCallsItsPiecesAndTheHudStandsStill()
    {
        b.fixture.host.RunSeconds(20f); // the enemy's first elements are followed by now
        var heard = Heard();
        // Kept in locals because the battle's helpers reach these through the controller, which is
        // about to be destroyed.
        var (side, enemy, label) = (b.faction, b.enemy, b.hud.resourcesBar!.resourcesLabel!);
        var minerals = label.text;
        // Gathered while the node still exists; the HUD view and the sounds are added by hand, so
        // the search covers them as well.
        var gone = Listeners.Under(b.controller.node);
        gone.Add(b.controller.hudView);
        gone.Add(b.controller.sounds);

        b.controller.node.DestroyImmediate();

        Assert.Empty(Listeners.Holding(b.fixture.host.engine.scenes.activeScene, gone));
        // A finished research, a new enemy unit and 500 more resources would each give a surviving
        // listener something to report or to draw.
        UnitFixture.CompleteResearch(side, side.upgradesController!.weaponsUpgrade);
        enemy.constructor!.ConstructUnit(b.fixture.StartOf(b.scenario, enemy).position, Quaternion.Identity, 0, 0);
        side.SetResources(side.resources + 500);
        b.fixture.host.RunSeconds(2f);
        Assert.Empty(heard);
        Assert.Equal(minerals, label.text);
    }

    public static TheoryData<string> SetUpAgain => new() { "statistics", "notifications", "order row", "player's side" };

    [Theory]
    [MemberData(nameof(SetUpAgain))]
    public void APieceSetUpASecondTimeHearsEachEventOnce(string piece)
    {
        // Each helper calls Init on a piece that is already set up, causes one event and returns
        // how often it was heard; a leftover subscription from the first setup would make it 2.
        // The last name falls to the default case.
        int heard = piece switch
        {
            "statistics" => IncomesCounted(),
            "notifications" => ResearchNoticesHeard(),
            "order row" => OrderClicksHeard(),
            _ => ConstructorOpenings(),
        };
        Assert.Equal(1, heard);
    }

    private int IncomesCounted()
    {
        var statistics = b.faction.statistics!;
        statistics.Init(b.faction);
        b.faction.Income(100);
        // An income of 100 counted once gives 100 / 100 = 1, counted twice 200 / 100 = 2.
        return statistics.minerals / 100;
    }

    private int ResearchNoticesHeard()
    {
        notifications.Init(b.controller, b.faction);
        var heard = Heard();
        UnitFixture.CompleteResearch(b.faction, b.faction.upgradesController!.armorsUpgrade);
        return heard.Count;
    }

    private int OrderClicksHeard()
    {
        var bar = b.hud.orderBar!;
        bar.Init(b.faction.orderController!);
        int clicks = 0;
        bar.onOrderClicked += (_, _) => clicks++;
        b.faction.orderController!.AddNewOrder(Target.Type.Ground, 0, 0, 10, 1, 30f);
        // The bar too must react once to the new order: a doubled subscription could show as a
        // second button before any click.
        Assert.Single(bar.activeButtons);
        b.fixture.host.RunSeconds(1f);
        Tap(bar.activeButtons[0]);
        return clicks;
    }

    private int ConstructorOpenings()
    {
        b.controller.Init(b.scenario, b.faction, b.fixture.StartOf(b.scenario, b.faction));
        int openings = 0;
        b.hud.constructorScreen!.onShowed += _ => openings++;
        b.fixture.host.Frames(20);
        Tap(b.hud.constructorButton!);
        return openings;
    }

    private void Tap(UIElement element)
    {
        var p = b.manager.uiCamera!.WorldToScreenPoint(element.position);
        Fingers.Tap(b.manager, new Vector2(p.X, p.Y));
    }
}
