using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrystalCommand.Desktop.Audio;

/// <summary>
/// Plays the game's clips on raylib's audio device. Each clip is decoded once; every voice is an alias of
/// it, so one clip can sound several times at once. Looping voices are restarted when they run out.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public Sound sound;
        public bool loop;
    }

    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly HashSet<AudioClip> failed = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly string assetsFolder;
    private int nextVoice = 1;

    public RaylibAudioBackend(string assetsFolder) => this.assetsFolder = assetsFolder;

    public bool isAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!TryGetSound(clip, out var sound))
            return 0;
        var alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, Math.Max(0.01f, pitch));
        PlaySound(alias);
        int id = nextVoice++;
        voices[id] = new Voice { sound = alias, loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            StopSound(v.sound);
            UnloadSoundAlias(v.sound);
        }
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
            SetSoundVolume(v.sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
            SetSoundPitch(v.sound, Math.Max(0.01f, pitch));
    }

    public void Update()
    {
        foreach (var (id, v) in voices)
        {
            if (IsSoundPlaying(v.sound))
                continue;
            if (v.loop)
                PlaySound(v.sound);
            else
                finished.Add(id);
        }
        for (int i = 0; i < finished.Count; i++)
            Stop(finished[i]);
        finished.Clear();
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (clips.TryGetValue(clip, out sound))
            return true;
        if (failed.Contains(clip))
            return false;
        sound = clip.samples != null ? FromSamples(clip) : FromFile(clip);
        if (!IsSoundValid(sound))
        {
            failed.Add(clip);
            DebugLog.LogError($"Sound '{clip.name}' could not be loaded; it stays silent.");
            return false;
        }
        clips[clip] = sound;
        return true;
    }

    private Sound FromFile(AudioClip clip)
    {
        string path = Path.Combine(assetsFolder, clip.assetPath!);
        return File.Exists(path) ? LoadSound(path) : default;
    }

    private static Sound FromSamples(AudioClip clip)
    {
        var samples = clip.samples!;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.frameCount,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            return LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (var v in voices.Values)
            UnloadSoundAlias(v.sound);
        voices.Clear();
        foreach (var s in clips.Values)
            UnloadSound(s);
        clips.Clear();
    }
}
