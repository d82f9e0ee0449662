using System.Numerics;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>
/// The minimap's touch area on the HUD: a touch and a drag on it report points from −1 to 1 across the area (a
/// drag that leaves the area keeps reporting), and lifting the finger reports a tap. The mouse's right button asks for
/// an order at the point it presses instead, and moves nothing.
/// </summary>
public class UIMiniMapController : UIContainer, UIEventListener
{
    public event Action<UIMiniMapController, Vector2>? onMiniMapTap;
    public event Action<UIMiniMapController, Vector2>? onMiniMapTouch;
    public event Action<UIMiniMapController, Vector2, Vector2>? onMiniMapMove;

    /// <summary>The right button pressed on the minimap (desktop scheme): an order to that point.</summary>
    public event Action<UIMiniMapController, Vector2>? onMiniMapOrder;

    /// <summary>The touch rectangle, centred on the controller.</summary>
    public Vector2 size = new(200, 200);
    public bool isFocused;
    public Vector3 touchPoint;

    public int order => depth;

    public bool Contains(Ray ray) => show && RectContains(position, size, ray.origin);

    public bool SetEvent(UITouch touch)
    {
        var p = goTransform.InverseTransformPoint(touch.ray.origin);
        if (touch.button != 0)
        {
            if (touch.button == 1 && touch.phase == TouchPhase.Began)
                onMiniMapOrder?.Invoke(this, Normalised(p));
            return true;
        }
        switch (touch.phase)
        {
            case TouchPhase.Began:
                isFocused = true;
                touchPoint = p;
                onMiniMapTouch?.Invoke(this, Normalised(p));
                break;
            case TouchPhase.Moved when isFocused:
                onMiniMapMove?.Invoke(this, Normalised(touchPoint), Normalised(p - touchPoint));
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when isFocused:
                onMiniMapTap?.Invoke(this, Normalised(p));
                isFocused = false;
                break;
        }
        return true;
    }

    private Vector2 Normalised(Vector3 p) => new(p.X / (size.X * 0.5f), p.Y / (size.Y * 0.5f));
}
