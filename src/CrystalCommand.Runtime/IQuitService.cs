namespace CrystalCommand.Runtime;

/// <summary>Lets the game ask to close; the host honours the request at its next chance.</summary>
public interface IQuitService
{
    bool quitRequested { get; }

    /// <summary>Raised once, on the first request, with the service as sender.</summary>
    event Action<IQuitService>? onQuitRequested;

    void Quit();
}
