/*
 * Gives game code static access to the InputState of the current engine, with each member
 * forwarding to the one of the same name there. Nothing is cached: Engine.Current is looked up on
 * every access, so answers follow whichever engine is current.
 */
using System.Numerics;

namespace CrystalCommand.Runtime.Input;

/// <summary>The current engine's input, for game code.</summary>
public static class Input
{
    private static InputState State => Engine.Current.input;

    public static int touchCount => State.touchCount;
    /// <summary>
    /// Valid below touchCount; a higher index within the touch array returns a leftover touch,
    /// since a new frame resets the count but not the entries.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static Vector2 mousePosition => State.mousePosition;
    public static bool mousePresent => State.mousePresent;
    public static bool touchSupported => State.touchSupported;
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool shift => State.shift;
    public static bool control => State.control;
    public static bool alt => State.alt;
    public static bool pointerInWindow => State.pointerInWindow;

    /// <summary>The pointer's shape the window shows.</summary>
    public static PointerShape pointerShape
    {
        get => State.pointerShape;
        set => State.pointerShape = value;
    }
    /// <summary>
    /// Names are matched exactly, case included, and an unknown one gives 0 rather than an error.
    /// </summary>
    public static float GetAxis(string axis) => State.GetAxis(axis);
    public static bool backKeyDown => State.backKeyDown;
    public static bool backKeyUp => State.backKeyUp;
    public static RuntimePlatform platform => State.platform;
}
