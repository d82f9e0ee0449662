namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// What the audio runtime needs of a sound device: voices that play a clip at a volume and pitch, that can
/// be stopped and asked whether they still play. Voice ids are positive; 0 means "nothing plays".
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device and the game runs silent.</summary>
    bool isAvailable { get; }

    /// <summary>Starts a voice (pan -1 left … 1 right); returns its id, or 0 when the clip cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, float pan, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetPan(int voice, float pan);

    /// <summary>Called once per frame after the volumes have been pushed.</summary>
    void Update();
}
