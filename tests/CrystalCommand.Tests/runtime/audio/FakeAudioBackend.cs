/*
 * Stands in for a sound device by keeping a record for each voice, which tests read directly. Play
 * creates the record, the setters overwrite it, and Update counts one-shot voices down until they
 * end.
 */
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Tests.Runtime.Audio;

/// <summary>Voices that play for their clip's length in frames of <see cref="Update"/>, recording every call.</summary>
internal sealed class FakeAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public AudioClip clip = null!;
        public float volume, pitch, pan;
        public bool loop, playing = true;
        public int framesLeft;
    }

    /// <summary>
    /// Voices stay here after they stop, so a test can still inspect them.
    /// </summary>
    public readonly Dictionary<int, Voice> voices = new();
    private int nextId = 1;

    /// <summary>Frames a one-shot voice plays before it ends.</summary>
    public int framesPerClip = 3;

    public bool isAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        int id = nextId++;
        voices[id] = new Voice { clip = clip, volume = volume, pitch = pitch, pan = pan, loop = loop, framesLeft = framesPerClip };
        return id;
    }

    public void Stop(int voice) => voices[voice].playing = false;
    /// <summary>
    /// An unknown id counts as not playing, whereas Stop and the setters throw on one.
    /// </summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.playing;
    public void SetVolume(int voice, float volume) => voices[voice].volume = volume;
    public void SetPitch(int voice, float pitch) => voices[voice].pitch = pitch;
    public void SetPan(int voice, float pan) => voices[voice].pan = pan;

    public void Update()
    {
        foreach (var v in voices.Values)
            if (v.playing && !v.loop && --v.framesLeft <= 0)
                v.playing = false;
    }

    /// <summary>
    /// Ids start at 1, so this throws until the first Play.
    /// </summary>
    public Voice Last => voices[nextId - 1];
}
