using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Units;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// The HUD's buttons stand over the battlefield: the left button presses them, while the right and middle buttons
/// reach the world behind them (an enemy under a queued order is attacked, a drag begun there pans), and a screen
/// that is up still keeps every button to itself.
/// </summary>
public sealed class HudOverWorldTests : IDisposable
{
    private readonly DesktopBattle d = new();
    private PlayerBattle b => d.b;

    public void Dispose() => d.Dispose();

    private OrdersBar bar => b.hud.orderBar!;

    /// <summary>A queued order's button, settled in the row.</summary>
    private UIButton QueuedOrder()
    {
        b.faction.orderController!.AddNewOrder(Target.Type.Ground, 0, 0, 10, 1, 30f);
        d.mouse.Rest(1f);
        return bar.activeButtons.Single();
    }

    /// <summary>The HUD buttons the rows name.</summary>
    private UIButton Button(string name) => name switch
    {
        "order" => QueuedOrder(),
        "build" => b.hud.constructorButton!,
        _ => throw new ArgumentException(name),
    };

    /// <summary>An enemy by the own refinery (in sight), the view moved until it stands under the pixel.</summary>
    private Unit EnemyUnder(Vector2 pixel)
    {
        var refinery = b.Refinery;
        var enemy = b.UnitNear(b.enemy, refinery.position, refinery.bound + 2f, 0f);
        b.Look(enemy.position);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(b.controller.worldHandler!.Cast(pixel, out var there));
            Assert.True(b.controller.worldHandler.Cast(d.Pixel(enemy.pivot), out var at));
            var camera = b.controller.dynamicCamera!.position;
            b.Look(camera + at.point - there.point);
        }
        b.fixture.host.RunFixedSteps(3);   // the fog lets the player see it
        d.mouse.Frame();
        Assert.True(Vector2.Distance(d.Pixel(enemy.pivot), pixel) < 4f, $"the enemy shows at {d.Pixel(enemy.pivot)}, not {pixel}");
        return enemy;
    }

    [Theory]
    [InlineData("order")]
    [InlineData("build")]
    public void ARightClickOnAHudButtonAttacksTheEnemyBehindItAndLeavesTheButtonAlone(string name)
    {
        var button = Button(name);
        var pixel = d.Pixel(button);
        var enemy = EnemyUnder(pixel);
        b.selection.SelectUnit(b.FirstUnit);
        int orders = b.faction.orderController!.orders.Count;

        d.mouse.Click(pixel, Mouse.RIGHT);
        d.mouse.Frame();

        var attack = Assert.Single(d.Applied(CommandKind.Attack));
        Assert.Equal(b.FirstUnit.id, attack.subject);
        Assert.Equal(enemy.id, attack.target);
        Assert.Equal(orders, b.faction.orderController.orders.Count);   // the order is still queued
        Assert.True(b.hud.isCurrent);   // and no screen came up
    }

    [Fact]
    public void ALeftClickOnAQueuedOrderStillCancelsItAndOrdersNothingInTheWorld()
    {
        var pixel = d.Pixel(QueuedOrder());
        EnemyUnder(pixel);
        b.selection.SelectUnit(b.FirstUnit);

        d.mouse.Click(pixel);
        d.mouse.Frame();

        Assert.Single(d.Applied(CommandKind.CancelOrder));
        Assert.Empty(d.Applied(CommandKind.Attack));
        Assert.Same(b.FirstUnit, Assert.Single(b.selection.selectedUnits));   // the click selected nothing behind
    }

    [Fact]
    public void AMiddleDragBegunOnAQueuedOrderPansTheView()
    {
        var pixel = d.Pixel(QueuedOrder());
        var before = b.controller.dynamicCamera!.position;

        d.mouse.Drag(pixel, pixel + new Vector2(0f, 150f), Mouse.MIDDLE);   // towards the middle, clear of the edges
        d.mouse.Rest(0.5f);

        Assert.True(Vector3.Distance(before, b.controller.dynamicCamera.position) > 1f,
            $"the view stayed at {before}");
    }

    [Fact]
    public void ARightClickOnAButtonOfAnOpenScreenOrdersNothingBehindIt()
    {
        b.selection.SelectUnit(b.FirstUnit);
        b.hud.constructorButton!.Click();
        d.mouse.Rest(0.5f);
        var construct = b.hud.constructorScreen!.constructButton!;
        Assert.True(construct.show);
        int orders = b.faction.orderController!.orders.Count;

        d.mouse.Click(d.Pixel(construct), Mouse.RIGHT);
        d.mouse.Frame();

        Assert.DoesNotContain(d.applied, c => c.kind is CommandKind.Move or CommandKind.Attack or CommandKind.Follow);
        Assert.Equal(orders, b.faction.orderController.orders.Count);
        Assert.False(b.hud.isCurrent);   // the constructor is still up
    }

    [Theory]
    [InlineData(850f, true)]   // an empty spot of the panel, left of the price
    [InlineData(20f, false)]   // beside the panel, over the battle
    public void ALeftClickOnAnOpenScreensPanelKeepsTheSelectionAndBesideItReachesTheBattle(float x, bool kept)
    {
        b.Look(b.FirstUnit.position);
        d.mouse.Frame();
        b.selection.SelectUnit(b.FirstUnit);
        b.hud.constructorButton!.Click();
        d.mouse.Rest(0.5f);

        d.mouse.Click(new Vector2(x, d.Pixel(b.hud.constructorScreen!.constructButton!).Y));
        d.mouse.Rest(0.3f);

        Assert.Equal(kept ? 1 : 0, b.selection.selectedUnitsCount);
        Assert.True(b.hud.constructorScreen.show);
    }

    [Fact]
    public void OnceItsOrderIsDoneAnOrdersSpotNeitherTellsAboutItNorHidesTheEnemyBehind()
    {
        var pixel = d.Pixel(QueuedOrder());
        EnemyUnder(pixel);
        d.mouse.Frame(pixel);
        d.mouse.Rest(0.5f);
        Assert.True(b.manager.tooltipShown);   // the order says what a click does
        Assert.Equal(PointerShape.Default, Input.pointerShape);

        b.faction.orderController!.orders[0].Completed();
        d.mouse.Rest(0.5f);

        Assert.Null(b.manager.hovered);
        Assert.False(b.manager.tooltipShown);
        Assert.Equal(PointerShape.Attack, Input.pointerShape);
    }
}
