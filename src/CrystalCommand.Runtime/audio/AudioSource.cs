namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// Plays a clip at a volume and pitch, once or looping, through an optional mixer group. A source that is
/// disabled or on an inactive node does not play, and stops when it becomes so. A positioned source
/// (<see cref="spatialBlend"/> above 0) fades with its distance from the listener and pans to its side.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    /// <summary>0..1, scaled by the mixer group chain and the listener volume.</summary>
    public float volume = 1f;

    /// <summary>Playback speed: 1 plays as recorded, 2 an octave higher.</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>0 plays the same everywhere; 1 is fully placed at the source's node in the world.</summary>
    public float spatialBlend;

    /// <summary>A positioned source plays at full volume up to this distance from the listener ...</summary>
    public float minDistance = 1f;

    /// <summary>... and fades linearly to silence at this one.</summary>
    public float maxDistance = 500f;
    public bool playOnAwake;
    public AudioMixerGroup? outputAudioMixerGroup;

    internal int voice;
    internal float sentVolume;
    internal float sentPitch;
    internal float sentPan;

    public bool isPlaying => voice != 0 && AudioSystem.Current.backend.IsPlaying(voice);

    /// <summary>Plays the clip from its start (stopping what this source played before).</summary>
    public void Play()
    {
        Stop();
        if (clip == null || !isActiveAndEnabled)
            return;
        AudioSystem.Current.Start(this, clip);
    }

    /// <summary>Plays another clip on this source.</summary>
    public void PlayClip(AudioClip newClip)
    {
        clip = newClip;
        Play();
    }

    public void Stop()
    {
        if (voice != 0)
            AudioSystem.Current.Stop(this);
    }

    protected override void OnEnable()
    {
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();
}
