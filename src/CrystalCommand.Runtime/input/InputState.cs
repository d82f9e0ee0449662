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
    private static readonly int KEYS = Enum.GetValues<Key>().Length;
    private readonly bool[] keyHeld = new bool[KEYS];
    private readonly bool[] keyDown = new bool[KEYS];
    private readonly bool[] keyUp = new bool[KEYS];

    public int touchCount { get; private set; }
    public Vector2 mousePosition { get; set; }
    public bool mousePresent { get; set; } = true;
    /// <summary>False while the pointer is outside the window (or the window has lost focus).</summary>
    public bool pointerInWindow { get; set; } = true;
    public float mouseScrollDelta { get; set; }
    public Vector2 mouseDelta { get; set; }
    /// <summary>Held direction keys as −1, 0 or 1: left/right on x, down/up on y (the arrow keys on desktop).</summary>
    public Vector2 keyAxes { get; set; }
    public bool backKeyDown { get; set; }
    public bool backKeyUp { get; set; }
    public bool touchSupported { get; set; }

    /// <summary>The pointer's shape the game asks for (kept across frames; the window applies it).</summary>
    public PointerShape pointerShape { get; set; }
    public RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;

    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => (uint)button < MOUSE_BUTTONS && held[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MOUSE_BUTTONS && down[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MOUSE_BUTTONS && up[button];

    public bool GetKey(Key key) => keyHeld[(int)key];
    public bool GetKeyDown(Key key) => keyDown[(int)key];
    public bool GetKeyUp(Key key) => keyUp[(int)key];

    public bool shift => keyHeld[(int)Key.LeftShift] || keyHeld[(int)Key.RightShift];
    public bool control => keyHeld[(int)Key.LeftControl] || keyHeld[(int)Key.RightControl];
    public bool alt => keyHeld[(int)Key.LeftAlt] || keyHeld[(int)Key.RightAlt];

    /// <summary>The first key pressed this frame that is not a modifier, or <see cref="Key.None"/>.</summary>
    public Key anyKeyDown
    {
        get
        {
            for (int k = 1; k < KEYS; k++)
                if (keyDown[k] && !IsModifier((Key)k)) return (Key)k;
            return Key.None;
        }
    }

    public static bool IsModifier(Key key) => key is >= Key.LeftShift and <= Key.RightAlt;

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
        Array.Clear(keyDown);
        Array.Clear(keyUp);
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

    public void PressKey(Key key)
    {
        if (key == Key.None) return;
        keyDown[(int)key] = true;
        keyHeld[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (key == Key.None) return;
        keyUp[(int)key] = true;
        keyHeld[(int)key] = false;
    }

    /// <summary>Lets go of every held key (the window lost focus, so their releases will not come).</summary>
    public void ReleaseAllKeys()
    {
        for (int k = 1; k < KEYS; k++)
            if (keyHeld[k]) ReleaseKey((Key)k);
    }

    public void AddTouch(in Touch touch)
    {
        if (touchCount < MAX_TOUCHES)
            touches[touchCount++] = touch;
    }
}
