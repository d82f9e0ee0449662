using System.Numerics;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI;

/// <summary>One touch event as the UI sees it: the finger (or mouse button), the UI camera's ray and the platform data.</summary>
public struct UITouch
{
    public int id;
    public Ray ray;
    public TouchPhase phase;
    public Vector2 screenPosition;
    public Vector2 deltaPosition;
    public float deltaTime;
    public float pressure;

    /// <summary>The mouse button of a pointer touch in the desktop scheme: 0 the primary (a finger is always 0), 1 right, 2 middle.</summary>
    public int button;

    public UITouch(int id, Ray ray, TouchPhase phase, Vector2 screenPosition, Vector2 deltaPosition, float deltaTime, float pressure)
    {
        this.id = id;
        this.ray = ray;
        this.phase = phase;
        this.screenPosition = screenPosition;
        this.deltaPosition = deltaPosition;
        this.deltaTime = deltaTime;
        this.pressure = pressure;
    }

    public UITouch(Ray ray, in Touch touch)
        : this(touch.fingerId, ray, touch.phase, touch.position, touch.deltaPosition, touch.deltaTime, 1f)
    {
    }
}
