/*
 * Sends commands through the battle's queue and watches what comes of them. For refusals, Make
 * brings the battle into the state a case needs and returns a command with part of the expected
 * reason; the theory then hashes the battle, issues and applies the command, and compares the
 * hash, the log and the refusal event. The last test issues two good commands and runs one fixed
 * step to see when and in what order they take effect. The fixture starts the same duel, with the
 * same seed, for each test.
 */
using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Commands;

/// <summary>
/// A command a side may not give (another side's unit or structure, a destroyed target, beyond its means, against
/// the rules) is refused with one log line and changes nothing of the battle; one it may give is applied at the
/// start of the next tick, in the order the commands were issued.
/// </summary>
public sealed class CommandRefusalTests : IDisposable
{
    private readonly ScenarioFixture fx = new();
    private readonly Battle battle;
    private readonly Scenario scenario;
    private readonly Faction own, enemy;
    private readonly int side;

    public CommandRefusalTests()
    {
        scenario = fx.Start("Duel", CustomScenario.Mode.PvE, seed: 4);
        // The battle can be found only once the scenario has started, and the side index below
        // comes from it.
        battle = Battle.Find();
        own = battle.factions.First(f => f.player);
        enemy = battle.factions.First(f => f != own);
        side = battle.IndexOf(own);
    }

    public void Dispose() => fx.Dispose();

    private Unit Unit(Faction f) => f.elements.OfType<Unit>().First();

    private Structure Refinery(Faction f) => f.elements.OfType<Structure>().First();

    /// <summary>
    /// Picks a platform at the faction's start point that has no structure yet, so that being built
    /// on cannot be the reason for a refusal.
    /// </summary>
    private Platform FreePlatform(Faction f) => fx.StartOf(scenario, f).platforms.First(p => p.structure == null);

    /// <summary>Each case: what makes the command one the side may not give, the command, and words of the reason.</summary>
    public static TheoryData<string> Cases =>
    [
        "another side's unit", "a destroyed target", "an own target to attack", "a point off the map",
        "an enemy's platform", "a built platform", "a building beyond its means", "a building missing what it needs",
        "a design beyond its means", "a design missing what it needs", "another side's structure", "a sound structure to repair",
        "an order it never gave", "research beyond its means", "no such side", "no such kind",
    ];

    /// <summary>
    /// Changes the battle as well as building the command, so it must run before the hash is taken.
    /// The names must match those in Cases: a misspelt one falls to the default and fails on the
    /// wrong reason.
    /// </summary>
    private (Command command, string reason) Make(string name)
    {
        var unit = Unit(own);
        switch (name)
        {
            case "another side's unit":
                return (MoveCommand.Make(side, Unit(enemy).id, unit.position), "is not the side's");
            case "a destroyed target":
                var victim = Unit(enemy);
                // The id is read while the unit still exists, so the command names a target that
                // is gone when it is checked.
                int gone = victim.id;
                victim.Explose();
                return (AttackCommand.Make(side, unit.id, gone), "destroyed, or never was");
            case "an own target to attack":
                return (AttackCommand.Make(side, unit.id, Refinery(own).id), "not an enemy");
            case "a point off the map":
                // NaN makes both less-than and greater-than comparisons false, so a plain test for
                // lying outside the bounds would let this point through.
                return (MoveCommand.Make(side, unit.id, new Vector3(float.NaN, 0f, 0f)), "not on the map");
            case "an enemy's platform":
                return (BuildCommand.Make(side, FreePlatform(enemy).id, BuildingKinds.DEPOT), "not on a point the side holds");
            case "a built platform":
                return (BuildCommand.Make(side, Refinery(own).platform!.id, BuildingKinds.DEPOT), "is built on");
            case "a building beyond its means":
                // 10 is below the depot's price of 75, which the reason names.
                own.SetResources(10);
                return (BuildCommand.Make(side, FreePlatform(own).id, BuildingKinds.DEPOT), "needs 75");
            case "a building missing what it needs":
                // Ample resources rule out the price as the reason and leave the missing
                // structures.
                own.SetResources(5000);
                return (BuildCommand.Make(side, FreePlatform(own).id, BuildingKinds.TURRET), "needs structures");
            case "a design beyond its means":
                // The factory goes up first so that the design has what it needs, and only then
                // are the resources set to 0; the order leaves the price as the reason. The next
                // case is the reverse: resources in plenty and no factory.
                own.constructor!.ConstructStructure(FreePlatform(own), BuildingKinds.FACTORY, forced: true);
                own.SetResources(0);
                return (ProduceCommand.Make(side, 0, 0), UnitConstructor.NOT_ENOUGH_MINERALS);
            case "a design missing what it needs":
                own.SetResources(5000);
                return (ProduceCommand.Make(side, 0, 0), "it needs Factory");
            case "another side's structure":
                return (SellCommand.Make(side, Refinery(enemy).id), "is not the side's");
            case "a sound structure to repair":
                return (RepairCommand.Make(side, Refinery(own).id), "needs no repair");
            case "an order it never gave":
                return (CancelOrderCommand.Make(side, 7), "has no order 7");
            case "research beyond its means":
                own.SetResources(0);
                return (ResearchCommand.Make(side, 0), "minerals and needs");
            case "no such side":
                return (SurrenderCommand.Make(9), "no side 9");
            default:
                // 99 is no defined kind, so the command is made with the constructor directly.
                return (new Command((CommandKind)99, side, 0, 0, 0, 0, default), "not a kind of command");
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACommandTheSideMayNotGiveIsRefusedInOneLineAndChangesNothing(string name)
    {
        var (command, reason) = Make(name);
        var refused = new List<string>();
        battle.commands.onRefused += (_, why) => refused.Add(why);
        var log = new ListLogSink();
        // Taken after Make and the event subscription, so any difference later comes from issuing
        // and applying the command.
        ulong before = StateHash.Of(battle);

        // Check gives the reason without queueing anything, and Apply must later refuse for the
        // same one.
        Assert.Contains(reason, battle.commands.Check(command));
        battle.commands.Issue(command);
        // Apply is called directly because a whole tick would move the battle on and change the
        // hash by itself. The redirect covers this call alone, so the single line asserted below
        // was written by it.
        using (DebugLog.Redirect(log))
            battle.commands.Apply();

        Assert.Equal(before, StateHash.Of(battle));
        var line = Assert.Single(log.entries);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains(reason, line.message);
        Assert.DoesNotContain('\n', line.message);
        Assert.Contains(reason, Assert.Single(refused));
    }

    [Fact]
    public void CommandsWaitForTheNextTickAndAreAppliedInTheOrderGiven()
    {
        var unit = Unit(own);
        // Both goals are moved onto the navigation mesh for land, so neither order is refused for
        // pointing off the map.
        var first = Map.GetNavMeshPoint(unit.position + new Vector3(-4f, 0f, 0f), Map.LAND_MASK, 3f);
        var second = Map.GetNavMeshPoint(unit.position + new Vector3(0f, 0f, -4f), Map.LAND_MASK, 3f);
        var applied = new List<(long tick, Command command)>();
        battle.commands.onApplied += (tick, command) => applied.Add((tick, command));
        // Read before issuing: one fixed step is one tick, so both commands must report this
        // number plus one.
        long issuedAt = battle.tick;

        battle.commands.Issue(MoveCommand.Make(side, unit.id, first));
        battle.commands.Issue(MoveCommand.Make(side, unit.id, second));
        Assert.Equal(UnitController.State.Hold, unit.controller.state); // nothing happens until a tick
        fx.host.RunFixedSteps(1);

        Assert.Equal([issuedAt + 1, issuedAt + 1], applied.Select(a => a.tick));
        Assert.Equal([first, second], applied.Select(a => a.command.point));
        Assert.Equal(UnitController.State.Follow, unit.controller.state);
        // Both orders were applied in the same tick, so the second replaced the first. The
        // tolerance allows the destination to differ slightly from the point asked for.
        Assert.True(Utils.IsRangeLow(unit.movement.destination, second, 0.5f), $"the last order given wins: {unit.movement.destination}");
        Assert.Equal(0, battle.commands.count);
    }
}
