/*
 * Tests the minimap of a running battle through real pixels and ground positions. MiniMapPointOf
 * takes a world position into the map camera's space, and PixelOf takes the result through the
 * minimap control to a screen pixel, so chaining them gives the place to click. One test compares
 * the drawn view frame with the main camera, the other right-clicks and reads the unit's
 * destination.
 */
using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Presentation.Settings;

namespace CrystalCommand.Tests.Player;

/// <summary>The minimap of a played battle: the frame of what the camera sees, and orders given on it with the right button.</summary>
public sealed class MiniMapOrdersTests : IDisposable
{
    private readonly PlayerBattle b = new(scheme: ControlScheme.Desktop);

    public void Dispose() => b.Dispose();

    private Vector2 PixelOf(Vector2 miniMapPoint)
    {
        // Minimap points count from the control's origin, with 1 at half its size: on a control
        // 200 wide, 0.5 becomes 50 local units to the right.
        var controller = b.hud.miniMapController!;
        var local = new Vector3(miniMapPoint * controller.size / 2, 0);
        var p = b.manager.uiCamera!.WorldToScreenPoint(controller.node.TransformPoint(local));
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 MiniMapPointOf(MiniMap miniMap, Vector3 world)
    {
        // Local X and Y are the map's two axes and depth is dropped; dividing by mapSize gives the
        // scale that the frame's view uses.
        var local = miniMap.cameraTransform!.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y) / miniMap.mapSize;
    }

    [Fact]
    public void TheFrameHoldsWhereTheCameraLooksAndStaysOnTheMap()
    {
        b.fixture.host.Frame();
        var frame = b.hud.miniMapController!.GetComponent<MiniMapViewFrame>()!;
        var miniMap = MiniMap.Find()!;
        var (min, max) = frame.view;
        var focus = MiniMapPointOf(miniMap, b.controller.dynamicCamera!.position);

        Assert.InRange(focus.X, min.X, max.X);
        Assert.InRange(focus.Y, min.Y, max.Y);
        Assert.True(min.X >= miniMap.mapMin.X - 1e-4f && min.Y >= miniMap.mapMin.Y - 1e-4f, $"{min} below {miniMap.mapMin}");
        Assert.True(max.X <= miniMap.mapMax.X + 1e-4f && max.Y <= miniMap.mapMax.Y + 1e-4f, $"{max} above {miniMap.mapMax}");
        // The frame is drawn there, in the picture's units.
        var half = frame.pictureSize / 2;
        Assert.Equal((min + max).X / 2 * half.X, frame.frame!.node.localPosition.X, 2);
        // A view too small to see is still drawn minimumSide high, so the larger of the two
        // heights is expected.
        Assert.Equal(Math.Max((max - min).Y * half.Y, frame.minimumSide), frame.frame.size.Y, 2);
    }

    [Fact]
    public void ARightClickOnTheMinimapSendsTheSelectionThereAndLeavesTheCamera()
    {
        var unit = b.FirstUnit;
        b.selection.SelectUnit(unit);
        var miniMap = MiniMap.Find()!;
        var target = unit.position + new Vector3(0f, 0f, 10f);
        var camera = b.controller.dynamicCamera!.position;

        new Mouse(b.fixture.host).Click(PixelOf(MiniMapPointOf(miniMap, target)), Mouse.RIGHT);
        b.Tick();
        b.fixture.host.Frame();

        // Height is left out, as only the spot on the ground matters here.
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(unit.movement.destination.X, unit.movement.destination.Z)) < 1.5f,
            $"the unit goes to {unit.movement.destination}, not {target}");
        Assert.Equal(camera, b.controller.dynamicCamera.position);
    }
}
