using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Physics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;

namespace CrystalCommand.Player;

/// <summary>
/// The battle world's touch handler: a UI listener behind every control that turns the fingers no control took
/// into battle gestures. A finger is cast into the world from the battle camera; the element under it is the
/// registered element of highest priority (then nearest) whose touch circle holds the hit point. It tells taps,
/// double taps, drags of an element, drops on the ground (swipe) or on another element (assist), pans and
/// two-finger pinches apart, and only raises events: the player's controller and the camera decide what they mean.
/// On the desktop the mouse wheel stands in for the pinch; in the desktop scheme the mouse's buttons go to its
/// <see cref="desktop"/> pointer instead and the wheel zooms at the pointer.
/// </summary>
public class InteractiveElementController : UIElement, UIEventListener, IUpdate, ISceneService
{
    /// <summary>The state of one finger.</summary>
    public sealed class ElementTouch
    {
        public enum Type
        {
            Move = 0,
            Zoom = 1,
        }

        public Type type;

        /// <summary>Where the finger went down, in pixels; (0, 0) while no finger is down.</summary>
        public Vector2 startScreenPosition;

        /// <summary>The finger's position at the last handled move.</summary>
        public Vector2 updatedScreenPosition;

        public InteractiveElement? element;

        /// <summary>Touches on the same element within the tap delay.</summary>
        public int tapCount;

        /// <summary>Seconds left for a further touch to count as a repeated tap.</summary>
        public float timer;

        public bool active => startScreenPosition != Vector2.Zero;

        /// <summary>Lifts the finger; the element, tap count and timer stay for the double-tap window.</summary>
        public void Release()
        {
            startScreenPosition = Vector2.Zero;
            updatedScreenPosition = Vector2.Zero;
            type = Type.Move;
        }
    }

    public const int DEFAULT_TOUCH_COUNT = 2;
    public const float MAX_TAP_DELTA = 5.0f;
    public const float TAP_DELAY = 0.5f;
    public const float DISTANCE = 100.0f;

    /// <summary>How far one notch of the mouse wheel pinches, in world units at the battle camera's scale.</summary>
    public const float WHEEL_ZOOM_UNITS = 0.4f;

    public event Action<InteractiveElementController, Vector3>? onTouchBegan;
    public event Action<InteractiveElementController, Vector3, Vector2>? onTouchMoved;
    public event Action<InteractiveElementController, Vector3>? onTouchEnded;
    public event Action<InteractiveElementController, int>? onMultiTouch;
    public event Action<InteractiveElementController, float>? onZoom;
    public event Action<InteractiveElementController, InteractiveElement>? onElementTouch;
    public event Action<InteractiveElementController, InteractiveElement, Vector3>? onElementMoved;
    public event Action<InteractiveElementController, InteractiveElement>? onElementTap;
    public event Action<InteractiveElementController, InteractiveElement>? onElementDoubleTap;
    public event Action<InteractiveElementController, InteractiveElement, Vector3>? onElementSwipe;
    public event Action<InteractiveElementController, InteractiveElement, InteractiveElement>? onElementAssist;
    public event Action<InteractiveElementController, InteractiveElement>? onElementSelectionCancel;
    public event Action<InteractiveElementController>? onSelectionCancel;
    public event Action<InteractiveElementController, Vector3>? onTap;

    /// <summary>The mouse wheel in the desktop scheme: notches (forward positive) at the pointer's pixel.</summary>
    public event Action<InteractiveElementController, float, Vector2>? onWheel;

    /// <summary>The mouse's gestures in the desktop scheme.</summary>
    public readonly DesktopPointer desktop;

    /// <summary>Width and height of the touch rectangle in UI units, centred on the element; meant to cover the screen.</summary>
    public Vector2 size = new(1920, 1080);

    /// <summary>Added to every element's bound in hit tests.</summary>
    public float activeRadius = 1f;

    /// <summary>The touchable elements of the controller's battle (the scene's, found on first use).</summary>
    public IReadOnlyList<InteractiveElement> elements => (battle ??= Battle.Find()).interactiveElements;

    private Battle? battle;

    public readonly ElementTouch[] touches = new ElementTouch[DEFAULT_TOUCH_COUNT];

    private Camera? battleCamera;
    private bool cameraTaken;

    /// <summary>The battle camera's forward direction, taken with the camera.</summary>
    public Vector3 cameraDirection { get; private set; } = Vector3.UnitZ;

    public InteractiveElementController()
    {
        for (int i = 0; i < touches.Length; i++)
            touches[i] = new ElementTouch();
        desktop = new DesktopPointer(this);
    }

    public static InteractiveElementController? controllerReference => SceneService<InteractiveElementController>.Find();

    public static InteractiveElementController? Find() => controllerReference;

    /// <summary>The camera the world is touched through: the scene's main camera when the handler is first enabled (or first needs one).</summary>
    public Camera? camera
    {
        get
        {
            if (!cameraTaken && Camera.main is { } main)
                SetCamera(main);
            return battleCamera;
        }
    }

    public int order => depth;

    public override bool show
    {
        get => base.show;
        set
        {
            base.show = value;
            if (!value)
            {
                foreach (var t in touches)
                    t.Release();
                desktop.Release();
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _ = camera;
    }

    /// <summary>Takes the camera the world is touched through (the scene's main camera by default).</summary>
    public void SetCamera(Camera value)
    {
        cameraTaken = true;
        battleCamera = value;
        cameraDirection = value.node.forward;
    }

    public bool Contains(Ray ray) => show && RectContains(position, size, ray.origin);

    public void Update()
    {
        float dt = Time.unscaledDeltaTime;
        foreach (var t in touches)
        {
            if (t.timer <= 0f)
                continue;
            t.timer -= dt;
            if (t.timer <= 0f)
                t.tapCount = 0;
        }
        desktop.Update(dt);
        ReadWheel();
    }

    /// <summary>The element under a world point on a surface with the given normal, or none.</summary>
    public InteractiveElement? GetElementAtPoint(Vector3 point, Vector3 normal) => GetElementAtPoint(point, normal, null);

    /// <summary>
    /// As <see cref="GetElementAtPoint(Vector3, Vector3)"/>, except that an element the preference says yes to
    /// beats any it says no to, whatever their priorities.
    /// </summary>
    public InteractiveElement? GetElementAtPoint(Vector3 point, Vector3 normal, Func<InteractiveElement, bool>? preferred)
    {
        int axis = DominantAxis(normal);
        InteractiveElement? best = null;
        float bestDistance = 0f;
        bool bestPreferred = false;
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            if (element.disable || element.priority < 0)
                continue;
            float e = Vector3.DistanceSquared(point, Project(element.pivot, point, axis));
            float r = activeRadius + element.bound;
            if (e >= r * r)
                continue;
            bool liked = preferred != null && preferred(element);
            if (best == null || (liked && !bestPreferred)
                || (liked == bestPreferred && (element.priority > best.priority || (element.priority == best.priority && e < bestDistance))))
            {
                best = element;
                bestDistance = e;
                bestPreferred = liked;
            }
        }
        return best;
    }

    /// <summary>0 for x, 1 for y, 2 for z: the axis along which the normal is largest (z when none is strictly largest).</summary>
    private static int DominantAxis(Vector3 n)
    {
        float x = MathF.Abs(n.X), y = MathF.Abs(n.Y), z = MathF.Abs(n.Z);
        if (x > y && x > z)
            return 0;
        if (y > x && y > z)
            return 1;
        return 2;
    }

    /// <summary>The pivot slid along the camera direction until its coordinate on the axis equals the hit point's.</summary>
    private Vector3 Project(Vector3 pivot, Vector3 point, int axis)
    {
        float d = cameraDirection[axis];
        if (MathF.Abs(d) < 1e-6f)
            return pivot;
        return pivot + cameraDirection * ((point[axis] - pivot[axis]) / d);
    }

    /// <summary>Handles one finger event as described on the class (or, in the desktop scheme, a mouse button's); always accepts it.</summary>
    public bool SetEvent(UITouch touch)
    {
        if (GameSettings.desktopControls)
        {
            desktop.SetEvent(touch);
            return true;
        }
        if ((uint)touch.id >= DEFAULT_TOUCH_COUNT || (int)touch.phase > (int)TouchPhase.Canceled)
            return true;
        var state = touches[touch.id];
        switch (touch.phase)
        {
            case TouchPhase.Began:
                Began(state, touch.screenPosition);
                break;
            case TouchPhase.Moved when state.active:
                Moved(state, touch.screenPosition);
                break;
            case TouchPhase.Ended when state.active:
                Ended(state, touch.screenPosition);
                state.Release();
                break;
            case TouchPhase.Canceled when state.active:
                if (state.element != null)
                    onElementSelectionCancel?.Invoke(this, state.element);
                state.Release();
                break;
        }
        return true;
    }

    private void Began(ElementTouch state, Vector2 screen)
    {
        state.startScreenPosition = screen;
        state.updatedScreenPosition = screen;
        int active = ActiveCount();
        if (active > 1)
        {
            CancelSelection();
            foreach (var t in touches)
                if (t.active)
                    t.type = ElementTouch.Type.Zoom;
            onMultiTouch?.Invoke(this, active);
            return;
        }
        if (!Cast(screen, out var hit))
            return;
        var element = GetElementAtPoint(hit.point, hit.normal);
        if (element != null)
        {
            if (state.element == element && state.tapCount > 0)
            {
                state.tapCount++;
            }
            else
            {
                state.element = element;
                state.type = ElementTouch.Type.Move;
                state.tapCount = 1;
                onElementTouch?.Invoke(this, element);
            }
            state.timer = TAP_DELAY;
        }
        else
        {
            state.element = null;
            state.tapCount = 0;
        }
        onTouchBegan?.Invoke(this, hit.point);
    }

    private void Moved(ElementTouch state, Vector2 screen)
    {
        if (state.type == ElementTouch.Type.Zoom)
        {
            var other = OtherActive(state);
            Vector2 before = state.updatedScreenPosition;
            state.updatedScreenPosition = screen;
            // A finger left alone after a pinch has nothing to measure against; its moves do nothing.
            if (other != null)
                onZoom?.Invoke(this, (screen - other.updatedScreenPosition).Length() - (before - other.updatedScreenPosition).Length());
            return;
        }
        if (!Cast(screen, out var hit))
            return;
        if (state.element != null)
        {
            if (state.element.movable)
            {
                onElementMoved?.Invoke(this, state.element, hit.point);
                state.updatedScreenPosition = screen;
                return;
            }
            if (Vector2.DistanceSquared(state.startScreenPosition, screen) > TapSlop())
            {
                var element = state.element;
                state.element = null;
                onElementSelectionCancel?.Invoke(this, element);
            }
        }
        Vector2 delta = screen - state.updatedScreenPosition;
        state.updatedScreenPosition = screen;
        onTouchMoved?.Invoke(this, hit.point, delta);
    }

    private void Ended(ElementTouch state, Vector2 screen)
    {
        if (state.type == ElementTouch.Type.Zoom || !Cast(screen, out var hit))
            return;
        bool withinSlop = Vector2.DistanceSquared(state.startScreenPosition, screen) < TapSlop();
        var element = state.element;
        if (element == null)
        {
            if (withinSlop)
                onTap?.Invoke(this, hit.point);
            onTouchEnded?.Invoke(this, hit.point);
            return;
        }
        var other = GetElementAtPoint(hit.point, hit.normal);
        if (other == null)
        {
            onElementSwipe?.Invoke(this, element, hit.point);
        }
        else if (other != element)
        {
            onElementAssist?.Invoke(this, element, other);
        }
        else if (element.movable || withinSlop)
        {
            if (state.tapCount > 1)
                onElementDoubleTap?.Invoke(this, element);
            else
                onElementTap?.Invoke(this, element);
        }
        else
        {
            onElementSelectionCancel?.Invoke(this, element);
            onTouchEnded?.Invoke(this, hit.point);
        }
    }

    /// <summary>Lets go of every held element (telling its listeners), then cancels the whole selection.</summary>
    private void CancelSelection()
    {
        foreach (var t in touches)
        {
            if (t.element == null)
                continue;
            var element = t.element;
            t.element = null;
            onElementSelectionCancel?.Invoke(this, element);
        }
        onSelectionCancel?.Invoke(this);
    }

    /// <summary>
    /// The squared pixel distance a finger may move and still tap: screen height × <see cref="MAX_TAP_DELTA"/> ÷
    /// (2 × the camera's half-height), so the slop widens as the view zooms in.
    /// </summary>
    public float TapSlop()
    {
        return Screen.height * MAX_TAP_DELTA / (2f * HalfHeight());
    }

    /// <summary>Casts the battle camera's ray through the pixel into the world; false when it hits nothing.</summary>
    public bool Cast(Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        return camera is { } c && Runtime.Physics.Physics.Raycast(c.ScreenPointToRay(screen), DISTANCE, out hit);
    }

    private int ActiveCount()
    {
        int n = 0;
        foreach (var t in touches)
            if (t.active)
                n++;
        return n;
    }

    private ElementTouch? OtherActive(ElementTouch state)
    {
        ElementTouch? other = null;
        foreach (var t in touches)
            if (t != state && t.active)
                other = t;
        return other;
    }

    /// <summary>Without a touch screen the wheel pinches: one notch forward spreads by <see cref="WHEEL_ZOOM_UNITS"/> of world.</summary>
    private void ReadWheel()
    {
        if (!show || Input.platform is RuntimePlatform.IPhone or RuntimePlatform.Android)
            return;
        float notches = Input.GetAxis("Mouse ScrollWheel");
        if (notches == 0f)
            return;
        if (GameSettings.desktopControls)
        {
            onWheel?.Invoke(this, notches, Input.mousePosition);
            return;
        }
        onZoom?.Invoke(this, notches * WHEEL_ZOOM_UNITS * Screen.height / (2f * HalfHeight()));
    }

    private float HalfHeight() => camera is { orthographicSize: > 0f } c ? c.orthographicSize : 1f;
}
