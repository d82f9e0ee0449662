namespace CrystalCommand.Runtime.Audio;

/// <summary>The backend of a run without a sound device (and of headless runs): nothing ever plays.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool isAvailable => false;
    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop) => 0;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetPan(int voice, float pan) { }
    public void Update() { }
}
