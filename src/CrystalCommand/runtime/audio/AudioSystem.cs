namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// The audio of one engine: the backend that plays, the global listener volume, the sources now playing
/// and the mixers now blending. Once per frame it advances the blends on real time and pushes each playing
/// source's volume (source × group chain × listener) to the backend when it changed.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> playing = new();
    private readonly List<AudioMixer> blending = new();
    private float listener = 1f;

    public static AudioSystem Current => Engine.Current.audio;

    public IAudioBackend backend { get; private set; } = new SilentAudioBackend();

    /// <summary>Global volume 0..1; a change reaches every playing source at once.</summary>
    public float listenerVolume
    {
        get => listener;
        set
        {
            listener = Math.Clamp(value, 0f, 1f);
            PushVolumes();
        }
    }

    public int playingCount => playing.Count;

    /// <summary>Replaces the backend; sources playing on the old one stop.</summary>
    public void SetBackend(IAudioBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        for (int i = playing.Count - 1; i >= 0; i--)
            playing[i].Stop();
        backend = newBackend;
    }

    /// <summary>Called once per frame with the real frame time.</summary>
    public void Update(float unscaledDelta)
    {
        for (int i = blending.Count - 1; i >= 0; i--)
            if (!blending[i].Advance(unscaledDelta))
                blending.RemoveAt(i);
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (!backend.IsPlaying(s.voice))
            {
                s.voice = 0;
                playing.RemoveAt(i);
            }
        }
        PushVolumes();
        backend.Update();
    }

    internal void Track(AudioMixer mixer)
    {
        if (!blending.Contains(mixer))
            blending.Add(mixer);
    }

    internal void Start(AudioSource source, AudioClip clip)
    {
        float v = EffectiveVolume(source);
        source.voice = backend.Play(clip, v, source.pitch, source.loop);
        source.sentVolume = v;
        source.sentPitch = source.pitch;
        if (source.voice != 0)
            playing.Add(source);
    }

    internal void Stop(AudioSource source)
    {
        if (source.voice == 0)
            return;
        backend.Stop(source.voice);
        source.voice = 0;
        playing.Remove(source);
    }

    private float EffectiveVolume(AudioSource s) =>
        Math.Clamp(s.volume, 0f, 1f) * (s.outputAudioMixerGroup?.effectiveVolume ?? 1f) * listener;

    private void PushVolumes()
    {
        for (int i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            float v = EffectiveVolume(s);
            if (v != s.sentVolume)
            {
                backend.SetVolume(s.voice, v);
                s.sentVolume = v;
            }
            if (s.pitch != s.sentPitch)
            {
                backend.SetPitch(s.voice, s.pitch);
                s.sentPitch = s.pitch;
            }
        }
    }
}
