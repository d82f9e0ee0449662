using System.Numerics;

namespace CrystalCommand.Runtime.Input;

/// <summary>One finger on the screen this frame. Positions are pixels with the origin at the bottom left, y up.</summary>
public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    public Vector2 position;
    public Vector2 deltaPosition;
    public float deltaTime;
    public int tapCount;
}
