using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Player;

/// <summary>
/// A plain camera for looking over a whole battle: orthographic, tilted down by <see cref="pitch"/>, at zoom 1 it
/// frames ground of <see cref="viewSize"/> (x, z) in any window shape, at zoom 0 it shows
/// <see cref="closestHalfHeight"/> above and below the focus. The arrow keys pan (faster when zoomed out), the
/// mouse wheel zooms; the view stays over the rectangle from <see cref="areaMin"/> to <see cref="areaMax"/> (centred on
/// it along an axis the view is wider than). It runs on real time, so it moves while the game is paused or sped up.
/// </summary>
public class OverviewCamera : Component, ILateUpdate
{
    public const float DISTANCE = 400f;

    public Vector2 areaMin;
    public Vector2 areaMax = new(10, 10);
    public Vector2 viewSize = new(10, 10);
    public float pitch = 52f;
    public float closestHalfHeight = 12f;
    /// <summary>Share of the view's height panned per second.</summary>
    public float panSpeed = 0.9f;
    /// <summary>Zoom change per notch of the wheel.</summary>
    public float zoomStep = 0.08f;

    /// <summary>0 closest … 1 the whole area in view.</summary>
    public float zoom = 1f;

    /// <summary>The ground point in the middle of the view (x, z).</summary>
    public Vector2 focus;

    private Camera? cam;

    public Camera camera => cam ??= node.GetComponent<Camera>() ?? node.AddComponent<Camera>();

    protected override void Awake()
    {
        camera.orthographic = true;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = DISTANCE * 2f;
        focus = (areaMin + areaMax) / 2;
        Apply();
    }

    public void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0)
            zoom = Math.Clamp(zoom - wheel * zoomStep, 0f, 1f);
        var keys = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (keys != Vector2.Zero)
            focus += keys * (panSpeed * 2f * halfHeight * dt);
        Apply();
    }

    /// <summary>The half-height that shows ground of <see cref="viewSize"/> at the camera's shape.</summary>
    public float FittingHalfHeight(float aspect)
    {
        var size = viewSize;
        // Seen at the pitch, ground depth shrinks by sin(pitch) on screen.
        float byDepth = size.Y * MathF.Sin(pitch * Rotation.Deg2Rad) / 2f;
        float byWidth = size.X / (2f * Math.Max(aspect, 0.01f));
        return Math.Max(Math.Max(byDepth, byWidth) * 1.04f, closestHalfHeight);
    }

    public float halfHeight => closestHalfHeight + (FittingHalfHeight(camera.aspect) - closestHalfHeight) * zoom;

    /// <summary>Half the ground the view covers (x across, z along the view), at the pitch.</summary>
    public Vector2 groundHalfExtent => new(halfHeight * camera.aspect, halfHeight / MathF.Sin(pitch * Rotation.Deg2Rad));

    private void Apply()
    {
        var half = groundHalfExtent;
        focus = new Vector2(KeepInside(focus.X, areaMin.X, areaMax.X, half.X), KeepInside(focus.Y, areaMin.Y, areaMax.Y, half.Y));
        var rotation = Rotation.Euler(pitch, 0, 0);
        var target = new Vector3(focus.X, 0, focus.Y);
        node.rotation = rotation;
        node.position = target - Vector3.Transform(Vector3.UnitZ, rotation) * DISTANCE;
        camera.orthographicSize = halfHeight;
    }

    /// <summary>The view's middle along one axis, so that a view of that half-size stays within min..max (centred when it is wider).</summary>
    private static float KeepInside(float at, float min, float max, float half) =>
        2f * half >= max - min ? (min + max) / 2f : Math.Clamp(at, min + half, max - half);
}
