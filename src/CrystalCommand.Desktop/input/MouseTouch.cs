using System.Numerics;
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Desktop.Input;

/// <summary>
/// Turns the left mouse button into the first touch (finger 0). A touch reports one phase per frame, so a
/// press and a release seen in the same frame give Began in that frame and Ended in the next: touch
/// handlers always see both phases, in order.
/// </summary>
public sealed class MouseTouch
{
    private const int QUEUE = 4;

    private readonly TouchPhase[] queue = new TouchPhase[QUEUE];
    private int head, count;
    private bool down;
    private Vector2 last;

    /// <summary>
    /// Advances one frame with the button's events of that frame and the pointer position (origin bottom
    /// left); true with the touch to report while the finger is down or in the frame it is lifted.
    /// </summary>
    public bool Next(bool pressed, bool released, Vector2 position, float deltaTime, out Touch touch)
    {
        touch = default;
        if (pressed && count <= QUEUE - 2)
            Enqueue(TouchPhase.Began);
        if (released && (down || count > 0) && count < QUEUE && (count == 0 || queue[(head + count - 1) % QUEUE] == TouchPhase.Began))
            Enqueue(TouchPhase.Ended);

        TouchPhase phase;
        if (count > 0)
        {
            phase = queue[head];
            head = (head + 1) % QUEUE;
            count--;
            down = phase == TouchPhase.Began;
        }
        else if (down)
        {
            phase = position == last ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        else
        {
            last = position;
            return false;
        }
        touch = new Touch
        {
            fingerId = 0,
            phase = phase,
            position = position,
            deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : position - last,
            deltaTime = deltaTime,
            tapCount = 1,
        };
        last = position;
        return true;
    }

    private void Enqueue(TouchPhase phase)
    {
        queue[(head + count) % QUEUE] = phase;
        count++;
    }
}
