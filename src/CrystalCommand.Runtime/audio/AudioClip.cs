namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// A sound as interleaved samples in -1..1, made in code or decoded from a sound file
/// (<see cref="AudioClipLoader"/>). A clip without samples is silence.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int channels, int frequency, float[] samples)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
    }

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Interleaved samples in -1..1.</summary>
    public float[] samples { get; }

    /// <summary>Sample frames per channel.</summary>
    public int frameCount => samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)frameCount / frequency;

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': 1 or 2 channels, got {channels}.");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip '{name}': the sample rate must be positive, got {frequency}.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        return new AudioClip(name, channels, frequency, samples);
    }

    public override string ToString() => name;
}
