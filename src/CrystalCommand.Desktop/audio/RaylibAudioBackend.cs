/*
 * Plays clips as voices, each known to callers by a number that Play hands out and the other calls
 * take back. A one-shot becomes an alias of a sound uploaded on first use; a loop becomes a music
 * stream over a WAV image of the clip, also built once and kept. Update has to run every frame, as
 * it feeds the streams and clears away one-shots that have ended. Uploaded sounds and WAV images
 * are shared between voices and stay until Dispose, which ends the voices first.
 */
using System.Runtime.InteropServices;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrystalCommand.Desktop.Audio;

/// <summary>
/// Plays the game's clips on raylib's audio device. A one-shot clip is uploaded once as a sound and every
/// voice of it is an alias, so one clip can sound several times at once. A looping clip plays as a music
/// stream decoded from the clip's samples, which raylib loops without a gap (music loops must not click at
/// their seam); each stream is fed once per frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Only one of the two handles is filled: music when streamed is true, sound otherwise. Each
    /// call into raylib picks its function by that flag.
    /// </summary>
    private sealed class Voice
    {
        public Sound sound;
        public Music music;
        public bool streamed;
    }

    /// <summary>A clip encoded as a sound file in unmanaged memory, which the music streams read from.</summary>
    private sealed class EncodedClip
    {
        public byte* data;
        public int size;
    }

    /// <summary>
    /// raylib picks the decoder by this file extension, passed as a C string; it is allocated once
    /// and kept for the life of the process.
    /// </summary>
    private static readonly sbyte* WAV_TYPE = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<AudioClip, EncodedClip> encoded = new();
    private readonly HashSet<AudioClip> failed = new();
    /// <summary>
    /// Keys start at 1, so the 0 that Play returns for a refused clip matches no voice, and calls
    /// made with it do nothing.
    /// </summary>
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice = 1;

    public bool isAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        var voice = loop ? Stream(clip) : Alias(clip);
        if (voice == null)
            return 0;
        int id = nextVoice++;
        // The voice must be in the table before the three setters run, because they look it up by
        // id; they run before playback starts so that the first samples already have the right
        // volume, pitch and pan.
        voices[id] = voice;
        SetVolume(id, volume);
        SetPitch(id, pitch);
        SetPan(id, pan);
        if (voice.streamed)
            PlayMusicStream(voice.music);
        else
            PlaySound(voice.sound);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v))
            return;
        if (v.streamed)
        {
            StopMusicStream(v.music);
            UnloadMusicStream(v.music);
        }
        else
        {
            StopSound(v.sound);
            // Frees the alias alone; the samples belong to the uploaded sound, which other voices
            // may still be playing.
            UnloadSoundAlias(v.sound);
        }
    }

    /// <summary>
    /// A one-shot that has run out still counts as playing until the next Update removes it.
    /// </summary>
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        if (v.streamed)
            SetMusicVolume(v.music, volume);
        else
            SetSoundVolume(v.sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        pitch = Math.Max(0.01f, pitch);
        if (v.streamed)
            SetMusicPitch(v.music, pitch);
        else
            SetSoundPitch(v.sound, pitch);
    }

    /// <summary>raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).</summary>
    public void SetPan(int voice, float pan)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        // Maps -1 (left) to 1, 0 to 0.5 and 1 (right) to 0; a pan of 0.5 gives 0.25.
        float p = 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;
        if (v.streamed)
            SetMusicPan(v.music, p);
        else
            SetSoundPan(v.sound, p);
    }

    public void Update()
    {
        foreach (var (id, v) in voices)
        {
            if (v.streamed)
                UpdateMusicStream(v.music);
            else if (!IsSoundPlaying(v.sound))
                finished.Add(id);
        }
        // Stop removes entries from the table, so the ended voices are gathered during the loop
        // above and stopped only after it.
        for (int i = 0; i < finished.Count; i++)
            Stop(finished[i]);
        finished.Clear();
    }

    private Voice? Alias(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            if (failed.Contains(clip))
                return null;
            sound = Upload(clip);
            if (!IsSoundValid(sound))
                return Refuse(clip);
            sounds[clip] = sound;
        }
        return new Voice { sound = LoadSoundAlias(sound) };
    }

    private Voice? Stream(AudioClip clip)
    {
        if (failed.Contains(clip))
            return null;
        if (!encoded.TryGetValue(clip, out var file))
        {
            var bytes = WavCodec.Write(clip.samples, clip.channels, clip.frequency);
            // The stream keeps reading from this address while it plays, so the bytes sit in
            // unmanaged memory, which the garbage collector neither moves nor frees.
            file = new EncodedClip { data = (byte*)NativeMemory.Alloc((nuint)bytes.Length), size = bytes.Length };
            bytes.CopyTo(new Span<byte>(file.data, bytes.Length));
            encoded[clip] = file;
        }
        var music = LoadMusicStreamFromMemory(WAV_TYPE, file.data, file.size);
        if (!IsMusicValid(music))
            return Refuse(clip);
        music.Looping = true;
        return new Voice { music = music, streamed = true };
    }

    /// <summary>
    /// Remembers the clip so that later plays give up early, without another attempt or a second
    /// log line.
    /// </summary>
    private Voice? Refuse(AudioClip clip)
    {
        failed.Add(clip);
        DebugLog.LogError($"Sound '{clip.name}' could not be handed to the sound device; it stays silent.");
        return null;
    }

    private static Sound Upload(AudioClip clip)
    {
        var samples = clip.samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = WavCodec.ToPcm(samples[i]);
        // The array needs pinning only during the call, since raylib copies the samples into a
        // buffer of its own.
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.frameCount,   // counts frames, despite its name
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
        // Voices go first, since aliases use the sounds' samples and streams read the encoded
        // bytes; the keys are copied because Stop changes the table.
        foreach (int id in voices.Keys.ToList())
            Stop(id);
        foreach (var s in sounds.Values)
            UnloadSound(s);
        sounds.Clear();
        foreach (var f in encoded.Values)
            NativeMemory.Free(f.data);
        encoded.Clear();
    }
}
