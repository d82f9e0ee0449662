using System.Numerics;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI;

/// <summary>
/// Owns the UI camera and turns every finger (on the desktop, mouse buttons 0 and 1) into a <see cref="UITouch"/>
/// that it dispatches front to back through its listeners once per frame. A finger captured by a listener
/// keeps going to it until the touch ends.
/// The UI is laid out for a <see cref="DESIGN_WIDTH"/> × <see cref="DESIGN_HEIGHT"/> area: the camera shows that
/// area scaled by the smaller of the window's two ratios to it (times the player's UI scale), so the whole of it
/// is always in sight and the longer axis shows more; whenever the window's size or the UI scale changes, every
/// <see cref="RelativeLayout"/> under the manager pins its node to the new edges again and full-screen borders resize.
/// </summary>
public class UIManager : Component, UIEventSource, IUpdate
{
    public const int TOUCHES = 5;
    public const float SIZE = 320.0f;

    /// <summary>The area, in UI units, every screen is laid out to fit: 16:9 at the camera's designed half-height.</summary>
    public const float DESIGN_HEIGHT = 2f * SIZE, DESIGN_WIDTH = DESIGN_HEIGHT * 16f / 9f;

    private readonly UIListenerList table = new();
    private readonly List<RelativeLayout> layouts = new();
    private readonly List<UIBorder> borders = new();
    private int fittedWidth, fittedHeight;
    private float fittedScale;

    public Camera? uiCamera;
    public bool multitouch = true;

    public List<UIEventListener> listeners => table.listeners;
    public UIEventListener?[] touches => table.touches;

    /// <summary>The scene's manager, found on first use and cached until it is destroyed.</summary>
    public static UIManager? current => SceneService<UIManager>.Find();

    /// <summary>
    /// Makes the "UIManager" node with an orthographic UI camera that draws only layer 30 over the main
    /// camera's picture, hangs it under the main camera and removes both UI layers from the main camera.
    /// </summary>
    public static UIManager Create() => Create(Camera.main);

    /// <summary>As <see cref="Create()"/>, with the main camera given (a scene being built has no live cameras yet).</summary>
    public static UIManager Create(Camera? main)
    {
        var n = new Node("UIManager");
        var cam = n.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = SIZE;
        cam.nearClipPlane = 0f;
        cam.farClipPlane = 10f;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << UIElement.UI_LAYER;
        cam.depth = (main?.depth ?? 0f) + 1f;
        var manager = n.AddComponent<UIManager>();
        manager.uiCamera = cam;
        if (main != null)
        {
            n.position = main.node.position;
            n.SetParent(main.node);
            main.cullingMask ^= (1 << UIElement.UI_LAYER) | (1 << UIElement.INVISIBLE_LAYER);
        }
        else
        {
            Engine.Current.scenes.activeScene.Add(n);
        }
        return manager;
    }

    public void AddListener(UIEventListener listener) => table.Add(listener);

    public void RemoveListener(UIEventListener listener) => table.Remove(listener);

    /// <summary>
    /// The camera's half-height that shows the designed area whole in a window of that size: the pixels per UI unit
    /// are the smaller of the two axis ratios times <paramref name="scale"/> (1 the designed size).
    /// </summary>
    public static float HalfHeight(int width, int height, float scale)
    {
        if (width <= 0 || height <= 0)
            return SIZE;
        float pixelsPerUnit = Math.Min(width / DESIGN_WIDTH, height / DESIGN_HEIGHT) * Math.Max(0.01f, scale);
        return height / (2f * pixelsPerUnit);
    }

    /// <summary>Sizes the camera for the window and the UI scale; when either changed since the last fit, lays the UI out again.</summary>
    public void Fit()
    {
        float scale = GameSettings.uiScale / 100f;
        if (uiCamera == null || (Screen.width == fittedWidth && Screen.height == fittedHeight && scale == fittedScale))
            return;
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        fittedScale = scale;
        uiCamera.orthographicSize = HalfHeight(fittedWidth, fittedHeight, scale);
        layouts.Clear();
        node.GetComponentsInChildren(layouts, includeInactive: true);
        for (int i = 0; i < layouts.Count; i++)
            layouts[i].ApplyRules();
        borders.Clear();
        node.GetComponentsInChildren(borders, includeInactive: true);
        for (int i = 0; i < borders.Count; i++)
            borders[i].Resize();
    }

    public void Update()
    {
        if (uiCamera == null)
            return;
        Fit();
        var platform = Input.platform;
        if (platform == RuntimePlatform.IPhone || platform == RuntimePlatform.Android)
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                CheckTouch(new UITouch(uiCamera.ScreenPointToRay(t.position), t));
            }
            return;
        }
        var axes = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        for (int button = 0; button < 2; button++)
        {
            if (Input.GetMouseButtonDown(button))
                CheckTouch(MouseTouch(button, TouchPhase.Began, axes));
            if (Input.GetMouseButton(button))
                CheckTouch(MouseTouch(button, axes.Length() > 0f ? TouchPhase.Moved : TouchPhase.Stationary, axes));
            if (Input.GetMouseButtonUp(button))
                CheckTouch(MouseTouch(button, TouchPhase.Ended, axes));
        }
    }

    private UITouch MouseTouch(int button, TouchPhase phase, Vector2 axes)
    {
        var pos = Input.mousePosition;
        return new UITouch(button, uiCamera!.ScreenPointToRay(pos), phase, pos, axes, Time.unscaledDeltaTime, 1f);
    }

    /// <summary>Dispatches one touch event: to the listener holding its finger, else front to back to the first that accepts it.</summary>
    public void CheckTouch(UITouch touch)
    {
        if ((uint)touch.id >= (uint)UIListenerList.Limit(multitouch))
            return;
        var captured = table.touches[touch.id];
        if (captured != null)
        {
            captured.SetEvent(touch);
            if (touch.phase == TouchPhase.Ended)
                table.touches[touch.id] = null;
            return;
        }
        table.Offer(touch);
    }
}
