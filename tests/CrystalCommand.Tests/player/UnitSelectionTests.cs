/*
 * Tests how UnitSelection groups units, reports changes and spreads the goals of a move order.
 * Each test places units, calls Init, then selects or moves. Init ties the selection to the
 * player's faction and writes its events to a shared log, whose exact order the tests compare.
 * MoveTo issues the commands and applies them at once, so destinations can be read without running
 * the battle.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Tests.Units;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Player;

public sealed class UnitSelectionTests : IDisposable
{
    private readonly UnitFixture f = new();
    private readonly Faction own;
    private readonly UnitSelection selection;
    private readonly List<string> log = new();

    public UnitSelectionTests()
    {
        own = f.MakeFaction("Own", player: true);
        selection = f.scene.CreateNode("Selection").AddComponent<UnitSelection>();
    }

    public void Dispose() => f.Dispose();

    private Unit Unit(float x, float z, Faction? faction = null) =>
        f.Build(faction ?? own, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(x, 0f, z));

    /// <summary>Sends the selection to the point as the player would, then applies the move commands as the next tick does.</summary>
    private void MoveTo(Vector3 point)
    {
        var battle = Battle.Find();
        selection.MoveTo(point, new PlayerCommands(battle, own));
        battle.commands.Apply();
    }

    /// <summary>
    /// The handlers are attached after selection.Init, so the log holds nothing raised while it
    /// ran. Units made before this call are in the list without a log entry; those made later are
    /// logged as "units n".
    /// </summary>
    private void Init()
    {
        selection.Init(own);
        selection.onSelectionEmpty += _ => log.Add("empty");
        selection.onUnitSelected += (_, u) => log.Add($"unit {u.position.X}");
        selection.onGroupSelected += (_, list) => log.Add($"group {list.Count}");
        selection.onUnitsListUpdated += s => log.Add($"units {s.unitsCount}");
    }

    [Fact]
    public void AGroupIsEveryUnitChainedToTheFirstByStepsUnderTheSelectionRange()
    {
        selection.selectionRange = 2f;
        // Neighbours stand 1.99 apart, just under the range of 2, so the last is reached only
        // through the others, 7 × 1.99 = 13.93 from the first. The unit placed 2.01 beyond it
        // breaks the chain.
        var column = Enumerable.Range(0, 8).Select(i => Unit(-10f + i * 1.99f, 0f)).ToList();
        var apart = Unit(column[^1].position.X + 2.01f, 0f);
        Unit(-10f, 1f, f.MakeFaction("Other"));   // near the column but not the player's
        Init();

        selection.SelectUnitsGroup(column[0]);

        Assert.Equal(column, selection.selectedUnits);
        Assert.DoesNotContain(apart, selection.selectedUnits);
        Assert.Equal(["group 8"], log);
    }

    [Fact]
    public void SelectingOneUnitReplacesTheSelectionAndClearingReportsEmptyOnce()
    {
        var a = Unit(0, 0);
        var b = Unit(5, 0);
        Init();

        Assert.Equal(2, selection.SelectAllUnits());
        // The result counts newly selected units, so a repeat gives 0 though the group event is
        // raised again.
        Assert.Equal(0, selection.SelectAllUnits());
        Assert.Equal(["group 2", "group 2"], log);   // every unit is a group chosen together, each time
        log.Clear();

        selection.SelectUnit(b);
        Assert.Equal([b], selection.selectedUnits);
        // Replacing a selection empties it first, so "empty" comes before the new unit's entry.
        Assert.Equal(["empty", "unit 5"], log);

        log.Clear();
        selection.Clear();
        Assert.Equal(["empty"], log);
        // With nothing selected a unit is still returned, here the first one made.
        Assert.Same(a, selection.GetAverageUnit());
    }

    [Fact]
    public void UnitsJoiningAndDyingKeepTheListAndTheSelectionCurrent()
    {
        var first = Unit(0, 0);
        Init();
        selection.SelectUnit(first);
        log.Clear();

        var second = Unit(3, 0);
        f.Dummy(own, new Vector3(6, 0, 0));   // a structure stand-in is no unit
        Assert.Equal(["units 2"], log);

        first.Destroy();
        // The first entry is left from the joining above. The death then empties the selection
        // before the shorter list is reported.
        Assert.Equal(["units 2", "empty", "units 1"], log);
        Assert.Equal([second], selection.units);
        Assert.Empty(selection.selectedUnits);
    }

    [Fact]
    public void ALineSentToAPointGetsGoalsOnItsOwnSidesAnOffsetApart()
    {
        selection.unitOffset = 2f;
        var left = Unit(-4, 0);
        var middle = Unit(0, 0);
        var right = Unit(4, 0);
        Init();
        selection.SelectAllUnits();

        MoveTo(new Vector3(0, 0, 10));

        // Goals lie 2 apart around the point and keep the units' left-to-right order: x -4, 0 and
        // 4 become -2, 0 and 2, so no paths cross.
        Assert.Same(middle, selection.selectedUnits[0]);   // nearest the goal first
        Assert.Equal(new Vector3(0, 0, 10), middle.movement.destination);
        Assert.Equal(new Vector3(-2, 0, 10), left.movement.destination);
        Assert.Equal(new Vector3(2, 0, 10), right.movement.destination);
    }

    [Fact]
    public void UnitsStandingTogetherAreNotSentToTheSameGoal()
    {
        selection.unitOffset = 2f;
        // Two units on one spot give no left or right to sort by, yet their goals must still be an
        // offset apart. The 1e-4 allows for float rounding.
        var a = Unit(-4, 0);
        var b = Unit(-4, 0);
        Unit(4, 0);
        Init();
        selection.SelectAllUnits();

        MoveTo(new Vector3(0, 0, 10));

        Assert.True(Vector3.Distance(a.movement.destination, b.movement.destination) >= 2f - 1e-4f,
            $"{a.movement.destination} and {b.movement.destination}");
    }

    [Fact]
    public void OneSelectedUnitGoesToThePointItselfAndAnEmptySelectionGoesNowhere()
    {
        var a = Unit(0, 0);
        Init();
        MoveTo(new Vector3(5, 0, 5));
        // With nothing selected the order reaches no unit, so this one stays in Hold.
        Assert.Equal(UnitController.State.Hold, a.controller.state);

        selection.SelectUnit(a);
        MoveTo(new Vector3(5, 0, 5));
        Assert.Equal(new Vector3(5, 0, 5), a.movement.destination);
    }
}
