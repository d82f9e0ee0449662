/*
 * Plays a real battle through simulated mouse and keyboard input and checks what comes out: the
 * selection, the applied commands, the camera, and the HUD's screens and tooltips. Each test
 * places units or the view through b, turns world positions into pixels with d.Pixel, feeds those
 * pixels to d.mouse, and then reads the battle's state or the commands that d collected. The view
 * has to be set before a pixel is taken, because the same world point lands elsewhere once the
 * camera moves or zooms. Helpers set up the recurring scenes, such as a row of three units or an
 * open building screen with one card hovered.
 */
using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Content.UI;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// The desktop scheme played through the engine's input: mouse buttons and keys into the input state, frames through
/// the UI manager and the battle handler to the commands the battle applies.
/// </summary>
public sealed class DesktopControlsTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case starts with its own battle
    /// and Dispose ends it.
    /// </summary>
    private readonly DesktopBattle d = new();
    private PlayerBattle b => d.b;

    public void Dispose() => d.Dispose();

    /// <summary>Three own units in a row east of the start unit, 3 apart, with the camera over the middle one.</summary>
    private Unit[] Row()
    {
        // The offsets 3 and 6 are both measured from the first unit, which puts the second one in
        // the middle. The camera is set and a frame is run before returning, so callers can take
        // pixels straight away.
        var first = b.FirstUnit;
        var units = new[] { first, b.UnitNear(b.faction, first.position, 3f, 0f), b.UnitNear(b.faction, first.position, 6f, 0f) };
        b.Look(units[1].position);
        d.mouse.Frame();
        return units;
    }

    /// <summary>A box around the first two units of the row, the third left out.</summary>
    private void BoxFirstTwo(Unit[] units)
    {
        // All three pixels come from the same view. The right edge lies halfway between the second
        // and the third unit: with those at x 640 and 760 it is 700, which leaves the third one
        // out. The margin of 30 pixels on the other sides keeps the two wanted units off the box's
        // rim.
        Vector2 a = d.Pixel(units[0].position), m = d.Pixel(units[1].position), c = d.Pixel(units[2].position);
        float right = (m.X + c.X) / 2;
        d.mouse.Drag(new Vector2(a.X - 30, a.Y - 30), new Vector2(right, m.Y + 30));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoxSelectsTheOwnUnitsInItAndShiftKeepsTheSelectionBefore(bool shift)
    {
        var units = Row();
        // The third unit is selected first and lies outside the box, so it alone tells the two
        // cases apart: a plain box replaces the selection and drops it, a box with Shift keeps it.
        b.selection.SelectUnit(units[2]);

        if (shift)
            d.mouse.With(Key.LeftShift, () => BoxFirstTwo(units));
        else
            BoxFirstTwo(units);

        Assert.Contains(units[0], b.selection.selectedUnits);
        Assert.Contains(units[1], b.selection.selectedUnits);
        Assert.Equal(shift, b.selection.selectedUnits.Contains(units[2]));
        // The drag ends with the button released, so the handler must have left its boxing state
        // by now.
        Assert.False(b.controller.worldHandler!.desktop.boxing);
        Assert.Empty(d.applied);   // selecting orders nothing
    }

    [Fact]
    public void TheBoxIsDrawnWhileTheButtonIsHeldAndGoneAfter()
    {
        var units = Row();
        // The box is hidden until a drag begins, so the search has to include inactive nodes.
        var box = b.hud.node.GetComponentInChildren<UISelectionBox>(includeInactive: true)!;
        // The drag starts 40 pixels off the unit on both axes, so the press lands beside it and
        // not on it.
        Vector2 from = d.Pixel(units[0].position) - new Vector2(40, 40);
        // Press and movement come in separate frames, so the pointer travels with the button
        // already down. One more frame runs before the box is read, both here and after the
        // release.
        d.mouse.Frame(from, i => i.PressMouse(Mouse.LEFT));
        d.mouse.Frame(from + new Vector2(120, 80));
        d.mouse.Frame();
        Assert.True(box.show);

        d.mouse.Frame(step: i => i.ReleaseMouse(Mouse.LEFT));
        d.mouse.Frame();
        Assert.False(box.show);
    }

    [Theory]
    [InlineData(false, 0)]   // a click on empty ground deselects
    [InlineData(true, 2)]    // with Shift it keeps the selection
    public void AClickOnEmptyGroundDeselectsUnlessShiftIsHeld(bool shift, int left)
    {
        var units = Row();
        b.selection.SelectUnit(units[0]);
        b.selection.AddUnit(units[1]);
        // The row runs along x, so a point 5 units down the z axis from the middle unit is clear
        // of all three. It is snapped to the nav mesh to be real ground.
        var ground = Map.GetNavMeshPoint(units[1].position + new Vector3(0f, 0f, -5f), Map.LAND_MASK, 2f);

        if (shift)
            d.mouse.With(Key.LeftShift, () => d.mouse.Click(d.Pixel(ground)));
        else
            d.mouse.Click(d.Pixel(ground));

        Assert.Equal(left, b.selection.selectedUnitsCount);
    }

    [Fact]
    public void ShiftClickTakesAUnitOutOfTheSelectionAndPutsItBack()
    {
        // Shift-click toggles: the first click removes the second unit, the next one on the same
        // unit adds it again. The left Shift key is used for one and the right for the other, so
        // both are covered.
        var units = Row();
        b.selection.SelectUnit(units[0]);
        b.selection.AddUnit(units[1]);

        d.mouse.With(Key.LeftShift, () => d.mouse.Click(d.Pixel(units[1].pivot)));
        Assert.Equal([units[0]], b.selection.selectedUnits);

        // Without this pause the two clicks on one unit could count as a double click instead of a
        // second toggle.
        d.mouse.Rest(0.6f);   // past the double-click window
        d.mouse.With(Key.RightShift, () => d.mouse.Click(d.Pixel(units[1].pivot)));
        // The comparison is ordered, so this also checks that a unit put back goes to the end of
        // the selection.
        Assert.Equal([units[0], units[1]], b.selection.selectedUnits);
    }

    [Fact]
    public void ARightClickOnTheGroundMovesEachSelectedUnitToItsOwnPointWithAMarker()
    {
        var units = Row();
        b.selection.SelectUnit(units[0]);
        b.selection.AddUnit(units[1]);
        var goal = Map.GetNavMeshPoint(units[1].position + new Vector3(0f, 0f, -6f), Map.LAND_MASK, 3f);

        d.mouse.Click(d.Pixel(goal), Mouse.RIGHT);
        d.mouse.Frame();

        // One right click yields one Move command for each selected unit, with the unit's id as
        // the subject.
        var moves = d.Applied(CommandKind.Move);
        Assert.Equal(2, moves.Count);
        // Only the applied ids are sorted. The expected list is written in ascending order because
        // the first unit of the row existed before the second was made.
        Assert.Equal([units[0].id, units[1].id], moves.Select(m => m.subject).Order());
        Assert.NotEqual(moves[0].point, moves[1].point);   // spread in formation
        // Spreading must not lose the goal: the points differ from each other, yet each stays
        // within 1.5 of the clicked ground.
        Assert.All(moves, m => Assert.True(Utils.IsRangeLow(m.point, goal, 1.5f), $"{m.point} is far from {goal}"));
        Assert.Equal(PlayerCursor.AnimationType.Point, b.cursor.type);
        Assert.Equal(2, b.selection.selectedUnitsCount);   // the right button never selects
    }

    [Fact]
    public void ARightClickOnAnEnemyBesideAnOwnStructureAttacksItAndOpensNoScreen()
    {
        var unit = b.FirstUnit;
        var refinery = b.Refinery;
        var enemy = b.UnitNear(b.enemy, refinery.position, refinery.bound * 0.5f, 0f);
        // The position is then set directly, nearer than where the enemy was made: with a bound of
        // 5 it moves from 2.5 to 2 units off the refinery's middle. That makes the two overlap on
        // the screen, which is the ambiguity under test.
        enemy.position = refinery.position + new Vector3(refinery.bound * 0.4f, 0f, 0f);
        b.Look(enemy.position);
        b.fixture.host.RunFixedSteps(3);   // the fog lets the player see it
        b.selection.SelectUnit(unit);
        // Guards the setup: if the two pivots were far apart on the screen, the click could not be
        // mistaken for one on the refinery and the test would prove nothing.
        Assert.True(Vector2.Distance(d.Pixel(enemy.pivot), d.Pixel(refinery.pivot)) < 60f, "the enemy stands on the refinery");

        d.mouse.Click(d.Pixel(enemy.pivot), Mouse.RIGHT);
        d.mouse.Frame();

        // Assert.Single also fails on a second attack command, so one click must give one order.
        var attack = Assert.Single(d.Applied(CommandKind.Attack));
        Assert.Equal(unit.id, attack.subject);
        Assert.Equal(enemy.id, attack.target);
        Assert.True(b.hud.isCurrent);   // no structure screen came up
        Assert.Equal(PlayerCursor.AnimationType.Target, b.cursor.type);
    }

    [Fact]
    public void ARightClickOnAnOwnUnitSendsTheOthersAfterIt()
    {
        var units = Row();
        b.selection.SelectUnit(units[0]);
        b.selection.AddUnit(units[1]);

        // The third unit is own but not selected, so the click can only name it as the target. The
        // selection stays with the first two, who become the subjects.
        d.mouse.Click(d.Pixel(units[2].pivot), Mouse.RIGHT);
        d.mouse.Frame();

        var follows = d.Applied(CommandKind.Follow);
        Assert.Equal([units[0].id, units[1].id], follows.Select(f => f.subject).Order());
        Assert.All(follows, f => Assert.Equal(units[2].id, f.target));
    }

    [Fact]
    public void ControlGroupsAreSetSelectedAddedToAndASecondPressCentresTheCamera()
    {
        var units = Row();
        b.selection.SelectUnit(units[0]);
        b.selection.AddUnit(units[1]);
        // Group numbers start at 1 and the groups list at 0, so the key 1 fills groups[0] while
        // the status bar shows 1. A bar's group of 0 means the unit is in none.
        d.mouse.Key(Key.Digit1, Key.LeftControl);
        Assert.Equal([units[0], units[1]], b.controller.groups[0]);
        Assert.Equal(1, BarOf(units[0]).group);
        Assert.Equal("1", BarOf(units[0]).groupLabel!.text);

        // Selecting the third unit alone drops the first two from the selection but not from group
        // 1, which the recall below relies on.
        b.selection.SelectUnit(units[2]);
        d.mouse.Key(Key.Digit2, Key.LeftShift);   // Shift adds the selection to group 2
        Assert.Equal(2, BarOf(units[2]).group);

        var camera = b.controller.dynamicCamera!;
        // The view is taken far from group 1, so that centring on it would need a visible glide.
        b.Look(units[2].position + new Vector3(0f, 0f, 30f));
        d.mouse.Key(Key.Digit1);
        Assert.Equal([units[0], units[1]], b.selection.selectedUnits);
        Assert.False(camera.animatedMovement);   // one press only selects

        d.mouse.Key(Key.Digit1);   // again, within the half second
        Assert.True(camera.animatedMovement);
        // The expected target goes through CheckPosition as well, because the camera clamps its
        // goal to the map's border and the plain midpoint might lie outside it.
        var centre = (units[0].position + units[1].position) / 2;
        Assert.True(Utils.IsRangeLow(camera.animatedTargetPoint, camera.CheckPosition(centre), 0.5f));

        // A unit belongs to one group at a time. The recall left the first two units selected, so
        // setting group 2 takes them out of group 1, which ends up empty, and replaces the third
        // unit.
        d.mouse.Key(Key.Digit2, Key.LeftControl);   // group 2 becomes units 0 and 1: unit 2 leaves it
        Assert.Equal(0, BarOf(units[2]).group);
        Assert.Equal(2, BarOf(units[0]).group);
        Assert.Empty(b.controller.groups[0]);
    }

    private static StatusBar BarOf(Unit unit) => unit.node.GetComponentInChildren<StatusBar>()!;

    /// <summary>
    /// Compares distances on the screen, since bar, mark and number all scale with the zoom and
    /// could collide at one end of its range only.
    /// </summary>
    [Theory]
    [InlineData(0f)]   // closest
    [InlineData(1f)]   // farthest: the bars, the mark and the number have grown
    public void AGroupsNumberStandsClearOfTheSidesMarkAndOfTheBarAtAnyZoom(float zoom)
    {
        var units = Row();
        var unit = units[1];
        unit.Hit(new Damage(unit.health * 0.4f, null));   // its health bar shows
        b.controller.dynamicCamera!.SetZoom(zoom);
        b.Look(unit.position);
        b.selection.SelectUnit(unit);
        d.mouse.Key(Key.Digit1, Key.LeftControl);
        d.mouse.Frame();

        var bar = BarOf(unit);
        var camera = b.controller.dynamicCamera!.gameCamera!;
        // WorldToScreenPoint also gives a depth in Z; only the pixel position is wanted here.
        Vector2 Screen(Node node) { var p = camera.WorldToScreenPoint(node.position); return new Vector2(p.X, p.Y); }
        Vector2 number = Screen(bar.groupLabel!.node), mark = Screen(bar.mark!.node);
        var view = bar.viewTransform!;
        // The bar's right end in the local space of its view: half the bar's width times its
        // growth, at the height of its lift.
        var end = camera.WorldToScreenPoint(view.TransformPoint(new Vector3(bar.barSize.X / 2 * bar.growth, bar.lift, 0)));
        // Converts world units to pixels by dividing the bar's half width on the screen by the
        // same half width in units. If the end lies 40 pixels from the middle and the half width
        // is 0.5 grown by 2, that is 40 pixels a unit.
        float pixelsPerUnit = MathF.Abs(end.X - Screen(view).X) / (bar.barSize.X / 2 * bar.growth);
        // The mark is a disc of its radius, the number half a font size wide, both grown with the bars.
        float clear = (FactionMarks.RADIUS + StatusBarTemplate.GROUP_FONT_SIZE / 2) * bar.growth * pixelsPerUnit;

        Assert.True(bar.mark.node.ActiveSelf);
        Assert.True(camera.SeesLayer(bar.groupLabel.node.Layer), $"the battle camera does not draw layer {bar.groupLabel.node.Layer}");
        // An active label with an empty mesh would draw nothing, so the text must have produced
        // vertices.
        Assert.True(bar.groupLabel.GetComponent<MeshFilter>()!.mesh!.vertexCount > 0);
        Assert.True(Vector2.Distance(number, mark) > clear, $"the number at {number} lies on the mark at {mark}");
        Assert.True(number.X > end.X, $"the number at {number} lies on the bar ending at {end.X}");
        Assert.Equal(bar.growth, bar.groupLabel.node.localScale.X, 3);
    }

    [Theory]
    [InlineData(false, true)]   // pressed again at once: to the alert
    [InlineData(true, false)]   // the view panned away first: to the base again
    public void TheCentreKeyGoesToTheBaseAndPressedAgainThereToTheLastAlert(bool panAway, bool toAlert)
    {
        var camera = b.controller.dynamicCamera!;
        // Glide targets are clamped to the border, so the base's position is clamped the same way
        // before it is compared.
        var home = camera.CheckPosition(b.controller.controlPoint!.position);
        var enemy = b.UnitNear(b.enemy, b.FirstUnit.position, 0f, -30f);
        // The alert rings on the change from unseen to seen, so the enemy has to be hidden first.
        enemy.SetVisible(false);
        // The view starts 25 units off the base. The first press therefore has somewhere to go and
        // does not count as pressed at the base.
        b.Look(home + new Vector3(0f, 0f, 25f));
        d.mouse.Frame();
        enemy.SetVisible(true);   // an enemy comes into sight out of the view: an alert rings there
        Assert.NotNull(b.controller.notificationSystem!.lastAlert);

        d.mouse.Key(Key.Space);
        Assert.True(Utils.IsRangeLow(camera.animatedTargetPoint, home, 0.5f), "the first press goes to the base");
        // Gives the glide time to reach the base, since the second press depends on where the view
        // stands.
        d.mouse.Rest(1f);
        // Holding D for 30 frames pans the view off the base. The release below is sent in both
        // cases and changes nothing when the key was not down.
        if (panAway)
            for (int i = 0; i < 30; i++)
                d.mouse.Frame(step: input => input.PressKey(Key.D));
        d.mouse.Frame(step: input => input.ReleaseKey(Key.D));

        d.mouse.Key(Key.Space);

        var alert = camera.CheckPosition(b.controller.notificationSystem.lastAlert!.Value);
        // Both targets are checked, so the camera must head for one of them and not for the other.
        Assert.Equal(toAlert, Utils.IsRangeLow(camera.animatedTargetPoint, alert, 0.5f));
        Assert.Equal(!toAlert, Utils.IsRangeLow(camera.animatedTargetPoint, home, 0.5f));
    }

    [Fact]
    public void ASecondPressOfTheGroupKeyAfterTheWindowOnlySelects()
    {
        var units = Row();
        b.selection.SelectUnit(units[0]);
        d.mouse.Key(Key.Digit3, Key.LeftControl);
        d.mouse.Key(Key.Digit3);
        // Waits just past the recall window, so the next press counts as a first one again and
        // selects without starting a glide.
        d.mouse.Rest(ControlGroups.RECALL_WINDOW + 0.1f);

        d.mouse.Key(Key.Digit3);

        Assert.False(b.controller.dynamicCamera!.animatedMovement);
    }

    [Fact]
    public void ADeadUnitLeavesItsGroup()
    {
        var units = Row();
        b.selection.SelectUnit(units[0]);
        b.selection.AddUnit(units[1]);
        d.mouse.Key(Key.Digit4, Key.LeftControl);

        // Ten times the unit's health makes the hit deadly. The frame after it runs before the
        // group is read.
        units[0].Hit(new Damage(units[0].health * 10f, null));
        d.mouse.Frame();

        Assert.Equal([units[1]], b.controller.groups[3]);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]   // edge scrolling switched off in the settings
    [InlineData(true, false, false)]   // the pointer left the window
    public void ThePointerAtTheRightEdgeScrollsTheViewOnlyWhenEdgeScrollingIsOnAndThePointerInTheWindow(bool setting, bool inWindow, bool moves)
    {
        // The setting is static, so each case writes the value it needs.
        GameSettings.edgeScrolling = setting;
        var camera = b.controller.dynamicCamera!;
        b.Look(b.fixture.map.GetStartPoint(0).position);
        float before = camera.position.X;

        d.mouse.input.pointerInWindow = inWindow;
        // Two pixels inside the right edge and at half height, so only the horizontal edge is
        // touched.
        d.mouse.Frame(new Vector2(Screen.width - 2, Screen.height / 2f));
        d.mouse.Rest(0.5f);

        Assert.Equal(moves, camera.position.X > before + 1f);
        // The check above would accept a drift of up to 1 unit, so the still cases are held to
        // three decimals as well.
        if (!moves)
            Assert.Equal(before, camera.position.X, 3);
    }

    [Fact]
    public void ThePanKeysSlideTheViewAndControlHeldStopsThem()
    {
        var camera = b.controller.dynamicCamera!;
        b.Look(b.fixture.map.GetStartPoint(0).position);
        float x = camera.position.X;
        // A key pressed on the input stays down until it is released, so one press covers all the
        // frames of the rest.
        d.mouse.input.PressKey(Key.D);
        d.mouse.Rest(0.3f);
        Assert.True(camera.position.X > x + 1f);

        // The view has moved by now, so the reference is read again. D remains down while Control
        // is added, which shows that Control alone stops the pan.
        x = camera.position.X;
        d.mouse.input.PressKey(Key.LeftControl);
        d.mouse.Rest(0.3f);
        Assert.Equal(x, camera.position.X, 3);
        d.mouse.input.ReleaseKey(Key.LeftControl);
        d.mouse.input.ReleaseKey(Key.D);
    }

    [Fact]
    public void TheWheelZoomsInTowardsThePointerKeepingTheGroundUnderIt()
    {
        var camera = b.controller.dynamicCamera!;
        var unit = b.FirstUnit;
        // The unit is put 6 units off the middle of the view. Under the middle it would keep its
        // pixel with any zoom, and the test could not tell zooming to the pointer from zooming to
        // the centre.
        b.Look(unit.position + new Vector3(6f, 0f, 0f));
        d.mouse.Frame();
        Vector2 pixel = d.Pixel(unit.position);
        float zoom = camera.zoom;

        // A positive wheel delta zooms in, which lowers the zoom value: 0 is closest and 1
        // farthest.
        d.mouse.Frame(pixel, i => i.mouseScrollDelta = 2f);

        Assert.True(camera.zoom < zoom);
        Assert.True(Vector2.Distance(pixel, d.Pixel(unit.position)) < 3f, $"the unit moved from {pixel} to {d.Pixel(unit.position)}");
    }

    [Fact]
    public void AtTheClosestZoomAUnitIsAtLeast48PixelsTallInA1280By720Window()
    {
        var camera = b.controller.dynamicCamera!;
        camera.SetZoom(0f);
        var unit = b.FirstUnit;
        b.Look(unit.position);
        d.mouse.Frame();

        // The box starts as a single point at the unit's position and grows by every vertex of the
        // model, taken to world space by its own node.
        var bounds = new Bounds(unit.position, Vector3.Zero);
        var filters = new List<MeshFilter>();
        unit.node.GetComponentsInChildren(filters);
        // Only meshes with vertices on layer 0 count, and nothing under a status bar. Anything
        // floating above the model would make the unit seem taller than it is.
        foreach (var filter in filters)
            if (filter.mesh is { vertexCount: > 0 } mesh && filter.node.Layer == 0 && !OnStatusBar(filter.node))
                foreach (var v in mesh.vertices)
                    bounds.Encapsulate(filter.node.TransformPoint(v));
        // The model's box as the camera sees it: its height on the screen from the lowest to the highest corner.
        float top = float.MinValue, bottom = float.MaxValue;
        // Each bit of the counter picks the low or high side of one axis: corner 5, binary 101, is
        // max x, min y, max z. All eight are needed because a tilted camera may see any of them as
        // the highest or lowest.
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? bounds.min.X : bounds.max.X, (corner & 2) == 0 ? bounds.min.Y : bounds.max.Y,
                (corner & 4) == 0 ? bounds.min.Z : bounds.max.Z);
            float y = camera.gameCamera!.WorldToScreenPoint(p).Y;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
        }

        // The limit of 48 pixels only has meaning at this window height, so the height is checked
        // too.
        Assert.Equal(720, Screen.height);
        Assert.True(top - bottom >= 48f, $"a unit is {top - bottom:0} px tall");
    }

    /// <summary>Whether the node is part of a status bar (which floats above the model and is not the unit's height).</summary>
    private static bool OnStatusBar(Node node)
    {
        // Starts at the node itself and climbs to the root, so a mesh at any depth below a status
        // bar is recognised.
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<StatusBar>() != null)
                return true;
        return false;
    }

    [Fact]
    public void ATooltipShowsAfterFourTenthsOfASecondOverAButtonWithItsKey()
    {
        var build = b.hud.constructorButton!;
        var manager = b.manager;
        d.mouse.Frame(d.Pixel(build));
        Assert.Same(build, manager.hovered);

        // The two rests bracket the delay of 0.4 seconds: nothing at 0.3, the tooltip by 0.45.
        d.mouse.Rest(0.3f);
        Assert.False(manager.tooltipShown);
        d.mouse.Rest(0.15f);
        Assert.True(manager.tooltipShown);
        Assert.Equal("BUILD  [B]", manager.tooltipView!.titleLabel!.text);
        var tooltip = manager.tooltipView;
        // The vertices are shifted by the label's own offset to be measured from the middle of the
        // box. With a box 60 high and a border of 6, the text has to lie between -24.5 and 24.5,
        // half a unit of tolerance included.
        float half = tooltip.backgroundView!.editor!.size.Y / 2;
        foreach (var label in new[] { tooltip.titleLabel!, tooltip.bodyLabel! })
        {
            var ys = label.GetComponent<MeshFilter>()!.mesh!.vertices.Select(v => v.Y + label.localPosition.Y).ToList();
            Assert.True(ys.Count > 0);
            Assert.True(ys.Max() <= half - tooltip.border + 0.5f && ys.Min() >= -half + tooltip.border - 0.5f,
                $"{label.node.name} runs from {ys.Min()} to {ys.Max()} in a box {-half} … {half}");
        }

        // The middle of the window is off the button, so the hover and its tooltip must end in the
        // same frame.
        d.mouse.Frame(new Vector2(640, 360));
        Assert.Null(manager.hovered);
        Assert.False(manager.tooltipShown);
    }

    [Theory]
    [InlineData(Key.B, "Constructor")]
    [InlineData(Key.P, "Pause")]
    public void AHudKeyOpensItsScreenAsItsButtonDoes(Key key, string state)
    {
        d.mouse.Key(key);
        d.mouse.Rest(0.5f);
        Assert.Equal(state, ((CrystalCommand.UI.Screens.UIStatesController)b.hud.rootControler!).currentState!.name);
        // The pause is set through a static call, so it is cleared here for whatever runs next.
        Game.SetPause(false);
    }

    /// <summary>Clicks a free platform of the base and rests the pointer on the first building card that answers.</summary>
    private int HoverBuildingCard(Func<int, Structure, bool> which)
    {
        // Opening the screen takes a platform without a structure. Card i belongs to the
        // constructor's structure i, which lets the predicate judge both by one index; First
        // throws if no card answers.
        var platform = b.fixture.StartOf(b.scenario, b.faction).platforms.First(p => p.structure == null);
        d.ClickInView(platform.position, platform.position);
        var screen = b.hud.buildingScreen!;
        Assert.True(screen.show);
        int index = Enumerable.Range(0, screen.buildingsButtons.Count)
            .First(i => which(i, b.faction.constructor!.GetStructureByIndex(i)));
        d.mouse.Frame(d.Pixel(screen.buildingsButtons[index]));
        // Longer than the tooltip's delay, so callers find the tooltip already shown.
        d.mouse.Rest(0.5f);
        return index;
    }

    [Fact]
    public void ALockedBuildingCardSaysInItsTooltipWhatItNeeds()
    {
        // Takes a card that both has a requirement and is disabled, so the tooltip has something
        // missing to name.
        int lab = HoverBuildingCard((i, s) => s.requiredStructrures.Count > 0 && b.hud.buildingScreen!.buildingsButtons[i].disable);

        var needed = b.faction.constructor!.GetStructureByIndex(lab).requiredStructrures[0].title;
        Assert.Contains("Needs " + needed, b.manager.tooltipView!.bodyLabel!.text);
        Assert.StartsWith(b.faction.constructor.GetStructureByIndex(lab).title, b.manager.tooltipView.titleLabel!.text);
    }

    [Fact]
    public void AScreensCloseButtonNamesEscapeInItsTooltipAndEscapeCloses()
    {
        // Any card will do, since the call serves only to open the building screen.
        HoverBuildingCard((_, _) => true);
        var screen = b.hud.buildingScreen!;
        d.mouse.Frame(d.Pixel(screen.closeButton!));
        d.mouse.Rest(0.5f);
        Assert.Equal("CLOSE  [Escape]", b.manager.tooltipView!.titleLabel!.text);

        d.mouse.Key(Key.Escape);
        d.mouse.Rest(0.5f);
        Assert.False(screen.show);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(20, true)]   // two depots' worth over the base supply: at the cap of 25
    public void TheDepotCardSaysWhenTheSupplyIsAtItsCap(int depotSupply, bool capped)
    {
        // The supply is raised before the screen opens and the card is hovered, so the tooltip is
        // built from the new amount.
        b.faction.AddSupplyResources(depotSupply);
        b.faction.SetResources(500);

        HoverBuildingCard((_, s) => s is Supply);

        Assert.True(b.manager.tooltipShown);
        Assert.Equal(capped, b.manager.tooltipView!.bodyLabel!.text.Contains(BuildingScreen.SUPPLY_AT_CAP));
    }

    [Theory]
    [InlineData(1, 2, PlayerContoller.CANNOT_HIT_AIR)]   // a cannon at an aircraft
    [InlineData(0, 2, null)]                            // a machine gun hits anything
    [InlineData(2, 0, null)]                            // rockets hit a car as well as an aircraft
    public void ARightClickOnAnEnemyNoneOfTheSelectionCanHitSaysSo(int weapon, int enemyChassis, string? told)
    {
        var near = b.FirstUnit.position;
        // The last two arguments are the chassis and the weapon. The own unit varies only in its
        // weapon and the enemy only in its chassis, so each case turns on that one pairing.
        var own = b.faction.constructor!.ConstructUnit(Map.GetNavMeshPoint(near, Map.LAND_MASK, 3f), Quaternion.Identity, 1, weapon);
        var enemy = b.enemy.constructor!.ConstructUnit(Map.GetNavMeshPoint(near + new Vector3(4f, 0f, 0f), Map.LAND_MASK, 3f), Quaternion.Identity, enemyChassis, 0);
        var messages = new List<string>();
        // Subscribed before the click, because the message is raised while the order is being
        // handled.
        b.controller.notificationSystem!.onNotificationMessage += (_, m) => messages.Add(m);
        b.Look(enemy.position);
        b.selection.SelectUnit(own);
        d.mouse.Frame();

        d.mouse.Click(d.Pixel(enemy.pivot), Mouse.RIGHT);
        d.mouse.Frame();

        Assert.Equal([own.id], d.Applied(CommandKind.Attack).Select(c => c.subject));   // the order goes as given
        // With nothing to tell the list must stay empty; otherwise it holds the message exactly
        // once.
        Assert.Equal(told == null ? [] : [told], messages);
    }
}
