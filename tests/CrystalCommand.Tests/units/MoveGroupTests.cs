using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Units;

/// <summary>
/// Units of every ground chassis (the fastest, the slowest and one between) standing side by side on open ground,
/// sent 32 m across it through the battle's move commands, with the game second each one came to a halt.
/// </summary>
public sealed class MoveGroupTests : IDisposable
{
    private const float START = -16f, GOAL = 16f;

    private static readonly int[] CHASSIS = [UnitFixture.WHEELS, UnitFixture.TRACKS, UnitFixture.MECH, UnitFixture.WHEELS];

    private readonly UnitFixture f = new();
    private readonly Faction side;
    private readonly Battle battle;
    private readonly List<Unit> units = new();
    private readonly Dictionary<Unit, float> arrivals = new();
    private float clock;

    public MoveGroupTests()
    {
        side = f.MakeFaction();
        battle = Battle.Find();
        battle.AddSide(side);
        for (int i = 0; i < CHASSIS.Length; i++)
            units.Add(f.Build(side, CHASSIS[i], UnitFixture.MGUN, new Vector3(START, 0f, Lane(i))));
        f.Run(0.2f);
    }

    public void Dispose() => f.Dispose();

    private static float Lane(int i) => (i - 1.5f) * 1.5f;

    private void Send(Unit unit, int group, float goal = GOAL) =>
        battle.commands.Issue(MoveCommand.Make(battle.IndexOf(side), unit.id, new Vector3(goal, 0f, Lane(units.IndexOf(unit))), group));

    /// <summary>Every unit is sent across in one order (the first unit's id as the group key).</summary>
    private void SendTogether()
    {
        foreach (var unit in units)
            Send(unit, units[0].id);
    }

    /// <summary>The commands land with the next tick; then the seconds run.</summary>
    private void Travel(float seconds)
    {
        f.host.Frame(0.02f);
        f.Run(seconds);
    }

    /// <summary>Runs until every unit holds again (at most a minute) and gives the spread of their arrival seconds.</summary>
    private float ArrivalSpread()
    {
        f.host.Frame(0.02f);   // the commands land with the next tick
        Assert.True(f.RunUntil(() =>
        {
            clock += 0.02f;
            foreach (var unit in units)
                if (!arrivals.ContainsKey(unit) && unit.controller.state == UnitController.State.Hold)
                    arrivals[unit] = clock;
            return arrivals.Count == units.Count;
        }, 60f), "the units did not all arrive within a minute");
        Assert.All(units, u => Assert.InRange(u.position.X, GOAL - 1f, GOAL + 1f));
        return arrivals.Values.Max() - arrivals.Values.Min();
    }

    [Fact]
    public void MixedChassisGivenOneOrderArriveWithinAFewSecondsOfEachOther()
    {
        SendTogether();

        Assert.InRange(ArrivalSpread(), 0f, 2.5f);
    }

    [Fact]
    public void SentOneByOneEachDrivesAtItsOwnSpeedAndTheyArriveFarApart()
    {
        foreach (var unit in units)
            Send(unit, -1);

        Assert.True(ArrivalSpread() > 6f);
        Assert.All(units, u => Assert.Null(u.movement.group));
    }

    [Fact]
    public void TheGroupKeepsItsSpreadOnTheWayAndEveryoneGetsBackItsOwnSpeedOnArrival()
    {
        SendTogether();
        Travel(8f);

        float lead = units.Max(u => u.position.X), last = units.Min(u => u.position.X);
        Assert.InRange(lead - last, 0f, 2f * MoveGroup.SPREAD);
        Assert.InRange(last, START + 6f, GOAL - 6f);   // on the way, at more than half the slowest's speed

        ArrivalSpread();
        Assert.All(units, u =>
        {
            Assert.Null(u.movement.group);
            Assert.Equal(u.movement.topSpeed, u.movement.agent.speed);
        });
        f.host.Frame(0.02f);   // an emptied group goes back to the pool with the next tick
        Assert.Empty(battle.moveGroups.active);
    }

    [Fact]
    public void AMemberGivenAnOrderOfItsOwnLeavesTheGroupAndTheRestStillTravelTogether()
    {
        SendTogether();
        Travel(2f);
        var wheels = units[0];
        Send(wheels, -1, GOAL - 4f);
        Travel(1f);

        Assert.Null(wheels.movement.group);
        Assert.Equal(wheels.movement.topSpeed, wheels.movement.agent.speed);
        var rest = units[1].movement.group;
        Assert.NotNull(rest);
        Assert.Equal(units.Skip(1).Select(u => u.movement), rest.members);
    }

    [Fact]
    public void TheSameKeyInALaterTickFormsANewGroupOfOnlyTheUnitsOrderedThen()
    {
        Send(units[0], units[0].id);
        Send(units[1], units[0].id);
        f.host.Frame(0.02f);
        Send(units[0], units[0].id);
        Send(units[2], units[0].id);
        f.host.Frame(0.02f);

        Assert.Equal([units[1].movement], units[1].movement.group!.members);
        Assert.Same(units[0].movement.group, units[2].movement.group);
        Assert.Equal(2, units[0].movement.group!.members.Count);
    }
}
