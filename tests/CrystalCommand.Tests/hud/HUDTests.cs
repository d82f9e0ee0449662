/*
 * Drives the HUD of a whole player battle and reads back what its parts show. Changes enter from
 * both ends: tests alter the faction's orders, money or units and look at the HUD, or tap a button
 * and look at the orders, selection, rally point or pause. Taps are given in screen pixels, so a
 * button's world position goes through the UI camera first. Much of the HUD moves over time, so
 * tests run frames before reading settled values, and only one or a few to catch it on the way.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Player;
using CrystalCommand.UI;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Controls;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Hud;

/// <summary>The map scene's HUD fed by the player's controller: the order row, the resources bar and the buttons.</summary>
public sealed class HUDTests : IDisposable
{
    private readonly PlayerBattle b = new();

    public void Dispose() => b.Dispose();

    private OrdersBar bar => b.hud.orderBar!;

    private UnitOrder Order() => b.faction.orderController!.AddNewOrder(Target.Type.Ground, 0, 0, 10, 1, 30f);

    /// <summary>
    /// The positions come in the order of activeButtons, which runs from left to right in the row.
    /// </summary>
    private float[] ActiveX() => [.. bar.activeButtons.Select(button => button.node.localPosition.X)];

    /// <summary>The glides settle within a hundredth of a unit.</summary>
    private void AssertSettledAt(float[] expected)
    {
        // Three seconds of frames let the glides finish before the positions are read.
        b.fixture.host.RunSeconds(3f);
        var x = ActiveX();
        Assert.Equal(expected.Length, x.Length);
        for (int i = 0; i < x.Length; i++)
            Assert.Equal(expected[i], x[i], 0.01f);
    }

    /// <summary>
    /// Button i of n belongs at (i − (n − 1) / 2) × 100: with four, the first is at −1.5 × 100 =
    /// −150 and the last at 150.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -50f, 50f })]
    [InlineData(3, new[] { -100f, 0f, 100f })]
    [InlineData(4, new[] { -150f, -50f, 50f, 150f })]
    public void QueuedOrdersLineUpCentredWithTheButtonSpacing(int orders, float[] expected)
    {
        bar.buttonsOffset = 100f;
        for (int i = 0; i < orders; i++)
            Order();

        AssertSettledAt(expected);
        Assert.All(bar.activeButtons, button => Assert.False(button.disable));
    }

    [Fact]
    public void WhenTheMiddleOfThreeOrdersCompletesTheOtherTwoGlideToTheirNewPlaces()
    {
        bar.buttonsOffset = 100f;
        var orders = new[] { Order(), Order(), Order() };
        AssertSettledAt([-100f, 0f, 100f]);
        // The middle button is picked out now, because completing its order takes it off the
        // active list.
        var middle = bar.activeButtons[1];

        orders[1].Completed();
        b.fixture.host.Frame();
        var between = ActiveX();

        Assert.True(middle.disable);
        Assert.Contains(middle, bar.freeButtons);
        // The outer buttons travel from ∓100 to ∓50. The strict limits rule out both a button that
        // has not moved and one that jumped straight to its place.
        Assert.True(between[0] < -50f && between[0] > -100f && between[1] > 50f && between[1] < 100f,
            $"one frame after: {string.Join(", ", between)}");
        AssertSettledAt([-50f, 50f]);
    }

    [Fact]
    public void TheButtonsAnswerWhileTheHudAppearsButNotWhileItDisappears()
    {
        var hud = b.hud;
        // Both fades last a second, so the clicks below fall inside them.
        hud.appearAnimation = hud.node.AddComponent(new UIFadeAnimation { aminationTime = 1f });
        hud.disappearAnimation = hud.node.AddComponent(new UIFadeAnimation { aminationTime = 1f });
        hud.disableSelectionButton = false;
        int clicks = 0;
        hud.onSelectionButtonClicked += _ => clicks++;

        hud.Appear();
        Assert.True(hud.appearAnimation.isPlaying);
        Assert.True(hud.selectionButton!.Click());
        Assert.Equal(1, clicks);

        hud.Disappear();
        // The HUD still counts as shown during its fade out, so the refused click is down to the
        // disappearing and not to a hidden HUD.
        Assert.True(hud.disappearAnimation.isPlaying && hud.show);
        hud.selectionButton.Click();
        Assert.Equal(1, clicks);

        // 1.5 s outlasts the one-second fade, here and after the second Appear, so the last click
        // meets a HUD that is fully back.
        b.fixture.host.RunSeconds(1.5f);
        hud.Appear();
        b.fixture.host.RunSeconds(1.5f);
        hud.selectionButton.Click();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void MoreOrdersThanButtonsLeaveTheExtraOnesWithoutAButton()
    {
        int buttons = bar.orderButtons.Length;
        // The controller's own limit is raised above the number of buttons; otherwise it could be
        // what stops the extra order, and not the bar.
        b.faction.orderController!.maxOrdersCount = buttons + 2;
        for (int i = 0; i < buttons + 1; i++)
            Order();

        Assert.Equal(buttons, bar.activeButtons.Count);
        Assert.Empty(bar.freeButtons);
        // The order left over has no entry in the map, so looking one up by order can find
        // nothing.
        Assert.Equal(buttons, bar.buttonsMap.Count);
    }

    [Fact]
    public void AClickOnTheFirstOrderButtonCancelsTheFirstOrderAndRefundsIt()
    {
        b.faction.SetResources(500);
        var first = Order();
        Order();
        // The row has to come to rest first, or the tap would aim at a place the button is
        // leaving.
        b.fixture.host.RunSeconds(1f);
        var button = bar.activeButtons[0];
        var ui = b.manager.uiCamera!;
        var p = ui.WorldToScreenPoint(button.position);

        Fingers.Tap(b.manager, new Vector2(p.X, p.Y));
        b.Tick();

        Assert.DoesNotContain(first, b.faction.orderController!.orders);
        Assert.Single(b.faction.orderController.orders);
        // Adding an order through the controller takes no money, so the refund comes on top of the
        // 500.
        Assert.Equal(500 + first.price, b.faction.resources);
    }

    /// <summary>
    /// The limit itself already warns: 20 of 20 is in the warning colour and 19 of 20 is not.
    /// </summary>
    [Theory]
    [InlineData(20, 20, "20/20", true)]
    [InlineData(19, 20, "19/20", false)]
    [InlineData(25, 20, "25/20", true)]
    public void SupplyAtOrAboveTheLimitShowsInTheWarningColour(int supply, int limit, string text, bool warning)
    {
        var resources = b.hud.resourcesBar!;

        resources.SetSupply(supply, limit);

        Assert.Equal(text, resources.supplyLabel!.text);
        Assert.Equal(warning ? resources.warningSupplyColor : resources.defaultSupplyColor, resources.supplyLabel.color);
    }

    [Fact]
    public void MineralsRunUpOverSeveralFramesEndExactlyOnTheValueAndStandStillWhilePaused()
    {
        var resources = b.hud.resourcesBar!;
        b.faction.SetResources(100);
        // The first run-up ends within this second, so the next one starts from a settled $100.
        b.fixture.host.RunSeconds(1f);
        Assert.Equal("$100", resources.resourcesLabel!.text);

        b.faction.SetResources(400);
        var shown = new List<string>();
        // At least three different texts in 30 frames show that the number runs and does not jump,
        // and the last must be exactly 400.
        for (int i = 0; i < 30; i++)
        {
            b.fixture.host.Frame();
            shown.Add(resources.resourcesLabel.text);
        }

        Assert.True(shown.Distinct().Count() >= 3, string.Join(" ", shown));
        Assert.Equal("$400", shown[^1]);

        b.faction.SetResources(900);
        // No frame runs between the new amount and the pause, so the label has had no chance to
        // leave $400.
        Game.SetPause(true);
        b.fixture.host.Frames(10);
        Assert.Equal("$400", resources.resourcesLabel.text);
    }

    [Fact]
    public void TheClockShowsTheBattlesGameTimeAtAnySpeedAndStandsStillWhilePaused()
    {
        var label = b.hud.resourcesBar!.node.GetComponentInChildren<BattleClock>()!.label!;
        var battle = Battle.Find();

        Game.SetSpeed(4f);
        b.fixture.host.RunSeconds(20f);   // 80 s of game time in 20 s of frames
        Assert.Equal(StatisticsScreen.Length(battle.tick / (float)GameTime.TICKS_PER_SECOND), label.text);
        // 80 s reads 1:20; the prefix accepts up to 1:29, which leaves room for game time from
        // before the run.
        Assert.StartsWith("1:2", label.text);

        Game.SetPause(true);
        var paused = label.text;
        b.fixture.host.RunSeconds(5f);
        Assert.Equal(paused, label.text);
    }

    [Fact]
    public void TheSelectionButtonCountsTheUnitsAndTurnsOffWithoutAny()
    {
        var unit = b.FirstUnit;
        var view = (UISelectionButtonView)b.hud.selectionButton!.view!;
        // The new unit joins the one the battle starts with, which gives the count of 2.
        b.UnitNear(b.faction, unit.position, 3f, 0f);
        Assert.Equal("2", view.labelView!.text);

        // The loop runs over a copy, so it stays valid if destroying a unit changes the faction's
        // elements.
        foreach (var u in b.faction.elements.OfType<Unit>().ToList())
            u.Destroy();

        Assert.True(b.hud.selectionButton.disable);
        // The button is disabled at once, but its label gets a second to disappear.
        b.fixture.host.RunSeconds(1f);
        Assert.False(view.labelView.show);
    }

    [Fact]
    public void TheSelectionButtonSelectsEveryUnitAndTheRallyButtonBringsTheFlagUnderTheCamera()
    {
        var unit = b.FirstUnit;
        var second = b.UnitNear(b.faction, unit.position, 3f, 0f);
        var ui = b.manager.uiCamera!;
        b.fixture.host.Frame();

        Tap(b.hud.selectionButton!);
        Assert.Equal(2, b.selection.selectedUnitsCount);

        var camera = b.controller.dynamicCamera!;
        // The spot is snapped to the land mesh, so the flag can be expected there; the camera
        // moves above it and keeps its own height.
        var spot = Map.GetNavMeshPoint(b.rally.position + new Vector3(-6f, 0f, 4f), Map.LAND_MASK, 3f);
        camera.SetPosition(new Vector3(spot.X, camera.position.Y, spot.Z));
        Tap(b.hud.rallyPointButton!);
        b.Tick();
        Assert.True(Utils.IsRangeLow(b.rally.position, spot, 2f), $"camera over {spot}, flag at {b.rally.position}");

        void Tap(UIButton button)
        {
            var p = ui.WorldToScreenPoint(button.position);
            Fingers.Tap(b.manager, new Vector2(p.X, p.Y));
        }
    }

    [Fact]
    public void TheMenuButtonAndTheBackKeyPauseUnderThePauseMenuAndResumeBringsTheHUDBack()
    {
        var input = b.fixture.host.engine.input;
        // The back key goes down in one frame and up in the next, each with its own BeginFrame, as
        // a real press would.
        input.BeginFrame();
        input.backKeyDown = true;
        b.fixture.host.Frame();
        input.BeginFrame();
        input.backKeyUp = true;
        b.fixture.host.Frame();
        Assert.Equal(0f, Time.timeScale);
        var menu = b.hud.menuScreen!;
        Assert.True(menu.show);
        Assert.False(b.hud.isCurrent);

        var ui = b.manager.uiCamera!;
        Vector2 At(UIElement e)
        {
            var p = ui.WorldToScreenPoint(e.position);
            return new Vector2(p.X, p.Y);
        }
        Fingers.Tap(b.manager, At(menu.resumeButton!));
        // The time scale is still 0 when resume is tapped, so the frames that bring the HUD back
        // must not depend on game time.
        b.fixture.host.Frames(20);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(b.hud.isCurrent);

        Fingers.Tap(b.manager, At(b.hud.menuButton!));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(menu.show);
        Game.SetPause(false);
    }

    [Fact]
    public void WithEveryMessageShowingTheOldestOneIsTakenForTheNewest()
    {
        var column = b.hud.notificationBar!;
        int count = column.messages.Count;
        // One note for each message object uses them all up, so the next notification has none
        // free.
        for (int i = 0; i < count; i++)
            column.ShowNotification($"note {i}");
        // New messages go in at index 0, which leaves the oldest at the end.
        var oldest = column.activeMessage[^1];

        column.ShowNotification("newest");

        Assert.Equal(count, column.activeMessage.Count);
        Assert.Same(oldest, column.activeMessage[0]);
        Assert.Equal("newest", oldest.labelView!.text);
        // With four messages the rest read note 3, note 2, note 1: note 0 was overwritten and the
        // others keep their order.
        Assert.Equal([.. Enumerable.Range(1, count - 1).Reverse().Select(i => $"note {i}")],
            column.activeMessage.Skip(1).Select(m => m.labelView!.text));
    }

    [Fact]
    public void NotificationsPushTheOlderOnesDownOneOffsetAndGoWhenTheirTimeIsUp()
    {
        var column = b.hud.notificationBar!;
        column.ShowNotification("first");
        b.fixture.host.RunSeconds(0.5f);
        column.ShowNotification("second");
        // The second message took index 0 and pushed the first to index 1.
        var first = column.activeMessage[1];
        Assert.True(first.labelView!.show);

        // After 1.5 s the slide is over: the newest is at the origin and the older one a single
        // messageOffset away.
        b.fixture.host.RunSeconds(1.5f);
        Assert.True(System.Numerics.Vector3.Distance(first.localPosition, column.messageOffset) < 0.5f, $"the older one is at {first.localPosition}");
        Assert.True(System.Numerics.Vector3.Distance(column.activeMessage[0].localPosition, System.Numerics.Vector3.Zero) < 0.5f);

        // Another full showMessageTime on top of the 1.5 s is enough to end both messages, and
        // their objects return to the pool.
        b.fixture.host.RunSeconds(column.showMessageTime);
        Assert.Empty(column.activeMessage);
        Assert.Equal(column.messages.Count, column.messagesPool.Count);
        Assert.All(column.messages, m => Assert.False(m.labelView!.show));
    }

    [Fact]
    public void TheOrderRowTheNotificationsTheCursorAndTheBarsAllocateNothingPerFrame()
    {
        var unit = b.FirstUnit;
        // The set-up gives each measured piece something to do: two order buttons, a message, a
        // cursor with target and line, and a unit's status bar. An idle piece might pass without
        // doing its work.
        Order();
        Order();
        b.hud.notificationBar!.ShowNotification("Enemy detected");
        b.cursor.SetTarget(unit);
        b.cursor.SetLine(unit, unit.position + new System.Numerics.Vector3(5f, 0f, 0f));
        var bar = unit.GetComponentInChildren<StatusBar>()!;

        long bytes = Allocations.Measure(() =>
        {
            // `this.bar` is the row of orders, while the plain `bar` below is the status bar of
            // the unit.
            this.bar.Update();
            b.hud.notificationBar.Update();
            b.cursor.Update();
            bar.LateUpdate();
        });

        Assert.Equal(0, bytes);
    }
}
