using System.Numerics;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.UI;

/// <summary>
/// Owns the UI camera and turns every finger (on the desktop, the mouse buttons: in the touch scheme the left and
/// right as two fingers, in the desktop scheme all three told apart by <see cref="UITouch.button"/>) into a
/// <see cref="UITouch"/> that it dispatches front to back through its listeners once per frame. A finger captured by a listener
/// keeps going to it until the touch ends.
/// The UI is laid out for a <see cref="DESIGN_WIDTH"/> × <see cref="DESIGN_HEIGHT"/> area: the camera shows that
/// area scaled by the smaller of the window's two ratios to it (times the player's UI scale), so the whole of it
/// is always in sight and the longer axis shows more; whenever the window's size or the UI scale changes, every
/// <see cref="RelativeLayout"/> under the manager pins its node to the new edges again and full-screen borders resize.
/// </summary>
public class UIManager : Component, UIEventSource, IUpdate, ISceneService
{
    public const int TOUCHES = 5;
    public const float SIZE = 320.0f;

    /// <summary>The area, in UI units, every screen is laid out to fit: 16:9 at the camera's designed half-height.</summary>
    public const float DESIGN_HEIGHT = 2f * SIZE, DESIGN_WIDTH = DESIGN_HEIGHT * 16f / 9f;

    private readonly UIListenerList table = new();
    private readonly List<RelativeLayout> layouts = new();
    private readonly List<UIBorder> borders = new();
    private readonly List<UITextRenderer> texts = new();
    private int fittedWidth, fittedHeight;
    private float fittedScale;

    /// <summary>Seconds the pointer rests on a control before its tooltip shows.</summary>
    public const float TOOLTIP_DELAY = 0.4f;

    public Camera? uiCamera;
    public bool multitouch = true;

    /// <summary>The box that tells what the control under the pointer is; none shows no tooltips.</summary>
    public UITooltip? tooltipView;

    /// <summary>The control under the mouse pointer (lit up), if any.</summary>
    public UIControl? hovered { get; private set; }

    /// <summary>Whether the hovered control's tooltip is up.</summary>
    public bool tooltipShown { get; private set; }

    private float hoverTime;
    private string? shownTitle, shownBody, shownKey;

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

    /// <summary>Screen pixels per UI unit as the camera is fitted now (0 without a camera).</summary>
    public float pixelsPerUnit => uiCamera == null || uiCamera.orthographicSize <= 0f ? 0f : Screen.height / (2f * uiCamera.orthographicSize);

    /// <summary>
    /// Sizes the camera for the window and the UI scale; when either changed since the last fit, lays the texts out
    /// again (a small window grows them) and the UI after them.
    /// </summary>
    public void Fit()
    {
        float scale = GameSettings.uiScale / 100f;
        if (uiCamera == null || (Screen.width == fittedWidth && Screen.height == fittedHeight && scale == fittedScale))
            return;
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        fittedScale = scale;
        uiCamera.orthographicSize = HalfHeight(fittedWidth, fittedHeight, scale);
        texts.Clear();
        node.GetComponentsInChildren(texts, includeInactive: true);
        for (int i = 0; i < texts.Count; i++)
            texts[i].Render();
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
        UpdateHover();
        var axes = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        // The desktop scheme tells the three buttons apart; the touch scheme takes the first two as two fingers.
        bool desktop = GameSettings.desktopControls;
        int buttons = desktop ? InputState.MOUSE_BUTTONS : 2;
        for (int button = 0; button < buttons; button++)
        {
            int kind = desktop ? button : 0;
            if (Input.GetMouseButtonDown(button))
                CheckTouch(MouseTouch(button, kind, TouchPhase.Began, axes));
            if (Input.GetMouseButton(button))
                CheckTouch(MouseTouch(button, kind, axes.Length() > 0f ? TouchPhase.Moved : TouchPhase.Stationary, axes));
            if (Input.GetMouseButtonUp(button))
                CheckTouch(MouseTouch(button, kind, TouchPhase.Ended, axes));
        }
    }

    private UITouch MouseTouch(int id, int button, TouchPhase phase, Vector2 axes)
    {
        var pos = Input.mousePosition;
        return new UITouch(id, uiCamera!.ScreenPointToRay(pos), phase, pos, axes, Time.unscaledDeltaTime, 1f) { button = button };
    }

    /// <summary>
    /// Follows the mouse pointer over the controls: the control under it lights up, and after it has rested there
    /// for <see cref="TOOLTIP_DELAY"/> seconds of real time its tooltip shows beside the pointer (rewritten when the
    /// control's texts change, as a card's price colour or requirements do).
    /// </summary>
    private void UpdateHover()
    {
        UIControl? under = null;
        Ray ray = default;
        if (Input.mousePresent && Input.pointerInWindow)
        {
            ray = uiCamera!.ScreenPointToRay(Input.mousePosition);
            under = Under(table.listeners, ray);
        }
        if (under != hovered)
        {
            hovered?.Hover(false);
            under?.Hover(true);
            hovered = under;
            hoverTime = 0f;
            HideTooltip();
        }
        if (hovered == null)
            return;
        hoverTime += Time.unscaledDeltaTime;
        if (hoverTime < TOOLTIP_DELAY || tooltipView == null || hovered.tooltipTitle.Length == 0)
            return;
        if (tooltipShown && ReferenceEquals(shownTitle, hovered.tooltipTitle) && ReferenceEquals(shownBody, hovered.tooltip)
            && ReferenceEquals(shownKey, hovered.hotkeyLabel))
            return;
        shownTitle = hovered.tooltipTitle;
        shownBody = hovered.tooltip;
        shownKey = hovered.hotkeyLabel;
        tooltipShown = true;
        string title = shownKey.Length > 0 ? $"{shownTitle}  [{shownKey}]" : shownTitle;
        float h = uiCamera!.orthographicSize, w = h * uiCamera.aspect;
        Vector3 centre = uiCamera.node.position;
        tooltipView.Show(title, shownBody, ray.origin, new Vector2(centre.X - w, centre.Y - h), new Vector2(centre.X + w, centre.Y + h));
    }

    private void HideTooltip()
    {
        if (!tooltipShown)
            return;
        tooltipShown = false;
        shownTitle = shownBody = shownKey = null;
        tooltipView?.Hide();
    }

    /// <summary>
    /// The control the ray points at, front to back through the layers as touches go: a clear layer lets the search
    /// go on behind it, an opaque one or another listener (the battle world, the minimap) ends it with none.
    /// </summary>
    private static UIControl? Under(List<UIEventListener> listeners, Ray ray)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            switch (listeners[i])
            {
                case UIControl control:
                    if (control.Covers(ray))
                        return control;
                    break;
                case UILayer layer:
                    if (!layer.Contains(ray))
                        break;
                    if (Under(layer.listeners, ray) is { } found)
                        return found;
                    if (!layer.clear)
                        return null;
                    break;
                case { } other when other.Contains(ray):
                    return null;
            }
        }
        return null;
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
