namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// A backend that mixes its voices in software into a stereo recording instead of a sound device: each frame
/// (its <see cref="Update"/>) it renders the frame's real time of sound, every voice resampled by its pitch,
/// scaled by its volume (ramped over the frame, so changes do not click) and panned. The recording is left
/// unclipped, so a mix that would overdrive a device shows samples beyond ±1. Tools and tests listen with it.
/// </summary>
public sealed class MixdownAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip clip = null!;
        public float volume, targetVolume, pitch, pan;
        public bool loop;
        public double position;
    }

    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private float[] recording = new float[1 << 16];
    private int recordedFrames;
    private double owedFrames;
    private int nextVoice = 1;

    public MixdownAudioBackend(int sampleRate = 44100) => this.sampleRate = sampleRate;

    public int sampleRate { get; }
    public bool isAvailable => true;

    /// <summary>Stereo frames rendered so far.</summary>
    public int recordedFrameCount => recordedFrames;

    /// <summary>What was rendered, interleaved left and right.</summary>
    public ReadOnlySpan<float> recorded => recording.AsSpan(0, recordedFrames * 2);

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        if (clip.frameCount == 0)
            return 0;
        int id = nextVoice++;
        voices[id] = new Voice { clip = clip, volume = volume, targetVolume = volume, pitch = pitch, pan = pan, loop = loop };
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
            v.targetVolume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
            v.pitch = pitch;
    }

    public void SetPan(int voice, float pan)
    {
        if (voices.TryGetValue(voice, out var v))
            v.pan = pan;
    }

    /// <summary>Renders the real time of the engine's current frame.</summary>
    public void Update()
    {
        owedFrames += Engine.Current.time.unscaledDeltaTime * (double)sampleRate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        Render(frames);
    }

    /// <summary>Appends <paramref name="frames"/> stereo frames of the voices now playing to the recording.</summary>
    public void Render(int frames)
    {
        if (frames <= 0)
            return;
        int needed = (recordedFrames + frames) * 2;
        if (needed > recording.Length)
            Array.Resize(ref recording, Math.Max(needed, recording.Length * 2));
        var block = recording.AsSpan(recordedFrames * 2, frames * 2);
        block.Clear();
        foreach (var (id, v) in voices)
            if (!Mix(v, block))
                ended.Add(id);
        foreach (int id in ended)
            voices.Remove(id);
        ended.Clear();
        recordedFrames += frames;
    }

    /// <summary>Forgets what was rendered (the voices play on).</summary>
    public void ClearRecording() => recordedFrames = 0;

    /// <summary>Adds the voice into the block; false once a one-shot voice has played to its end.</summary>
    private bool Mix(Voice v, Span<float> block)
    {
        var samples = v.clip.samples;
        int channels = v.clip.channels, length = v.clip.frameCount, frames = block.Length / 2;
        double step = Math.Max(0.01f, v.pitch) * v.clip.frequency / sampleRate;
        float left = Math.Min(1f, 1f - v.pan), right = Math.Min(1f, 1f + v.pan);
        float from = v.volume, change = (v.targetVolume - v.volume) / frames;
        for (int i = 0; i < frames; i++)
        {
            if (v.position >= length)
            {
                if (!v.loop)
                {
                    v.volume = v.targetVolume;
                    return false;
                }
                v.position -= length;
            }
            int a = (int)v.position;
            int b = a + 1 < length ? a + 1 : v.loop ? 0 : a;
            float t = (float)(v.position - a), gain = from + change * i;
            float l = Lerp(samples[a * channels], samples[b * channels], t);
            float r = channels == 2 ? Lerp(samples[a * 2 + 1], samples[b * 2 + 1], t) : l;
            block[i * 2] += l * gain * left;
            block[i * 2 + 1] += r * gain * right;
            v.position += step;
        }
        v.volume = v.targetVolume;
        return true;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
