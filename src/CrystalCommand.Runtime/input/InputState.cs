using System.Numerics;

namespace CrystalCommand.Runtime.Input;

/// <summary>
/// The input of one frame, filled by the backend (or by a test) before the frame runs. Presses and
/// releases are kept as per-frame flags apart from the held state, so a press and release inside one frame
/// still reports both.
/// </summary>
public sealed class InputState
{
    public const int MAX_TOUCHES = 10;
    public const int MOUSE_BUTTONS = 3;

    private readonly Touch[] touches = new Touch[MAX_TOUCHES];
    private readonly bool[] held = new bool[MOUSE_BUTTONS];
    private readonly bool[] down = new bool[MOUSE_BUTTONS];
    private readonly bool[] up = new bool[MOUSE_BUTTONS];

    public int touchCount { get; private set; }
    public Vector2 mousePosition { get; set; }
    public bool mousePresent { get; set; } = true;
    public float mouseScrollDelta { get; set; }
    public Vector2 mouseDelta { get; set; }
    /// <summary>Held direction keys as −1, 0 or 1: left/right on x, down/up on y (the arrow keys on desktop).</summary>
    public Vector2 keyAxes { get; set; }
    public bool backKeyDown { get; set; }
    public bool backKeyUp { get; set; }
    public bool touchSupported { get; set; }
    public RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;

    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => (uint)button < MOUSE_BUTTONS && held[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MOUSE_BUTTONS && down[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MOUSE_BUTTONS && up[button];

    /// <summary>Named per-frame axes: "Mouse ScrollWheel", "Mouse X", "Mouse Y", and the held keys' "Horizontal" and "Vertical".</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => keyAxes.X,
        "Vertical" => keyAxes.Y,
        "Mouse ScrollWheel" => mouseScrollDelta,
        "Mouse X" => mouseDelta.X,
        "Mouse Y" => mouseDelta.Y,
        _ => 0f,
    };

    /// <summary>Clears the per-frame flags; held buttons stay held.</summary>
    public void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        touchCount = 0;
        mouseScrollDelta = 0f;
        mouseDelta = Vector2.Zero;
        backKeyDown = false;
        backKeyUp = false;
    }

    public void PressMouse(int button)
    {
        if ((uint)button >= MOUSE_BUTTONS) return;
        down[button] = true;
        held[button] = true;
    }

    public void ReleaseMouse(int button)
    {
        if ((uint)button >= MOUSE_BUTTONS) return;
        up[button] = true;
        held[button] = false;
    }

    public void AddTouch(in Touch touch)
    {
        if (touchCount < MAX_TOUCHES)
            touches[touchCount++] = touch;
    }
}
