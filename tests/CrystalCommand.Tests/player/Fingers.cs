using System.Numerics;
using CrystalCommand.Runtime.Input;
using CrystalCommand.UI;

namespace CrystalCommand.Tests.Player;

/// <summary>Finger events sent through a UI manager, as the frame's dispatch sends them.</summary>
public static class Fingers
{
    public static void Send(UIManager manager, TouchPhase phase, Vector2 pixel, int id = 0) =>
        manager.CheckTouch(new UITouch(id, manager.uiCamera!.ScreenPointToRay(pixel), phase, pixel, Vector2.Zero, 0f, 1f));

    public static void Tap(UIManager manager, Vector2 pixel, int id = 0)
    {
        Send(manager, TouchPhase.Began, pixel, id);
        Send(manager, TouchPhase.Ended, pixel, id);
    }

    /// <summary>Down at one pixel, moves in <paramref name="steps"/> even steps to the other, up there.</summary>
    public static void Drag(UIManager manager, Vector2 from, Vector2 to, int steps = 3, int id = 0)
    {
        Send(manager, TouchPhase.Began, from, id);
        for (int i = 1; i <= steps; i++)
            Send(manager, TouchPhase.Moved, Vector2.Lerp(from, to, i / (float)steps), id);
        Send(manager, TouchPhase.Ended, to, id);
    }
}
