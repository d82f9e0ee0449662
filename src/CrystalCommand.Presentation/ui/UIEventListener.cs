using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI;

/// <summary>Receives touch events from an event source; <see cref="order"/> is its depth (smaller is in front).</summary>
public interface UIEventListener
{
    int order { get; }

    bool Contains(Ray ray);

    /// <summary>Handles the event; true means the listener accepted it.</summary>
    bool SetEvent(UITouch touch);
}
