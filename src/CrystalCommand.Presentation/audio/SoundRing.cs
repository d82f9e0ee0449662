using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Audio;

/// <summary>Players used in turn, so a new sound cuts off the oldest one rather than the one just started.</summary>
public static class SoundRing
{
    /// <summary>Moves the index on to the next of <paramref name="count"/> players: the first call gives 1.</summary>
    public static int Next(ref int index, int count) => index = (index + 1) % count;

    /// <summary>Stops the next player of the ring and plays the clip on it; nothing without players.</summary>
    public static void Play(AudioSource[] sources, ref int index, AudioClip clip)
    {
        if (sources.Length == 0)
            return;
        var source = sources[Next(ref index, sources.Length)];
        source.Stop();
        source.clip = clip;
        source.Play();
    }
}
