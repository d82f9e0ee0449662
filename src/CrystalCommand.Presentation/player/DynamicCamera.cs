using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Player;

/// <summary>
/// The battle view: a rig that slides over the map carrying an orthographic camera looking down at an angle. A
/// drag on the battle world pans it, a fling lets it coast and slow down, a pinch zooms it (the zoom level is kept
/// in the preferences between battles). The rig stays inside the scene's <see cref="CameraBorder"/>. It can also
/// glide to a point or follow a set of objects. All its motion runs after the frame updates on game time, so it
/// stands still while the game is paused.
/// </summary>
public class DynamicCamera : AObject, ILateUpdate, ISceneService
{
    public const string ZOOM = "game.zoom";
    public const float SMOOTH_TIME = 0.1f;
    public const float DEFAULT_ZOOM = 0.5f;

    /// <summary>View heights per second that a key or a window edge pans.</summary>
    public const float SCROLL_SPEED = 1.1f;

    /// <summary>Zoom change per notch of the mouse wheel.</summary>
    public const float WHEEL_ZOOM_STEP = 0.08f;

    /// <summary>A vector shorter than this (squared) counts as zero.</summary>
    private const float ZERO_SQUARED = 1e-10f;

    public event Action<DynamicCamera, Vector3>? onPositionUpdated;
    public event Action<DynamicCamera, float>? onZoomUpdated;

    /// <summary>Enables inertia, glides and following: all of the motion per frame.</summary>
    public bool kinetic = true;

    /// <summary>Inertia decay: its smoothing time is the frame time × damping.</summary>
    public float damping = 50f;

    /// <summary>Share of a drag step that becomes inertia.</summary>
    public float accelerationRate = 0.5f;

    /// <summary>Inertia shorter than this does not coast on release.</summary>
    public float minAcceleration = 0.1f;

    /// <summary>How strongly a followed object pulls the view towards it, over 1 − distance ÷ <see cref="gluingRange"/>.</summary>
    public AnimationCurve gluingCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    public float gluingRange = 10f;

    /// <summary>The orthographic camera on the rig.</summary>
    public Camera? gameCamera;

    /// <summary>Orthographic half-height at zoom 0 (min) and zoom 1 (max).</summary>
    public Interval zoomRange = new(20f, 30f);

    public float zoomSensitivityRate = 0.25f;

    /// <summary>Ignores pans, flings and touch starts (not the pinch).</summary>
    public bool disableControl;

    public readonly List<AObject> targets = new();

    public bool kineticMotion;

    /// <summary>The inertia step, world units per frame.</summary>
    public Vector3 acceleration;

    public Vector3 velocity;
    public bool animatedMovement;
    public Vector3 animatedTargetPoint;
    public Vector3 animatedVelocity;

    /// <summary>World units per screen pixel: 2 × half-height ÷ screen height.</summary>
    public float scaleRatio;

    private InteractiveElementController? elementController;

    public CameraBorder? cameraBorder { get; private set; }

    public CameraBorder? border => cameraBorder;

    /// <summary>The zoom level, 0 closest to 1 farthest.</summary>
    public float zoom { get; private set; }

    public static DynamicCamera? cameraReference => SceneService<DynamicCamera>.Find();

    public static DynamicCamera? Find() => cameraReference;

    protected override void Awake()
    {
        cameraBorder = CameraBorder.Find();
        if (cameraBorder == null)
            DebugLog.Log("Camera border not found.");
    }

    /// <summary>Starts the camera for a battle: the stored zoom, the touch handler's gestures, the starting point.</summary>
    public void Init(InteractiveElementController controller, Vector3 point)
    {
        zoom = Engine.Current.prefs.GetFloat(ZOOM, DEFAULT_ZOOM);
        SetZoom(zoom);
        SetElementController(controller);
        SetPosition(point);
    }

    /// <summary>
    /// Looks through this camera from now on: it becomes the main camera (the one before it is switched off), the
    /// touch handler casts through it and steers it, and it starts over the point.
    /// </summary>
    public void TakeOver(InteractiveElementController handler, Vector3 point)
    {
        if (gameCamera is not { } camera)
            return;
        if (Camera.main is { } previous && previous != camera)
        {
            previous.isMain = false;
            previous.enabled = false;
        }
        camera.isMain = true;
        camera.enabled = true;
        handler.SetCamera(camera);
        Init(handler, point);
    }

    /// <summary>Listens to the handler's pans, flings and pinches, and the mouse's wheel and middle drag (instead of any handler before).</summary>
    public void SetElementController(InteractiveElementController controller)
    {
        Unsubscribe();
        elementController = controller;
        controller.onTouchBegan += OnTouchBegan;
        controller.onTouchMoved += OnTouchMoved;
        controller.onTouchEnded += OnTouchEnded;
        controller.onMultiTouch += OnMultiTouch;
        controller.onZoom += OnZoom;
        controller.onWheel += OnWheel;
        controller.desktop.onPan += OnMiddleDrag;
    }

    /// <summary>Sets the zoom (clamped to 0..1), the camera's half-height and scale, and stores the value as given.</summary>
    public void SetZoom(float value)
    {
        zoom = Math.Clamp(value, 0f, 1f);
        float halfHeight = zoomRange.min + (zoomRange.max - zoomRange.min) * zoom;
        if (gameCamera != null)
            gameCamera.orthographicSize = halfHeight;
        UpdateScale(halfHeight);
        onZoomUpdated?.Invoke(this, zoom);
        Engine.Current.prefs.SetFloat(ZOOM, value);
    }

    /// <summary>Moves the rig to the point (unclamped) and reports the displacement.</summary>
    public void SetPosition(Vector3 point)
    {
        Vector3 displacement = point - position;
        position = point;
        onPositionUpdated?.Invoke(this, displacement);
    }

    /// <summary>Sends the view over the point, at once or gliding there; stops following.</summary>
    public void MoveTo(Vector3 point, bool animate)
    {
        targets.Clear();
        Vector3 goal = CheckPosition(new Vector3(point.X, position.Y, point.Z));
        animatedTargetPoint = goal;
        if (animate)
            animatedMovement = true;
        else
            SetPosition(goal);
    }

    /// <summary>Follows these objects (the list's contents replace the followed ones); touch input is ignored meanwhile.</summary>
    public void Follow(List<AObject> objects)
    {
        if (objects == targets)
            return;
        targets.Clear();
        targets.AddRange(objects);
    }

    /// <summary>Stops following.</summary>
    public void Release() => targets.Clear();

    /// <summary>The point clamped by the border; unchanged without one.</summary>
    public Vector3 CheckPosition(Vector3 point) => cameraBorder != null ? cameraBorder.CheckPosition(point) : point;

    /// <summary>Whether the camera shows the point on the screen.</summary>
    public bool CheckVisibility(Vector3 point)
    {
        if (gameCamera == null)
            return false;
        Vector3 screen = gameCamera.WorldToScreenPoint(point);
        return screen.X >= 0f && screen.X < Screen.width && screen.Y >= 0f && screen.Y < Screen.height;
    }

    /// <summary>Whether the ray from the camera through the point's place on the screen hits anything on the layers.</summary>
    public bool Raycast(Vector3 point, int layerMask, float distance)
    {
        if (gameCamera == null)
            return false;
        Vector3 screen = gameCamera.WorldToScreenPoint(point);
        var ray = gameCamera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        return Runtime.Physics.Physics.Raycast(ray, distance, out _, layerMask);
    }

    /// <summary>Moves the border to the point and brings the rig back inside it.</summary>
    public void UpdateBorderPosition(Vector3 point)
    {
        if (cameraBorder == null)
            return;
        cameraBorder.position = point;
        SetPosition(CheckPosition(position));
    }

    /// <summary>The point in the rig's own space.</summary>
    public Vector3 TransformPoint(Vector3 point) => node.InverseTransformPoint(point);

    /// <summary>World units per pixel at the half-height; refreshed at each pan too, as the window may have been resized.</summary>
    private void UpdateScale(float halfHeight) => scaleRatio = 2f * halfHeight / Math.Max(1, Screen.height);

    private bool ignoresTouch => disableControl || targets.Count > 0;

    private void OnTouchBegan(InteractiveElementController _, Vector3 point)
    {
        if (ignoresTouch)
            return;
        if (kinetic)
        {
            kineticMotion = false;
            acceleration = Vector3.Zero;
        }
        animatedMovement = false;
    }

    private void OnTouchMoved(InteractiveElementController _, Vector3 point, Vector2 delta)
    {
        if (ignoresTouch)
            return;
        acceleration = Pan(delta) * accelerationRate;
    }

    /// <summary>
    /// Drags the view by a pointer's screen movement in pixels, so the world follows the pointer (clamped by the
    /// border); returns the step taken. Nothing while following or with control disabled.
    /// </summary>
    public Vector3 Pan(Vector2 screenDelta)
    {
        if (ignoresTouch)
            return Vector3.Zero;
        if (gameCamera != null)
            UpdateScale(gameCamera.orthographicSize);
        Vector3 step = -(right * screenDelta.X + forward * screenDelta.Y) * scaleRatio;
        animatedMovement = false;
        SetPosition(CheckPosition(position + step));
        return step;
    }

    /// <summary>
    /// Slides the view along the screen's axes (x right, y up; each −1…1) for a time, at <see cref="SCROLL_SPEED"/>
    /// view heights per second, so a pan covers the same share of the screen at every zoom. Stops a glide.
    /// </summary>
    public void Scroll(Vector2 direction, float seconds)
    {
        if (direction == Vector2.Zero || seconds <= 0f || gameCamera == null)
            return;
        float pixels = SCROLL_SPEED * Screen.height * seconds;
        Pan(-direction * pixels);
    }

    /// <summary>
    /// Zooms by wheel notches (forward, positive, zooms in) keeping the ground point under the pixel where it is
    /// on the screen, so the view closes in on what the pointer is over.
    /// </summary>
    public void ZoomAt(float notches, Vector2 pixel)
    {
        if (notches == 0f || gameCamera == null)
            return;
        bool before = GroundAt(pixel, out Vector3 held);
        SetZoom(zoom - notches * WHEEL_ZOOM_STEP);
        if (before && !ignoresTouch && GroundAt(pixel, out Vector3 now))
        {
            animatedMovement = false;
            SetPosition(CheckPosition(position + new Vector3(held.X - now.X, 0f, held.Z - now.Z)));
        }
    }

    /// <summary>Where the camera's ray through the pixel meets the level of the rig.</summary>
    private bool GroundAt(Vector2 pixel, out Vector3 point)
    {
        point = default;
        var ray = gameCamera!.ScreenPointToRay(pixel);
        if (MathF.Abs(ray.direction.Y) < 1e-5f)
            return false;
        float t = (position.Y - ray.origin.Y) / ray.direction.Y;
        point = ray.origin + ray.direction * t;
        return true;
    }

    private void OnTouchEnded(InteractiveElementController _, Vector3 point) => Fling();

    private void OnMultiTouch(InteractiveElementController _, int count) => Fling();

    private void Fling()
    {
        if (ignoresTouch || !kinetic)
            return;
        if (acceleration.Length() > minAcceleration)
            kineticMotion = true;
    }

    private void OnWheel(InteractiveElementController _, float notches, Vector2 pixel) => ZoomAt(notches, pixel);

    private void OnMiddleDrag(DesktopPointer _, Vector2 delta) => Pan(delta);

    /// <summary>Spreading the fingers (a positive delta) zooms in.</summary>
    private void OnZoom(InteractiveElementController _, float delta) => SetZoom(zoom - scaleRatio * delta * zoomSensitivityRate);

    public void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (!kinetic || dt <= 0f)
            return;
        if (targets.Count > 0)
            FollowTargets(dt);
        else if (animatedMovement)
            SetPosition(SmoothDamp.Step(position, animatedTargetPoint, ref animatedVelocity, SMOOTH_TIME, dt));
        else if (acceleration.LengthSquared() >= ZERO_SQUARED)
        {
            // The decay's smoothing time scales with the frame, so inertia fades by frames, not seconds.
            acceleration = SmoothDamp.Step(acceleration, Vector3.Zero, ref velocity, dt * damping, dt);
            if (kineticMotion)
                SetPosition(CheckPosition(position + acceleration));
        }
    }

    /// <summary>Steers towards the followed objects, each pulling the view less the farther it is.</summary>
    private void FollowTargets(float dt)
    {
        Vector3 p = targets[0].position;
        for (int i = 1; i < targets.Count; i++)
        {
            Vector3 t = targets[i].position;
            float w = Math.Clamp(gluingCurve.Evaluate(1f - Math.Min(1f, Vector3.Distance(t, p) / gluingRange)), 0f, 1f);
            p += (t - p) * w;
        }
        Vector3 goal = new(p.X, position.Y, p.Z);
        float squared = Vector3.DistanceSquared(position, goal);
        if (squared > 1f)
            SetPosition(SmoothDamp.Step(position, goal, ref animatedVelocity, SMOOTH_TIME, dt));
        else
            SetPosition(Vector3.Lerp(position, goal, Math.Min(1f, dt / (MathF.Sqrt(squared) / 10f))));
    }

    private void Unsubscribe()
    {
        if (elementController == null)
            return;
        elementController.onTouchBegan -= OnTouchBegan;
        elementController.onTouchMoved -= OnTouchMoved;
        elementController.onTouchEnded -= OnTouchEnded;
        elementController.onMultiTouch -= OnMultiTouch;
        elementController.onZoom -= OnZoom;
        elementController.onWheel -= OnWheel;
        elementController.desktop.onPan -= OnMiddleDrag;
        elementController = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
