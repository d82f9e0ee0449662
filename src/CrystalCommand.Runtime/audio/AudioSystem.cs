using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// The audio of one engine: the backend that plays, the global listener volume, the sources now playing
/// and the mixers now blending. Once per frame it advances the blends on real time and pushes each playing
/// source's volume (source × group chain × distance × listener × master), pitch and pan to the backend when they
/// changed. The listener stands where the main camera looks at the ground (y = 0), or at the camera itself
/// when it does not look down: in a battle seen from above, what happens at the middle of the screen is nearest.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>How far a source fully to one side pans (1 would leave the other ear silent).</summary>
    public const float PAN_WIDTH = 0.6f;

    private readonly List<AudioSource> playing = new();
    private readonly List<AudioMixer> blending = new();
    private float listener = 1f;
    private float master = 1f;
    private Vector3 listenerPosition;
    private Vector3 listenerRight = Vector3.UnitX;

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

    /// <summary>The player's master volume 0..1, apart from the listener's on/off; a change reaches every playing source at once.</summary>
    public float masterVolume
    {
        get => master;
        set
        {
            master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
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
        FollowListener();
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
        if (clip.frameCount == 0)
            return;
        FollowListener();
        float v = EffectiveVolume(source);
        float pan = Pan(source);
        source.voice = backend.Play(clip, v, source.pitch, pan, source.loop);
        source.sentVolume = v;
        source.sentPitch = source.pitch;
        source.sentPan = pan;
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

    private void FollowListener()
    {
        if (Camera.main is not { } camera)
            return;
        var at = camera.node.position;
        var forward = camera.node.forward;
        listenerPosition = forward.Y < -0.01f && at.Y > 0f ? at + forward * (-at.Y / forward.Y) : at;
        listenerRight = camera.node.right;
    }

    private float EffectiveVolume(AudioSource s) =>
        Math.Clamp(s.volume, 0f, 1f) * (s.outputAudioMixerGroup?.effectiveVolume ?? 1f) * Rolloff(s) * listener * master;

    /// <summary>1 near the listener, falling linearly from the source's min to its max distance, blended by its spatial share.</summary>
    private float Rolloff(AudioSource s)
    {
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend == 0f)
            return 1f;
        float d = Vector3.Distance(s.node.position, listenerPosition);
        float span = Math.Max(1e-3f, s.maxDistance - s.minDistance);
        float near = 1f - Math.Clamp((d - s.minDistance) / span, 0f, 1f);
        return 1f - blend + blend * near;
    }

    private float Pan(AudioSource s)
    {
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend == 0f)
            return 0f;
        var toSource = s.node.position - listenerPosition;
        float length = toSource.Length();
        return length < 1e-4f ? 0f : Vector3.Dot(toSource / length, listenerRight) * PAN_WIDTH * blend;
    }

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
            float pan = Pan(s);
            if (pan != s.sentPan)
            {
                backend.SetPan(s.voice, pan);
                s.sentPan = pan;
            }
        }
    }
}
