/*
 * Follows research from the player's button press through payment and armory work to completion,
 * cancel or loss of the armory. Press goes through the battle's commands, so its outcome depends
 * on their rules, while Steps advances the fixed steps in which armories poll for a waiting line
 * and move it forward. Lines and armories meet in the faction's upgrades controller, which keeps
 * the active lines and the completed armories. The class constructor shortens the levels and
 * initialises that controller before a test starts.
 */
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using static CrystalCommand.Tests.Economy.EconomyFixture;
using Upgrade = CrystalCommand.Economy.UpgradesController.Upgrade;

namespace CrystalCommand.Tests.Economy;

/// <summary>Research lines: starting and paying, running in armories, completion, cancel and armory loss.</summary>
public class ResearchTests : IDisposable
{
    private readonly EconomyFixture fx = new(resources: 1000);

    public ResearchTests()
    {
        // Half-second levels keep the step counts small. Prices of 100, 175 and 250 differ, so a
        // wrong level's price would show up in the resources; together they come to 525.
        foreach (var line in new[] { research.weaponsUpgrade, research.armorsUpgrade })
            line.levels = [new() { price = 100, time = 0.5f }, new() { price = 175, time = 0.5f }, new() { price = 250, time = 0.5f }];
        research.Init(fx.faction);
    }

    public void Dispose() => fx.Dispose();

    private UpgradesController research => fx.faction.upgradesController!;

    private void Steps(int n) => fx.core.host.RunFixedSteps(n);

    /// <summary>The line's button, as the player presses it: a research or cancel command, applied if the rules take it.</summary>
    private bool Press(Upgrade line)
    {
        var battle = Battle.Find();
        int side = battle.IndexOf(fx.faction), index = research.GetUpgradeIndex(line);
        // The same press has two meanings: it starts an idle line and cancels one in progress, so
        // pressing twice in a row starts and then cancels.
        var command = line.inProgress ? CancelResearchCommand.Make(side, index) : ResearchCommand.Make(side, index);
        // A non-null result from Check is a refusal; the command is then not issued and nothing
        // changes.
        if (battle.commands.Check(command) != null)
            return false;
        battle.commands.Issue(command);
        // Applying at once puts the effect in place before Press returns, so tests can assert
        // without running a step.
        battle.commands.Apply();
        return true;
    }

    [Fact]
    public void ResearchWaitsForAnArmoryThenRaisesTheLevelBeforeTheEvents()
    {
        var weapons = research.weaponsUpgrade;
        Assert.True(Press(weapons));
        Assert.Equal(900, fx.faction.resources);
        // Payment and activation happen at the press, even with no armory; only progress has to
        // wait for one.
        Assert.Same(weapons, research.GetActiveUprade());
        Steps(50);
        Assert.Equal(0f, weapons.progress); // no armory yet

        var events = new List<string>();
        // The handler records the level it sees when called, so "weapons 1" proves the level was
        // raised before the event.
        research.onWeaponUpgraded += (_, u) => events.Add($"weapons {u.level}");
        research.onUpdated += _ => events.Add("updated");
        var building = fx.Build<Armory>(ARMORY);
        Steps(30);
        Assert.Null(building.upgrade);
        Complete(building);
        Assert.Equal(new[] { building }, research.armories);
        // The first 25 steps allow for the armory's poll and the next 25 for the level itself.
        Steps(25 + 25);

        Assert.Equal(1, weapons.level);
        Assert.Equal(1f, weapons.progress);
        Assert.Equal(new[] { "updated", "weapons 1", "updated" }, events);
        Assert.Empty(research.activeUpgrades);
        Assert.Null(building.upgrade);
        Assert.Null(weapons.armory);
    }

    [Fact]
    public void WithOneArmoryTheFirstLineStartedRunsAndTheSecondWaits()
    {
        var armory = fx.Build<Armory>(ARMORY, forced: true);
        // The order of the presses matters: the armor line starts first and so gets the only
        // armory.
        Press(research.armorsUpgrade);
        Press(research.weaponsUpgrade);
        Steps(25);
        Assert.Same(research.armorsUpgrade, armory.upgrade);
        Assert.Equal(0f, research.weaponsUpgrade.progress);

        // Stepping singly stops on the very step that raises the level, before the armory can poll
        // again, so the weapon line can still be seen at 0.
        for (int i = 0; i < 30 && research.armorsUpgrade.level == 0; i++)
            Steps(1);
        Assert.Equal(1, research.armorsUpgrade.level);
        Assert.Equal(0f, research.weaponsUpgrade.progress);
        Steps(Armory.DELAY);
        Assert.Same(research.weaponsUpgrade, armory.upgrade);
    }

    [Fact]
    public void CancelingRefundsTheFullLevelPriceAndLosesTheProgress()
    {
        var armory = fx.Build<Armory>(ARMORY, forced: true);
        var line = research.weaponsUpgrade;
        Press(line);
        Steps(25);
        // Cancelling at 90% or more shows that the refund does not shrink with the work already
        // done.
        while (line.progress < 0.9f)
            Steps(1);
        int canceled = 0;
        line.onUpgradeCanceled += _ => canceled++;

        Assert.True(Press(line));

        Assert.Equal(1000, fx.faction.resources);
        Assert.Equal(0, line.level);
        // A line with nothing running reads 1, not 0; the lost work shows in the level, which is
        // still 0.
        Assert.Equal(1f, line.progress);
        Assert.Equal(1, canceled);
        Assert.Empty(research.activeUpgrades);
        Assert.Null(armory.upgrade);
    }

    [Fact]
    public void AnArmoryLostMidLevelLeavesTheLineWaitingToResumeElsewhere()
    {
        var first = fx.Build<Armory>(ARMORY, forced: true);
        var line = research.armorsUpgrade;
        Press(line);
        Steps(25);
        while (line.progress < 0.5f)
            Steps(1);
        float progress = line.progress;

        first.Hit(new Damage(1000f, null));

        Assert.Empty(research.armories);
        Assert.Equal(new[] { line }, research.activeUpgrades);
        Assert.Null(line.armory);
        Assert.Equal(progress, line.progress);
        var second = fx.Build<Armory>(ARMORY, forced: true, x: 5);
        // The loop ends on the step in which the new armory takes the line, so the progress can be
        // compared exactly before research moves it on.
        for (int i = 0; i < 25 && second.upgrade != line; i++)
            Steps(1);
        Assert.Same(second, line.armory);
        Assert.Equal(progress, line.progress); // resumes where it stopped
        // At least half the level was done before the loss, so these few steps are enough only if
        // the progress was kept.
        Steps(15);
        Assert.Equal(1, line.level);
    }

    [Fact]
    public void AllLevelsDoneCompleteTheLineForGood()
    {
        fx.Build<Armory>(ARMORY, forced: true);
        var line = research.weaponsUpgrade;
        for (int level = 0; level < 3; level++)
        {
            Assert.True(Press(line));
            // Each round allows 25 steps for an armory to poll and 30 for the half-second level.
            Steps(25 + 30);
        }
        Assert.True(line.completed);
        Assert.Equal(1000 - 100 - 175 - 250, fx.faction.resources);

        Assert.False(Press(line));
        // This call bypasses the command rules, so the controller itself must also turn down a
        // completed line.
        research.StartUpgrade(line);
        Assert.Empty(research.activeUpgrades);
        Assert.Equal(1f, line.progress);
    }

    [Fact]
    public void AStartTheFactionCannotPayIsNotMade()
    {
        // One short of the first level's price of 100 tests the limit exactly.
        fx.faction.SetResources(99);
        Assert.False(Press(research.weaponsUpgrade));
        Assert.Empty(research.activeUpgrades);
        Assert.Equal(99, fx.faction.resources);
    }

    [Fact]
    public void UpdateOnAnIdleLineReportsCompletionWithoutRaisingTheLevel()
    {
        // The line stands alone: it belongs to no controller and has not been started, so it is
        // idle when updated.
        var line = new Upgrade { levels = [new() { price = 1, time = 1f }] };
        int completions = 0;
        line.onUpgradeCompleted += _ => completions++;
        line.Update(0.1f);
        Assert.Equal(1, completions);
        Assert.Equal(0, line.level);
    }
}
