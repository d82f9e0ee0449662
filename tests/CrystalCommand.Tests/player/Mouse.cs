using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// The mouse and keyboard as the window's backend feeds them: each step clears the frame's presses, sets the pointer,
/// presses and releases what it is told and runs one frame of the engine.
/// </summary>
public sealed class Mouse
{
    public const int LEFT = 0, RIGHT = 1, MIDDLE = 2;

    private readonly HeadlessHost host;

    public Mouse(HeadlessHost host) => this.host = host;

    public InputState input => host.engine.input;

    public Vector2 at { get; private set; } = new(640, 360);

    /// <summary>One frame with the pointer at the pixel and what the step does to the buttons and keys.</summary>
    public void Frame(Vector2? pixel = null, Action<InputState>? step = null, float seconds = HeadlessHost.DEFAULT_FRAME)
    {
        input.BeginFrame();
        if (pixel is { } p)
        {
            input.mouseDelta = p - at;
            at = p;
        }
        input.mousePosition = at;
        step?.Invoke(input);
        host.Frame(seconds);
    }

    /// <summary>Frames with the pointer still until the seconds have passed.</summary>
    public void Rest(float seconds)
    {
        for (float t = 0; t < seconds; t += HeadlessHost.DEFAULT_FRAME)
            Frame();
    }

    public void Click(Vector2 pixel, int button = LEFT)
    {
        Frame(pixel, i => i.PressMouse(button));
        Frame(pixel, i => i.ReleaseMouse(button));
    }

    /// <summary>Down at one pixel, moved in steps to the other, released there.</summary>
    public void Drag(Vector2 from, Vector2 to, int button = LEFT, int steps = 4)
    {
        Frame(from, i => i.PressMouse(button));
        for (int s = 1; s <= steps; s++)
            Frame(Vector2.Lerp(from, to, s / (float)steps));
        Frame(to, i => i.ReleaseMouse(button));
    }

    /// <summary>A key pressed and released, with modifiers held around it; Escape is the back key too, as the window reports it.</summary>
    public void Key(Key key, params Key[] modifiers)
    {
        Frame(step: i =>
        {
            foreach (var m in modifiers)
                i.PressKey(m);
            i.PressKey(key);
            i.backKeyDown = key == CrystalCommand.Runtime.Input.Key.Escape;
        });
        Frame(step: i =>
        {
            i.ReleaseKey(key);
            foreach (var m in modifiers)
                i.ReleaseKey(m);
            i.backKeyUp = key == CrystalCommand.Runtime.Input.Key.Escape;
        });
    }

    /// <summary>Holds the modifier while the action runs (the action's own frames see it held).</summary>
    public void With(Key modifier, Action action)
    {
        input.PressKey(modifier);
        action();
        input.ReleaseKey(modifier);
    }
}
