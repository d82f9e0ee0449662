using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.UI;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// The keyboard and the pointer's place in a battle in the desktop scheme, once per frame on real time: the bound pan
/// keys and the window's edges (<see cref="GameSettings.edgeScrolling"/>, never while the pointer is outside the
/// window or draws a box) slide the camera; the centre key goes to the base, pressed again to the last alert; in a
/// played battle with the HUD up, the group keys set (Control), add to (Shift) and select the control groups (a
/// second press within the recall window centres the camera); and the pointer's shape tells what is under it.
/// </summary>
public sealed class DesktopControls
{
    /// <summary>How close (pixels) to a window edge the pointer scrolls the view.</summary>
    public const float EDGE_PIXELS = 8f;

    /// <summary>How far (world units) the view goes from the base before the centre key means the base again.</summary>
    public const float LEFT_BASE = 2f;

    private readonly PlayerContoller player;
    private bool atBase;
    private Vector3 baseView;

    public DesktopControls(PlayerContoller player) => this.player = player;

    public void Update(float unscaledDelta)
    {
        var camera = player.dynamicCamera;
        if (camera == null || KeyBindings.capturing)
            return;
        var pointer = player.worldHandler?.desktop;
        camera.Scroll(KeyDirection() + EdgeDirection(pointer), unscaledDelta);
        if (KeyBindings.Pressed(KeyAction.CentreBase))
            CentreBase(camera);
        if (!player.spectator)
        {
            player.groups.Update(unscaledDelta);
            if (player.hud is not { isCurrent: false })
                ReadGroupKeys(camera);
        }
        Input.pointerShape = player.spectator ? PointerShape.Default : ShapeUnderPointer();
    }

    /// <summary>
    /// The held pan keys as a screen direction. None pans while Control is held, nor a key that went down with
    /// Control until it is let go (Control+A selects; Control may come up before the A does).
    /// </summary>
    private Vector2 KeyDirection()
    {
        float x = Pan(KeyAction.PanRight) - Pan(KeyAction.PanLeft);
        float y = Pan(KeyAction.PanUp) - Pan(KeyAction.PanDown);
        return Input.control ? Vector2.Zero : new Vector2(x, y);
    }

    private float Pan(KeyAction action)
    {
        int i = action - KeyAction.PanUp;
        if (Input.control && Input.GetKeyDown(KeyBindings.Get(action)))
            withControl[i] = true;
        if (!KeyBindings.Held(action))
            withControl[i] = false;
        return withControl[i] || !KeyBindings.Held(action) ? 0f : 1f;
    }

    /// <summary>Per pan action (up, down, left, right): its key went down with Control and is still held.</summary>
    private readonly bool[] withControl = new bool[4];

    /// <summary>The window edges the pointer rests on, as a screen direction.</summary>
    private static Vector2 EdgeDirection(DesktopPointer? pointer)
    {
        if (!GameSettings.edgeScrolling || !Input.pointerInWindow || !Input.mousePresent || pointer is { boxing: true })
            return Vector2.Zero;
        Vector2 p = Input.mousePosition;
        float x = p.X <= EDGE_PIXELS ? -1f : p.X >= Screen.width - 1 - EDGE_PIXELS ? 1f : 0f;
        float y = p.Y <= EDGE_PIXELS ? -1f : p.Y >= Screen.height - 1 - EDGE_PIXELS ? 1f : 0f;
        return new Vector2(x, y);
    }

    /// <summary>
    /// To the base; pressed again while the view is still there, to where the last alert rang (and back to the base
    /// after that). Once the player has moved the view away, the key goes to the base again.
    /// </summary>
    private void CentreBase(DynamicCamera camera)
    {
        if (atBase && StillAtBase(camera) && player.notificationSystem?.lastAlert is { } alert)
        {
            atBase = false;
            camera.MoveTo(alert, true);
            return;
        }
        if (player.controlPoint is { } home)
        {
            atBase = true;
            camera.MoveTo(home.position, true);
            baseView = camera.animatedTargetPoint;
        }
    }

    /// <summary>The view is over the base, or on its way there, as the centre key left it.</summary>
    private bool StillAtBase(DynamicCamera camera) =>
        Vector3.Distance(camera.animatedMovement ? camera.animatedTargetPoint : camera.position, baseView) < LEFT_BASE;

    private void ReadGroupKeys(DynamicCamera camera)
    {
        if (player.unitSelection is not { } selection)
            return;
        for (int i = 0; i < ControlGroups.COUNT; i++)
        {
            if (!KeyBindings.Pressed(KeyAction.Group1 + i))
                continue;
            if (Input.control)
                player.groups.Set(i, selection.selectedUnits);
            else if (Input.shift)
                player.groups.Add(i, selection.selectedUnits);
            else if (player.groups.Select(i, selection))
                camera.MoveTo(player.groups.Centre(i), true);
            return;
        }
    }

    /// <summary>An own unit: select; an enemy in sight: attack; an empty own platform: build; else the arrow.</summary>
    private PointerShape ShapeUnderPointer()
    {
        if (!Input.pointerInWindow || UIManager.current?.hovered != null || player.worldHandler is not { } world)
            return PointerShape.Default;
        if (!world.Cast(Input.mousePosition, out var hit))
            return PointerShape.Default;
        return world.GetElementAtPoint(hit.point, hit.normal, player.enemyFirst) switch
        {
            Unit unit when player.IsOwn(unit) => PointerShape.Select,
            Target target when player.IsEnemy(target) => PointerShape.Attack,
            Platform { structure: null } platform when platform.faction == player.faction => PointerShape.Build,
            Structure structure when player.IsOwn(structure) => PointerShape.Select,
            _ => PointerShape.Default,
        };
    }
}
