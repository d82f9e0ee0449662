/*
 * Plays touch gestures on a shipped map and checks what they do to the unit selection, the cursor
 * and the units' orders. World points are turned into pixels by the battle camera, so a test first
 * calls Look on the place it will touch. Whole gestures go through Tap, DoubleTap and Drag, while
 * single touch phases are sent by hand where something must be checked with the finger still down.
 * Selection changes are checked right after the touch, but a unit's new order only after a tick
 * has applied it.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Player;

/// <summary>The gesture table, played with fingers on a shipped map through the HUD's touch handler and the battle camera.</summary>
public sealed class PlayerContollerGestureTests : IDisposable
{
    private readonly PlayerBattle b = new();

    public void Dispose() => b.Dispose();

    [Fact]
    public void TheBattleStartsThroughTheBattleCameraWithTheHUDFed()
    {
        var camera = b.controller.dynamicCamera!.gameCamera!;
        Assert.True(camera.enabled);
        Assert.Same(camera, CrystalCommand.Runtime.Rendering.Camera.main);
        Assert.Equal($"${b.faction.resources}", b.hud.resourcesBar!.resourcesLabel!.text);
        Assert.Equal($"{b.faction.totalSupply}/{b.faction.supplyLimit}", b.hud.resourcesBar.supplyLabel!.text);
        // A view of another type gives null here, so the check fails with a readable difference
        // and no cast is needed.
        Assert.Equal("1", b.hud.selectionButton!.view is CrystalCommand.Hud.UISelectionButtonView v ? v.labelView!.text : null);
        Assert.False(b.hud.selectionButton.disable);
    }

    [Fact]
    public void TouchingAnOwnUnitSelectsItOnFingerDownAndTheTapAddsNoOrder()
    {
        var unit = b.FirstUnit;
        b.Look(unit.position);
        // Another unit is selected beforehand, so the touch has to replace the selection and not
        // merely fill an empty one.
        var other = b.UnitNear(b.faction, unit.position, 4f, 0f);
        b.selection.SelectUnit(other);

        // The finger goes down and up in separate calls, so the selection can be checked before
        // the tap is complete.
        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Began, b.Pixel(unit.pivot));
        Assert.Equal([unit], b.selection.selectedUnits);
        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Ended, b.Pixel(unit.pivot));

        Assert.Equal([unit], b.selection.selectedUnits);
        Assert.Equal(UnitController.State.Hold, unit.controller.state);
        Assert.False(b.cursor.pointCursor!.visible);
    }

    [Fact]
    public void ATapOnTheGroundSendsTheSelectionThereWithAPulse()
    {
        var unit = b.FirstUnit;
        b.Look(unit.position);
        b.selection.SelectUnit(unit);
        // The goal is put on the land part of the navigation mesh, so the destination can be
        // compared with a point that a unit is able to reach.
        var goal = Map.GetNavMeshPoint(unit.position + new Vector3(0f, 0f, -6f), Map.LAND_MASK, 3f);

        b.Tap(goal);
        b.Tick();

        Assert.Equal(UnitController.State.Follow, unit.controller.state);
        Assert.True(Utils.IsRangeLow(unit.movement.destination, goal, 1f), $"goal {goal}, destination {unit.movement.destination}");
        Assert.Equal(PlayerCursor.AnimationType.Point, b.cursor.type);
        Assert.True(b.cursor.pointCursor!.visible);
    }

    [Fact]
    public void DoubleTappingAnOwnUnitSelectsItsLinkedGroup()
    {
        var unit = b.FirstUnit;
        b.Look(unit.position);
        // One neighbour stands at 0.8 of the selection range and must be taken along, the other 8
        // units away and must not; a selection range raised towards 8 would break the test.
        var near = b.UnitNear(b.faction, unit.position, b.selection.selectionRange * 0.8f, 0f);
        var far = b.UnitNear(b.faction, unit.position, 8f, 0f);

        b.DoubleTap(unit.pivot);

        Assert.Contains(unit, b.selection.selectedUnits);
        Assert.Contains(near, b.selection.selectedUnits);
        Assert.DoesNotContain(far, b.selection.selectedUnits);
    }

    [Fact]
    public void DoubleTappingAnEnemyAttacksItThoughItWasNeverTouchedBefore()
    {
        var unit = b.FirstUnit;
        b.Look(unit.position);
        var enemy = b.UnitNear(b.enemy, unit.position, 0f, -3f);
        b.fixture.host.Frames(10);   // the fog opens over it
        // The first tap of the pair must leave this selection alone, or the second would have
        // nobody to send into the attack.
        b.selection.SelectUnit(unit);

        b.DoubleTap(enemy.pivot);
        b.Tick();

        Assert.Same(enemy, b.cursor.target);
        Assert.Equal(PlayerCursor.AnimationType.Target, b.cursor.type);
        Assert.Equal(UnitController.State.Attack, unit.controller.state);
        Assert.Same(enemy, unit.controller.target);
    }

    [Fact]
    public void DraggingAUnitOntoAFriendlyStructureMovesTheSelectionBesideItWithoutAPulse()
    {
        var unit = b.FirstUnit;
        var refinery = b.Refinery;
        b.Look(refinery.position);
        b.selection.SelectUnit(unit);
        var side = unit.position - refinery.position;
        side.Y = 0f;
        // The expected stop lies on the line from the structure to the unit, at the structure's
        // bound. With the refinery at x = 4, the unit at x = 10 and a bound of 3, that is x = 7.
        // The height is zeroed before normalizing, so a difference in height does not shorten the
        // step along the ground.
        var expected = refinery.position + Vector3.Normalize(side) * refinery.bound;

        b.Drag(unit.pivot, refinery.pivot);
        b.Tick();

        Assert.True(Utils.IsRangeLow(unit.movement.destination, expected, 1.01f),
            $"expected about {expected}, destination {unit.movement.destination}");
        // No pulse, no line and no held element: the drop has ended the drag completely, though
        // the units did get a destination.
        Assert.False(b.cursor.pointCursor!.visible);
        Assert.False(b.cursor.line!.visible);
        Assert.Null(b.cursor.element);
    }

    [Fact]
    public void DraggingAUnitShowsTheLineUntilItIsDropped()
    {
        var unit = b.FirstUnit;
        b.Look(unit.position);
        var to = Map.GetNavMeshPoint(unit.position + new Vector3(-6f, 0f, 0f), Map.LAND_MASK, 3f);

        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Began, b.Pixel(unit.pivot));
        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Moved, b.Pixel(to));
        // The cursor updates its line in the frame update, so a frame must pass before the line
        // can be seen.
        b.fixture.host.Frame();
        Assert.Same(unit, b.cursor.element);
        Assert.True(b.cursor.line!.visible);

        // Lifting the finger turns the drag into a move order, which the tick then applies to the
        // unit.
        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Ended, b.Pixel(to));
        b.Tick();
        Assert.Null(b.cursor.element);
        Assert.Equal(PlayerCursor.AnimationType.Point, b.cursor.type);
        Assert.Equal(UnitController.State.Follow, unit.controller.state);
    }

    [Fact]
    public void DroppingTheRallyPointOnLandMovesItThereAndLetsItGo()
    {
        var rally = b.rally;
        b.Look(rally.position);
        var before = rally.position;
        var to = Map.GetNavMeshPoint(before + new Vector3(-5f, 0f, -3f), Map.LAND_MASK, 3f);
        // Selected only so that touching the flag has something to drop, which is checked at the
        // end.
        b.selection.SelectUnit(b.FirstUnit);
        var handler = b.hud.elementController!;
        // Drag sends the whole gesture in one call, which leaves no place for checks in the
        // middle; these two handlers note what was touched and whether the flag was marked while
        // it moved.
        string? touched = null;
        handler.onElementTouch += (_, e) => touched = e.name;

        bool heldMarked = false;
        handler.onElementMoved += (_, _, _) => heldMarked = rally.selection!.ActiveSelf;

        b.Drag(rally.pivot, to);
        b.Tick();

        Assert.Equal(rally.name, touched);
        Assert.True(heldMarked, "the flag is not marked while it is held");
        Assert.False(rally.selection!.ActiveSelf);
        Assert.True(Utils.IsRangeLow(rally.position, to, 0.5f), $"dropped at {to}, the flag is at {rally.position}");
        Assert.Empty(b.selection.selectedUnits);   // touching the flag dropped the unit selection
        Assert.Null(b.cursor.element);
    }

    [Fact]
    public void ASecondFingerClearsTheUnitSelection()
    {
        var unit = b.FirstUnit;
        b.Look(unit.position);
        b.selection.SelectUnit(unit);
        // The first finger lands 5 units to the side of the unit and the second 2 units, so both
        // are meant for open ground and not for the unit.
        var ground = unit.position + new Vector3(-5f, 0f, 0f);

        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Began, b.Pixel(ground), 0);
        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Began, b.Pixel(ground + Vector3.UnitX * 3f), 1);

        // Neither finger has been lifted, so it is the second one coming down that clears the
        // selection.
        Assert.Empty(b.selection.selectedUnits);
    }

    [Fact]
    public void HoldingAnEmptyOwnPlatformMarksItAndSlidingOffItLetsItGo()
    {
        var platform = b.fixture.StartOf(b.scenario, b.faction).platforms.First(p => p.structure == null);
        b.Look(platform.position);
        var unit = b.FirstUnit;
        b.selection.SelectUnit(unit);

        // The mark must come with the finger going down, and leave as soon as the finger has moved
        // 8 units away, before it is lifted.
        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Began, b.Pixel(platform.pivot));
        Assert.True(platform.selection!.ActiveSelf);
        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Moved, b.Pixel(platform.pivot + new Vector3(8f, 0f, 0f)));
        Assert.False(platform.selection.ActiveSelf);
        Fingers.Send(b.manager, CrystalCommand.Runtime.Input.TouchPhase.Ended, b.Pixel(platform.pivot + new Vector3(8f, 0f, 0f)));

        Assert.Equal([unit], b.selection.selectedUnits);   // a pan, not a tap: the selection stays
    }

    [Fact]
    public void TappingABuiltPlatformDropsTheUnitSelectionForItsStructure()
    {
        var refinery = b.Refinery;
        b.Look(refinery.position);
        b.selection.SelectUnit(b.FirstUnit);

        // Selecting needs no command, so the result is checked without a tick: the units are let
        // go and the structure's status bar shows its selection mark.
        b.Tap(refinery.pivot);

        Assert.Empty(b.selection.selectedUnits);
        Assert.True(refinery.GetComponentInChildren<CrystalCommand.Hud.StatusBar>()!.selection!.visible);
    }
}
