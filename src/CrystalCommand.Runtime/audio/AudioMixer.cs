/*
 * Keeps a tree of volume groups under one master and moves their volumes linearly towards a
 * snapshot's. A snapshot's TransitionTo lands here, records the starting volumes and, for a timed
 * blend, registers the mixer with the current AudioSystem, whose per-frame Update calls Advance
 * until it returns false. Groups are only ever appended, so a list index keeps matching its entry
 * in blendFrom.
 */
namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// Groups of sources with volumes, and snapshots (moods) the mixer blends between. Blends run on real
/// (unscaled) time, so a snapshot set when the game pauses still finishes while the game stands still.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groupList = new();
    private readonly List<AudioMixerSnapshot> snapshotList = new();
    private float[] blendFrom = Array.Empty<float>();
    private float blendDuration;
    private float blendElapsed;

    public AudioMixer(string name)
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        groupList.Add(master);
    }

    public string name { get; }
    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> groups => groupList;
    public IReadOnlyList<AudioMixerSnapshot> snapshots => snapshotList;

    /// <summary>The snapshot last blended to (or being blended to), null before the first.</summary>
    public AudioMixerSnapshot? targetSnapshot { get; private set; }

    public bool isBlending => targetSnapshot != null && blendElapsed < blendDuration;

    public AudioMixerGroup CreateGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.audioMixer != this)
            throw new ArgumentException($"Group '{parent.name}' belongs to another mixer.", nameof(parent));
        // A group given no parent hangs under master, so master's volume and gain reach it through
        // effectiveVolume.
        var g = new AudioMixerGroup(this, groupName, parent ?? master);
        groupList.Add(g);
        return g;
    }

    public AudioMixerSnapshot CreateSnapshot(string snapshotName)
    {
        var s = new AudioMixerSnapshot(this, snapshotName);
        snapshotList.Add(s);
        return s;
    }

    public AudioMixerGroup? FindGroup(string groupName) => groupList.Find(g => g.name == groupName);

    public AudioMixerSnapshot? FindSnapshot(string snapshotName) => snapshotList.Find(s => s.name == snapshotName);

    internal void TransitionTo(AudioMixerSnapshot snapshot, float time)
    {
        if (snapshot.audioMixer != this)
            throw new ArgumentException($"Snapshot '{snapshot.name}' belongs to mixer '{snapshot.audioMixer.name}'.", nameof(snapshot));
        if (blendFrom.Length != groupList.Count)
            blendFrom = new float[groupList.Count];
        // Starting from the present volumes lets a new transition interrupt a running one without
        // a jump.
        for (int i = 0; i < groupList.Count; i++)
            blendFrom[i] = groupList[i].volume;
        targetSnapshot = snapshot;
        blendDuration = Math.Max(0f, time);
        blendElapsed = 0f;
        // A zero or negative time lands on the snapshot at once and leaves nothing to advance, so
        // the mixer is not tracked.
        if (blendDuration <= 0f)
            Apply(1f);
        else
            AudioSystem.Current.Track(this);
    }

    /// <summary>Moves a running blend on by real time; false once it has finished.</summary>
    internal bool Advance(float unscaledDelta)
    {
        if (!isBlending)
            return false;
        // Capping at the duration makes the last step land exactly on t = 1, after which
        // isBlending is false.
        blendElapsed = Math.Min(blendDuration, blendElapsed + Math.Max(0f, unscaledDelta));
        Apply(blendElapsed / blendDuration);
        return isBlending;
    }

    private void Apply(float t)
    {
        var target = targetSnapshot!;
        for (int i = 0; i < groupList.Count; i++)
        {
            // A group created during the blend has no recorded start, so each step sets out from
            // its current volume. For the others, going from 1 to 0.2 over 2 s, 0.5 s in gives t =
            // 0.25 and volume 0.8.
            float from = i < blendFrom.Length ? blendFrom[i] : groupList[i].volume;
            groupList[i].volume = from + (target.GetVolume(groupList[i]) - from) * t;
        }
    }

    public override string ToString() => name;
}
