namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// A sound: either samples made in code (interleaved, -1..1) or a sound file shipped with the game
/// (a path relative to the assets/ folder beside the program), which the audio backend loads.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int channels, int frequency, float[]? samples, string? assetPath)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.assetPath = assetPath;
    }

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Interleaved samples in -1..1, or null for a clip loaded from a file.</summary>
    public float[]? samples { get; }

    /// <summary>The file under assets/ the backend loads, or null for a clip made in code.</summary>
    public string? assetPath { get; }

    /// <summary>Sample frames per channel (0 for a file clip: the backend knows its length).</summary>
    public int frameCount => samples == null ? 0 : samples.Length / channels;

    /// <summary>Length in seconds (0 for a file clip).</summary>
    public float length => frequency > 0 ? (float)frameCount / frequency : 0f;

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': 1 or 2 channels, got {channels}.");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip '{name}': the sample rate must be positive, got {frequency}.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        return new AudioClip(name, channels, frequency, samples, null);
    }

    public static AudioClip FromAsset(string assetPath)
    {
        if (string.IsNullOrWhiteSpace(assetPath))
            throw new ArgumentException("A sound file path is needed.", nameof(assetPath));
        return new AudioClip(Path.GetFileNameWithoutExtension(assetPath), 0, 0, null, assetPath);
    }

    public override string ToString() => name;
}
