/*
 * Exercises the player's controller through its click handlers and, where screens matter, through
 * taps on the real buttons, then checks the balance, the order queue, the outcome of the battle
 * and the screens. xUnit makes a new instance of the class for each test case, so each one has a
 * PlayerBattle of its own that Dispose takes down. Orders given through the controller wait for
 * the next tick, so the tests run one between a press and its checks. Pause and game speed are
 * static, so the tests that run into the statistics screen's pause lift it at their end.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Tests.Player;

/// <summary>What the controller does with research presses, production and the end of the battle.</summary>
public sealed class PlayerContollerBattleTests : IDisposable
{
    private readonly PlayerBattle b = new();

    public void Dispose() => b.Dispose();

    [Fact]
    public void PressingARunningResearchAgainCancelsAndRefundsItAndAFinishedOneIgnoresThePress()
    {
        var upgrades = b.faction.upgradesController!;
        var weapons = upgrades.GetUpgradeByIndex(0)!;
        b.faction.SetResources(1000);
        // Read before the first press, so the expected balances rest on the price the player saw
        // when pressing.
        int price = weapons.price;

        b.controller.OnUpgradeButtonClicked(0);
        b.Tick();
        Assert.True(weapons.inProgress);
        Assert.Equal(1000 - price, b.faction.resources);

        // The handler works as a toggle: with the research in progress the press cancels it, and
        // the balance goes from 1000 - price back to the full 1000.
        b.controller.OnUpgradeButtonClicked(0);
        b.Tick();
        Assert.False(weapons.inProgress);
        Assert.Equal(1000, b.faction.resources);

        // Set directly so that no research time has to run; the third press must then neither
        // start anything nor take money.
        weapons.level = weapons.levels.Count;   // every level researched
        b.controller.OnUpgradeButtonClicked(0);
        b.Tick();
        Assert.False(weapons.inProgress);
        Assert.Equal(1000, b.faction.resources);
    }

    /// <summary>A complete factory on a free platform of the player's start: what the first designs need.</summary>
    private void BuildFactory() =>
        b.faction.constructor!.ConstructStructure(b.fixture.StartOf(b.scenario, b.faction).platforms.First(p => p.structure == null),
            BuildingKinds.FACTORY, forced: true);

    [Theory]
    [InlineData(0, false)]    // cannot pay: nothing queued, nothing taken
    [InlineData(5000, true)]
    public void AUnitDesignIsQueuedOnlyWhenItIsPaidFor(int resources, bool queued)
    {
        // The factory comes before SetResources, so whatever raising it does to the balance cannot
        // blur the amounts compared below.
        BuildFactory();
        var design = b.faction.constructor!.GetUnitParams(0, 0);
        b.faction.SetResources(resources);

        b.controller.OnConstructClicked(design);
        b.Tick();

        // With 0 resources the queue stays empty and the balance stays 0; with 5000 there is one
        // order and 5000 - price is left.
        Assert.Equal(queued ? 1 : 0, b.faction.orderController!.orders.Count);
        Assert.Equal(queued ? resources - design.price : resources, b.faction.resources);
    }

    [Fact]
    public void ACancelledOrderIsRefunded()
    {
        BuildFactory();
        var design = b.faction.constructor!.GetUnitParams(0, 0);
        b.faction.SetResources(1000);
        b.controller.OnConstructClicked(design);
        b.Tick();
        Assert.Equal(1000 - design.price, b.faction.resources);

        // Called on the order controller itself and not sent as a command, so the refund is there
        // without another tick.
        b.faction.orderController!.CancelOrder(0);

        Assert.Equal(1000, b.faction.resources);
    }

    [Fact]
    public void SurrenderingEndsTheBattleInDefeatAndTheStatisticsPauseItTwoGameSecondsLater()
    {
        // Both start at values the checks below would reject: if the completion event never came,
        // the winner would still be the player's own side and the assertion would fail.
        Faction? winner = b.faction;
        long endedAt = -1;
        // The tick is taken inside the event because the battle's counter goes on while the banner
        // shows, and the statistics must report the tick of the end.
        b.scenario.onScenarioCompleted += (_, w) => (winner, endedAt) = (w, Battle.Find().tick);
        b.fixture.host.RunSeconds(3f);   // a battle of some seconds, so its length is not the banner's
        Game.SetPause(true);   // the pause menu is open when the player quits

        b.controller.OnQuitClicked();
        b.Tick();

        Assert.True(b.scenario.completed);
        Assert.NotSame(b.faction, winner);
        Assert.False(b.controller.victory);
        // The surrender has to lift the pause too, since the wait for the statistics is counted in
        // game time and would not run down at a time scale of 0.
        Assert.Equal(1f, Time.timeScale);
        // The two runs bracket the delay: after 0.8 of it the table is still hidden, after 0.8 +
        // 0.4 = 1.2 of it the table is up and has paused the game.
        b.fixture.host.RunSeconds(PlayerContoller.STATISTICS_DELAY * 0.8f);
        Assert.False(b.controller.statisticsShown);
        b.fixture.host.RunSeconds(PlayerContoller.STATISTICS_DELAY * 0.4f);
        Assert.True(b.controller.statisticsShown);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(FinalScreen.DEFEAT, b.hud.finalScreen!.message!.labelView!.text);
        var statistics = b.hud.statisticsScreen!;
        Assert.True(statistics.show);
        Assert.Equal(b.faction.name, statistics.factionsFields[0].tileLabel!.text);
        Assert.Equal(StatisticsScreen.PLAYER, statistics.factionsFields[0].roleLabel!.text);
        Assert.Equal(StatisticsScreen.AI_BOT, statistics.factionsFields[1].roleLabel!.text);
        Assert.True(statistics.factionsFields[^1].hidden);   // a duel fills two of the columns
        // The two columns and the row titles sit centred under the title; the length counts the battle's ticks up
        // to its end, not the banner's seconds after it.
        float first = statistics.factionsFields[0].localPosition.X, second = statistics.factionsFields[1].localPosition.X;
        // The table is as wide as the row titles plus two columns, and its left edge lies half of
        // that left of centre. With titles 4 wide and columns 3 wide the width is 10, the edge is
        // at -5, the first column's centre at -5 + 4 + 1.5 = 0.5 and the second's at 3.5, which
        // ends the table at 5.
        float left = -(statistics.labelsWidth + 2 * statistics.columnSpacing) / 2;
        Assert.All(statistics.rowLabels, row => Assert.Equal(left, row.localPosition.X, 3));
        Assert.Equal(left + statistics.labelsWidth + statistics.columnSpacing / 2, first, 3);
        Assert.Equal(statistics.columnSpacing, second - first, 3);
        Assert.Equal(string.Format(StatisticsScreen.OUTCOME_FORMAT, StatisticsScreen.DEFEAT,
            string.Format(StatisticsScreen.LENGTH_FORMAT, StatisticsScreen.Length(endedAt * GameTime.FIXED_DELTA_TIME))),
            statistics.lengthLabel!.text);
        // Guards the check above: if both lengths read the same, it could not tell the end of the
        // battle from the present tick.
        Assert.NotEqual(StatisticsScreen.Length(endedAt * GameTime.FIXED_DELTA_TIME), StatisticsScreen.Length(Battle.Find().tick * GameTime.FIXED_DELTA_TIME));
        Game.SetPause(false);
    }

    /// <summary>
    /// Finds the pixel through the UI camera, not the battle camera that PlayerBattle.Tap uses, and
    /// sends the finger through the UI manager, so the button must really be reachable on the
    /// screen.
    /// </summary>
    private void TapButton(UIButton button)
    {
        var p = b.manager.uiCamera!.WorldToScreenPoint(button.position);
        Fingers.Tap(b.manager, new Vector2(p.X, p.Y));
    }

    [Fact]
    public void AnEmptyPlatformOpensTheBuildingScreenAndAChosenKindIsPaidAndRaisedThere()
    {
        var platform = b.fixture.StartOf(b.scenario, b.faction).platforms.First(p => p.structure == null);
        // The tap is aimed through the battle camera, so the platform has to be brought into view
        // first.
        b.Look(platform.position);
        b.Tap(platform.position);
        var screen = b.hud.buildingScreen!;
        Assert.True(screen.show);
        Assert.Same(platform, screen.platform);

        // The balance is read before the tap, and index 1 must name the same building in the
        // constructor's list and among the screen's buttons.
        int before = b.faction.resources;
        var factory = b.faction.constructor!.GetStructureByIndex(1);
        TapButton(screen.buildingsButtons[1]);
        b.Tick();

        Assert.Equal(factory.name, platform.structure?.name);
        Assert.Equal(before - factory.price, b.faction.resources);
        Assert.True(b.hud.isCurrent);
    }

    [Fact]
    public void TheMenuButtonPausesUnderThePauseMenuAndSurrenderIsAButtonAway()
    {
        TapButton(b.hud.menuButton!);
        var menu = b.hud.menuScreen!;
        Assert.True(menu.show);
        Assert.Equal(0f, Time.timeScale);

        // The surrender asks first; cancelling leaves the battle paused under the menu.
        TapButton(menu.quitButton!);
        var question = menu.surrenderDialog!;
        Assert.True(question.show);
        TapButton(question.cancelButton!);
        b.fixture.host.RunSeconds(0.5f);
        // A surrender sent by mistake would take effect at a tick, so one is run before checking
        // that the battle goes on.
        b.Tick();
        Assert.False(question.show);
        Assert.False(b.scenario.completed);
        Assert.True(menu.show);
        Assert.Equal(0f, Time.timeScale);

        TapButton(menu.quitButton!);
        TapButton(question.confirmButton!);
        b.Tick();
        Assert.True(b.scenario.completed);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(b.hud.finalScreen!.show);
    }

    [Theory]
    [InlineData("player", true)]
    [InlineData("ally", true)]    // a side that is no enemy of the player's
    [InlineData("enemy", false)]
    [InlineData("none", false)]
    public void TheBattleIsWonWhenThePlayerOrAnAllyWinsIt(string who, bool victory)
    {
        // The ally is a bare faction on a new node, enough for the question of whether it is an
        // enemy; "none" gives null, a battle without a winner, which counts as a defeat.
        var winner = who switch
        {
            "player" => b.faction,
            "enemy" => b.enemy,
            "ally" => b.fixture.host.engine.scenes.activeScene.CreateNode("Ally").AddComponent<Faction>(),
            _ => null,
        };

        // Completes the scenario directly, so the controller's verdict can be read at once,
        // without a command or a tick.
        b.scenario.Complete(winner);

        Assert.Equal(victory, b.controller.victory);
        b.fixture.host.RunSeconds(PlayerContoller.STATISTICS_DELAY * 1.2f);
        Assert.True(b.controller.statisticsShown);   // the table says it too, for a player who missed the banner
        Assert.StartsWith(victory ? StatisticsScreen.VICTORY : StatisticsScreen.DEFEAT, b.hud.statisticsScreen!.lengthLabel!.text);
        Game.SetPause(false);
    }

    [Fact]
    public void TheStructureScreensRepairAndRemoveActOnTheStructure()
    {
        var refinery = b.Refinery;
        refinery.Hit(new Damage(refinery.health * 0.5f, null));
        // Runs out the repair cooldown after the hit, so that it cannot stand in the way of the
        // repair.
        b.fixture.host.RunSeconds(Structure.REPAIR_COOLDOWN);

        b.controller.OnRepairClicked(refinery);
        b.Tick();
        Assert.Equal(Structure.State.Repairing, refinery.state);

        // Both values are read just before the removal, after the repair has begun, so the
        // difference holds nothing but the refund.
        int before = b.faction.resources, refund = refinery.refundPrice;
        b.controller.OnRemoveClicked(refinery);
        b.Tick();
        Assert.Equal(before + refund, b.faction.resources);
        Assert.DoesNotContain(refinery, b.faction.elements);
    }

    [Fact]
    public void ThePauseMenusResumeRunsTheGameAgainAndItsSoundSwitchFlipsTheSetting()
    {
        Game.SetPause(true);
        b.controller.OnResumeClicked();
        Assert.Equal(1f, Time.timeScale);

        // The old value is kept so the test works from either setting: sound on must end at volume
        // 0, sound off at volume 1.
        bool sound = Game.sound;
        b.controller.OnSoundClicked();
        Assert.Equal(!sound, Game.sound);
        Assert.Equal(sound ? 0f : 1f, CrystalCommand.Runtime.Audio.AudioListener.volume);
    }
}
