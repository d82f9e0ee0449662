namespace CrystalCommand.Runtime;

/// <summary>Records the game's request to close; the host polls <see cref="quitRequested"/> or listens.</summary>
public sealed class QuitService : IQuitService
{
    public bool quitRequested { get; private set; }

    public event Action<IQuitService>? onQuitRequested;

    /// <summary>Requests the quit; asking again while a request stands changes nothing.</summary>
    public void Quit()
    {
        if (quitRequested)
        {
            return;
        }

        quitRequested = true;
        onQuitRequested?.Invoke(this);
    }
}
