/*
 * Records what two AI sides do in a battle and matches it against the commands applied. The test
 * listens to the battle's command stream and, through Follow, to each side's events, and only then
 * steps the host, so nothing from the stepped ticks is missed. Each record keeps the tick and side
 * it came from. After the run, each one must find a command of the same tick and side that
 * accounts for it.
 */
using CrystalCommand.Commands;
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.AI;

/// <summary>
/// The computer opponents act only through commands: over the first minutes of a battle of two opponents, every
/// structure they start, every unit they order, every research they begin and every mineral they spend comes in a
/// tick in which a command of theirs that does it was applied.
/// </summary>
public sealed class AICommandsTests
{
    private const int TICKS = 9000; // three minutes

    private sealed record Applied(long tick, Command command);

    [Fact]
    public void EveryChangeAnOpponentMakesComesWithACommandOfItsOwnInThatTick()
    {
        using var host = new HeadlessHost();
        using var observer = BattleRunner.Start(host, new BattleSettings("Duel", CustomScenario.Mode.EvE, 21));
        var battle = observer.battle;
        var applied = new List<Applied>();
        battle.commands.onApplied += (tick, command) => applied.Add(new Applied(tick, command));
        var structures = new List<(long tick, int side, int kind)>();
        var orders = new List<(long tick, int side, int chassis, int weapon)>();
        var research = new List<(long tick, int side)>();
        var spending = new List<(long tick, int side)>();
        for (int side = 0; side < battle.factions.Count; side++)
            Follow(battle, side, structures, orders, research, spending);

        // The battle may complete early, so TICKS is an upper bound.
        while (battle.tick < TICKS && !observer.completed)
            host.RunFixedSteps(1);

        // Assert.All passes on an empty list, so these two checks make sure the opponents really
        // built and ordered something.
        Assert.NotEmpty(structures);
        Assert.NotEmpty(orders);
        // For Build, the command's a holds the building kind; for Produce below, a holds the
        // chassis and b the weapon.
        Assert.All(structures, s => Assert.Contains(applied, a => a.tick == s.tick && a.command.faction == s.side
            && a.command.kind == CommandKind.Build && a.command.a == s.kind));
        Assert.All(orders, o => Assert.Contains(applied, a => a.tick == o.tick && a.command.faction == o.side
            && a.command.kind == CommandKind.Produce && a.command.a == o.chassis && a.command.b == o.weapon));
        Assert.All(research, r => Assert.Contains(applied, a => a.tick == r.tick && a.command.faction == r.side
            && a.command.kind == CommandKind.Research));
        // Any of the four kinds may explain a drop in minerals; the amount is not compared.
        Assert.All(spending, s => Assert.Contains(applied, a => a.tick == s.tick && a.command.faction == s.side
            && a.command.kind is CommandKind.Build or CommandKind.Produce or CommandKind.Research or CommandKind.Reserve));
    }

    /// <summary>
    /// Hooks one side's events and appends to the caller's lists. Research and spending are
    /// inferred from a changed number, so their handlers each capture the last value seen as a
    /// baseline.
    /// </summary>
    private static void Follow(Battle battle, int side, List<(long, int, int)> structures, List<(long, int, int, int)> orders,
        List<(long, int)> research, List<(long, int)> spending)
    {
        var faction = battle.factions[side];
        faction.onElementAdded += (_, element) =>
        {
            // The starting refinery is placed by the scenario before the first tick.
            if (element is Structure structure && battle.tick > 1)
                structures.Add((battle.tick, side, faction.constructor!.GetStructureIndex(structure)));
        };
        faction.orderController!.onOrderAdded += (_, order) => orders.Add((battle.tick, side, order.platformIndex, order.weaponIndex));
        var upgrades = faction.upgradesController!;
        int running = upgrades.activeUpgrades.Count;
        // The event does not say what changed, so a grown count is read as a start: going from 0
        // to 1 is recorded, going back to 0 is not.
        upgrades.onUpdated += _ =>
        {
            if (upgrades.activeUpgrades.Count > running)
                research.Add((battle.tick, side));
            // The baseline must follow drops too. If it stayed at 1 after a research finished, the
            // next start, 0 to 1, would not count as growth.
            running = upgrades.activeUpgrades.Count;
        };
        int held = faction.resources;
        faction.onResourcesUpdated += (_, value) =>
        {
            // Income also raises this event: 400 to 450 only moves the baseline, while 450 to 300
            // is recorded as spending.
            if (value < held)
                spending.Add((battle.tick, side));
            held = value;
        };
    }
}
