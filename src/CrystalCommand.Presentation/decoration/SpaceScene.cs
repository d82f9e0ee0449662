using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Decoration;

/// <summary>
/// The planet behind the main menu: it turns, its atmosphere keeps facing the camera, and the menu camera
/// travels between a distant view and a close one on an arc (the field of view follows a curve).
/// </summary>
public class SpaceScene : Component, IUpdate
{
    public enum State
    {
        Default = 0,
        Zoom = 1,
    }

    public Node? planetAtmosphere;
    public Node? planet;
    public Camera? mainCamera;

    /// <summary>The planet's spin about its own axes, degrees per second.</summary>
    public Vector3 planetRotate = new(0, 4, 0);

    /// <summary>Field of view: min in the close view, max in the distant one.</summary>
    public Interval fovRange = new(30, 50);

    /// <summary>Maps the zoom progress (0 close … 1 distant) to the field-of-view blend.</summary>
    public AnimationCurve fovAnimationCurve = new(new Keyframe(0, 0), new Keyframe(1, 1));

    public float animationTime = 1f;
    public Vector3 cameraZoomPoint = new(0, 0, -6);
    public Vector3 cameraDefaultPoint = new(0, 0, -12);

    public State state { get; private set; }
    public float timer { get; private set; }

    private Node? cameraNode;

    protected override void Start()
    {
        cameraNode = mainCamera?.node;
        SetDefaultView();
    }

    /// <summary>Heads for the close view; without animation the camera is there at once.</summary>
    public void ZoomInPlanet(bool animated)
    {
        state = State.Zoom;
        if (animated)
        {
            timer = animationTime;
            return;
        }
        timer = 0f;
        Place(0f);
    }

    public void ZoonOut()
    {
        state = State.Default;
        timer = animationTime;
    }

    /// <summary>Authoring: the camera at the distant view at once.</summary>
    public void SetDefaultView() => Place(1f);

    /// <summary>Authoring: the camera at the close view at once.</summary>
    public void SetZoomView() => Place(0f);

    public void Update()
    {
        float dt = Time.deltaTime;
        if (planetAtmosphere != null && cameraNode != null)
            planetAtmosphere.LookAt(cameraNode.position);
        planet?.Rotate(planetRotate * dt, Space.Self);
        if (timer <= 0f)
            return;
        timer = MathF.Max(0f, timer - dt);
        float progress = animationTime > 0f ? timer / animationTime : 0f;
        Place(state == State.Zoom ? progress : 1f - progress);
    }

    /// <summary>The camera at <paramref name="t"/> along the way: 0 is the close view, 1 the distant one.</summary>
    private void Place(float t)
    {
        if (mainCamera != null)
            mainCamera.fieldOfView = fovRange.Lerp(fovAnimationCurve.Evaluate(t));
        if ((cameraNode ?? mainCamera?.node) is { } n)
            n.localPosition = Slerp(cameraZoomPoint, cameraDefaultPoint, t);
    }

    /// <summary>Spherical interpolation of two position vectors: the direction turns on the arc, the length blends.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
            return Vector3.Lerp(a, b, t);
        Vector3 da = a / la, db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f)
            dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            float s = MathF.Sin(angle);
            dir = da * (MathF.Sin((1f - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        }
        return dir * (la + (lb - la) * t);
    }
}
