namespace CrystalCommand.Runtime.Audio;

/// <summary>The global listener of the current engine: its volume (0..1) scales every sound at once.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => AudioSystem.Current.listenerVolume;
        set => AudioSystem.Current.listenerVolume = value;
    }
}
