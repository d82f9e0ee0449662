using System.Numerics;
using CrystalCommand.Runtime.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrystalCommand.Desktop.Input;

/// <summary>
/// Fills the engine's input each frame from the window: the left button as the first touch, buttons 0-2,
/// the wheel, the pointer's motion and the arrow keys as axes, Escape as the back key, the game's keys, whether the
/// pointer is inside the window, and the screen's own touch points where the platform reports them; it shows the
/// pointer shape the game asked for. Positions have their origin at the bottom left, y up.
/// </summary>
internal sealed class RaylibInput
{
    private const int MAX_POINTS = InputState.MAX_TOUCHES;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly KeyboardKey[] Backend = Array.ConvertAll(Keys, ToBackend);

    private readonly InputState state;
    private readonly MouseTouch mouseTouch = new();
    private readonly int[] previousIds = new int[MAX_POINTS];
    private readonly Vector2[] previousPositions = new Vector2[MAX_POINTS];
    private readonly int[] currentIds = new int[MAX_POINTS];
    private readonly Vector2[] currentPositions = new Vector2[MAX_POINTS];
    private int previousCount;
    private PointerShape shownShape;

    public RaylibInput(InputState state) => this.state = state;

    public void Poll(float deltaTime)
    {
        ApplyPointerShape();
        int height = GetScreenHeight();
        state.BeginFrame();
        for (int b = 0; b < InputState.MOUSE_BUTTONS; b++)
        {
            if (IsMouseButtonPressed((MouseButton)b)) state.PressMouse(b);
            if (IsMouseButtonReleased((MouseButton)b)) state.ReleaseMouse(b);
        }
        Vector2 raw = GetMousePosition();
        Vector2 pos = new(raw.X, height - raw.Y);
        Vector2 delta = GetMouseDelta();
        state.mousePosition = pos;
        state.mouseDelta = new Vector2(delta.X, -delta.Y);
        state.mouseScrollDelta = GetMouseWheelMove();
        state.keyAxes = new Vector2(Held(KeyboardKey.Right) - Held(KeyboardKey.Left), Held(KeyboardKey.Up) - Held(KeyboardKey.Down));
        state.backKeyDown = IsKeyPressed(KeyboardKey.Escape);
        state.backKeyUp = IsKeyReleased(KeyboardKey.Escape);
        state.pointerInWindow = IsCursorOnScreen() && IsWindowFocused();
        if (!IsWindowFocused()) state.ReleaseAllKeys();
        for (int k = 1; k < Keys.Length; k++)
        {
            if (IsKeyPressed(Backend[k])) state.PressKey(Keys[k]);
            if (IsKeyReleased(Backend[k])) state.ReleaseKey(Keys[k]);
        }

        int points = Math.Min(GetTouchPointCount(), MAX_POINTS);
        if (points > 0 || previousCount > 0)
        {
            state.touchSupported = true;
            PollTouchPoints(points, height, deltaTime);
        }
        else if (mouseTouch.Next(state.GetMouseButtonDown(0), state.GetMouseButtonUp(0), pos, deltaTime, out var touch))
        {
            state.AddTouch(touch);
        }
    }

    /// <summary>The pointer the game asked for in the last frame: a hand over one's own, a crosshair over an enemy, arrows over a free platform.</summary>
    private void ApplyPointerShape()
    {
        if (state.pointerShape == shownShape)
            return;
        shownShape = state.pointerShape;
        SetMouseCursor(shownShape switch
        {
            PointerShape.Select => MouseCursor.PointingHand,
            PointerShape.Attack => MouseCursor.Crosshair,
            PointerShape.Build => MouseCursor.ResizeAll,
            _ => MouseCursor.Default,
        });
    }

    private static int Held(KeyboardKey key) => IsKeyDown(key) ? 1 : 0;

    private static KeyboardKey ToBackend(Key key) => key switch
    {
        Key.None => KeyboardKey.Null,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        _ => Enum.Parse<KeyboardKey>(key.ToString()),
    };

    private void PollTouchPoints(int count, int height, float deltaTime)
    {
        for (int i = 0; i < count; i++)
        {
            currentIds[i] = GetTouchPointId(i);
            Vector2 p = GetTouchPosition(i);
            currentPositions[i] = new Vector2(p.X, height - p.Y);
            int before = Array.IndexOf(previousIds, currentIds[i], 0, previousCount);
            var phase = before < 0 ? TouchPhase.Began
                : currentPositions[i] == previousPositions[before] ? TouchPhase.Stationary : TouchPhase.Moved;
            Vector2 d = before < 0 ? Vector2.Zero : currentPositions[i] - previousPositions[before];
            state.AddTouch(new Touch { fingerId = currentIds[i], phase = phase, position = currentPositions[i], deltaPosition = d, deltaTime = deltaTime, tapCount = 1 });
        }
        for (int j = 0; j < previousCount; j++)
            if (Array.IndexOf(currentIds, previousIds[j], 0, count) < 0)
                state.AddTouch(new Touch { fingerId = previousIds[j], phase = TouchPhase.Ended, position = previousPositions[j], deltaTime = deltaTime, tapCount = 1 });
        Array.Copy(currentIds, previousIds, count);
        Array.Copy(currentPositions, previousPositions, count);
        previousCount = count;
    }
}
