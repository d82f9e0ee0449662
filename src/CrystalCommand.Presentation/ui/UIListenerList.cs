namespace CrystalCommand.UI;

/// <summary>
/// The listener list and capture table shared by the manager and the layers. Listeners are kept sorted by
/// <see cref="UIOrderComparer"/> at insertion (stable, so equal orders keep their insertion order); the
/// capture table holds, per finger id, the listener that accepted that finger.
/// </summary>
public sealed class UIListenerList
{
    public readonly List<UIEventListener> listeners = new();
    public readonly UIEventListener?[] touches = new UIEventListener?[UIManager.TOUCHES];

    public void Add(UIEventListener listener)
    {
        if (listeners.Contains(listener))
            return;
        int i = listeners.Count;
        while (i > 0 && UIOrderComparer.instance.Compare(listeners[i - 1], listener) > 0)
            i--;
        listeners.Insert(i, listener);
    }

    public void Remove(UIEventListener listener) => listeners.Remove(listener);

    /// <summary>Offers the touch front to back; the first listener that contains it and accepts it captures the finger.</summary>
    public bool Offer(in UITouch touch)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (l != null && l.Contains(touch.ray) && l.SetEvent(touch))
            {
                touches[touch.id] = l;
                return true;
            }
        }
        return false;
    }

    public static int Limit(bool multitouch) => multitouch ? UIManager.TOUCHES : 1;
}
