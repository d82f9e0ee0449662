using System.Numerics;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI;

/// <summary>
/// A container that routes touches inside its rectangle to the listeners among its children. An opaque layer
/// (<see cref="clear"/> false) swallows the touches no child takes; a clear one lets them pass on.
/// </summary>
public class UILayer : UIContainer, UIEventSource, UIEventListener
{
    private readonly UIListenerList table = new();

    public Vector2 size = new(1920, 1080);
    public bool multitouch = true;
    public bool clear;

    public List<UIEventListener> listeners => table.listeners;
    public UIEventListener?[] touches => table.touches;

    public virtual void AddListener(UIEventListener listener) => table.Add(listener);

    public virtual void RemoveListener(UIEventListener listener) => table.Remove(listener);

    public virtual int order => depth;

    public virtual bool Contains(Ray ray) => show && RectContains(position, size, ray.origin);

    public virtual bool SetEvent(UITouch touch)
    {
        if ((uint)touch.id >= (uint)UIListenerList.Limit(multitouch))
            return !clear;
        var captured = table.touches[touch.id];
        if (captured != null)
        {
            if (show)
            {
                captured.SetEvent(touch);
                if (touch.phase == TouchPhase.Ended)
                    table.touches[touch.id] = null;
                return true;
            }
            touch.phase = TouchPhase.Canceled;
            captured.SetEvent(touch);
            table.touches[touch.id] = null;
            return true;
        }
        return table.Offer(touch) || !clear;
    }
}
