namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// A bus of a mixer (music, effects, UI): its volume (0..1, moved by snapshots) and its gain (0..1, the player's level
/// for it, which snapshots leave alone) scale the sources routed to it and its child groups.
/// </summary>
public sealed class AudioMixerGroup
{
    private float level = 1f;
    private float playerGain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }

    /// <summary>The group's own current volume, moved by snapshot blends.</summary>
    public float volume
    {
        get => level;
        set => level = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's level for the group, apart from the snapshots' volumes.</summary>
    public float gain
    {
        get => playerGain;
        set => playerGain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The volume and gain after every parent group.</summary>
    public float effectiveVolume => parent == null ? level * playerGain : level * playerGain * parent.effectiveVolume;

    public override string ToString() => name;
}
