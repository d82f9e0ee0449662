namespace CrystalCommand.Runtime.Audio;

/// <summary>A stored set of group volumes of one mixer (a mood); groups it does not name stay at full volume.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> volumes = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        audioMixer = mixer;
        this.name = name;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }

    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float volume)
    {
        if (group.audioMixer != audioMixer)
            throw new ArgumentException($"Group '{group.name}' belongs to mixer '{group.audioMixer.name}', not '{audioMixer.name}'.", nameof(group));
        volumes[group] = Math.Clamp(volume, 0f, 1f);
        return this;
    }

    public float GetVolume(AudioMixerGroup group) => volumes.TryGetValue(group, out var v) ? v : 1f;

    /// <summary>Blends the mixer from its current volumes to this snapshot over <paramref name="timeToReach"/> seconds of real time.</summary>
    public void TransitionTo(float timeToReach) => audioMixer.TransitionTo(this, timeToReach);

    public override string ToString() => name;
}
