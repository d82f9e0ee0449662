namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// Loudness figures of a stretch of interleaved samples: the peak, the RMS level, how many samples reach full
/// scale (clip on a device) and the quietest and loudest RMS of its windows, to tell a steady sound from one with gaps.
/// </summary>
public readonly record struct AudioLevels(float peak, float rms, int clipped, float quietestWindowRms, float loudestWindowRms)
{
    /// <summary>|sample| at or beyond this is counted as clipped.</summary>
    public const float FULL_SCALE = 0.999f;

    public static AudioLevels Measure(ReadOnlySpan<float> samples, int windowSamples)
    {
        if (samples.IsEmpty)
            return default;
        windowSamples = Math.Clamp(windowSamples, 1, samples.Length);
        float peak = 0f, quietest = float.MaxValue, loudest = 0f;
        double total = 0, window = 0;
        int clipped = 0, inWindow = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i], a = Math.Abs(s);
            peak = Math.Max(peak, a);
            if (a >= FULL_SCALE)
                clipped++;
            total += s * s;
            window += s * s;
            if (++inWindow == windowSamples)
            {
                float w = (float)Math.Sqrt(window / inWindow);
                quietest = Math.Min(quietest, w);
                loudest = Math.Max(loudest, w);
                window = 0;
                inWindow = 0;
            }
        }
        return new AudioLevels(peak, (float)Math.Sqrt(total / samples.Length), clipped, quietest, loudest);
    }

    /// <summary>Decibels relative to full scale (−∞ for silence).</summary>
    public static float Decibels(float level) => 20f * MathF.Log10(level);

    public override string ToString() =>
        $"peak {peak:0.000} ({Decibels(peak):0.0} dBFS), RMS {rms:0.000} ({Decibels(rms):0.0} dBFS), {clipped} clipped samples, " +
        $"window RMS {quietestWindowRms:0.000}…{loudestWindowRms:0.000}";
}
