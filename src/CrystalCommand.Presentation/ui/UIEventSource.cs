namespace CrystalCommand.UI;

/// <summary>Hands touch events to its listeners, front to back.</summary>
public interface UIEventSource
{
    void AddListener(UIEventListener listener);

    void RemoveListener(UIEventListener listener);
}
