using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime.Input;
using CrystalCommand.UI;

namespace CrystalCommand.Player;

/// <summary>
/// The battle world under the mouse in the desktop scheme: the left button clicks (once or twice on the same
/// element within <see cref="DOUBLE_CLICK"/>) or, dragged beyond <see cref="DRAG_PIXELS"/>, draws a selection box;
/// the right button gives an order where it is released near where it went down; the middle button drags the
/// view. Like the touch gestures it only raises events, and the player's controller and camera decide what they mean.
/// </summary>
public sealed class DesktopPointer
{
    /// <summary>Seconds within which a second click on the same element is a double click.</summary>
    public const float DOUBLE_CLICK = InteractiveElementController.TAP_DELAY;

    /// <summary>How far (pixels) the left button may move and still click rather than draw a box.</summary>
    public const float DRAG_PIXELS = 6f;

    public const int LEFT = 0, RIGHT = 1, MIDDLE = 2;

    /// <summary>A left click on an element (or on the ground: none) at the world point; the flag tells a double click.</summary>
    public event Action<DesktopPointer, InteractiveElement?, Vector3, bool>? onClick;

    /// <summary>A selection box drawn and released: two opposite corners, in pixels.</summary>
    public event Action<DesktopPointer, Vector2, Vector2>? onBox;

    /// <summary>A right click on an element (or on the ground: none) at the world point.</summary>
    public event Action<DesktopPointer, InteractiveElement?, Vector3>? onOrder;

    /// <summary>The middle button dragged by this many pixels.</summary>
    public event Action<DesktopPointer, Vector2>? onPan;

    /// <summary>Among the elements under a right click, the ones this says yes to come first (enemies before one's own structures).</summary>
    public Func<InteractiveElement, bool>? orderPreference;

    private readonly InteractiveElementController world;
    private readonly Vector2[] pressedAt = new Vector2[3];
    private readonly bool[] down = new bool[3];
    private Vector2 middleLast;
    private InteractiveElement? lastClicked;
    private float clickTimer;

    public DesktopPointer(InteractiveElementController world) => this.world = world;

    /// <summary>True while the left button draws a box, from <see cref="boxStart"/> to <see cref="boxEnd"/> (pixels).</summary>
    public bool boxing { get; private set; }

    public Vector2 boxStart => pressedAt[LEFT];

    public Vector2 boxEnd { get; private set; }

    /// <summary>Counts down the double-click window on real time.</summary>
    public void Update(float unscaledDelta)
    {
        if (clickTimer > 0f)
            clickTimer -= unscaledDelta;
    }

    /// <summary>Lets go of every button (the handler was hidden).</summary>
    public void Release()
    {
        Array.Clear(down);
        boxing = false;
    }

    public void SetEvent(in UITouch touch)
    {
        int b = touch.button;
        if ((uint)b > MIDDLE)
            return;
        Vector2 at = touch.screenPosition;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                down[b] = true;
                pressedAt[b] = at;
                if (b == LEFT)
                {
                    boxing = false;
                    boxEnd = at;
                }
                else if (b == MIDDLE)
                    middleLast = at;
                break;
            case TouchPhase.Moved when down[b]:
                Moved(b, at);
                break;
            case TouchPhase.Ended when down[b]:
                down[b] = false;
                Ended(b, at);
                break;
            case TouchPhase.Canceled:
                down[b] = false;
                if (b == LEFT)
                    boxing = false;
                break;
        }
    }

    private void Moved(int b, Vector2 at)
    {
        if (b == LEFT)
        {
            boxEnd = at;
            if (!boxing && Vector2.DistanceSquared(at, pressedAt[LEFT]) > DRAG_PIXELS * DRAG_PIXELS)
                boxing = true;
        }
        else if (b == MIDDLE)
        {
            if (at != middleLast)
                onPan?.Invoke(this, at - middleLast);
            middleLast = at;
        }
    }

    private void Ended(int b, Vector2 at)
    {
        bool still = Vector2.DistanceSquared(at, pressedAt[b]) <= DRAG_PIXELS * DRAG_PIXELS;
        if (b == LEFT)
        {
            if (boxing && !still)
            {
                boxing = false;
                onBox?.Invoke(this, pressedAt[LEFT], at);
                return;
            }
            boxing = false;
            if (!world.Cast(at, out var hit))
                return;
            var element = world.GetElementAtPoint(hit.point, hit.normal);
            bool twice = element != null && element == lastClicked && clickTimer > 0f;
            lastClicked = twice ? null : element;
            clickTimer = twice ? 0f : DOUBLE_CLICK;
            onClick?.Invoke(this, element, hit.point, twice);
        }
        else if (b == RIGHT && still && world.Cast(at, out var hit))
        {
            onOrder?.Invoke(this, world.GetElementAtPoint(hit.point, hit.normal, orderPreference), hit.point);
        }
    }
}
