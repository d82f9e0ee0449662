namespace CrystalCommand.SoundSynth;

/// <summary>
/// A mono sound being made: samples at a rate, written by adding. A loop buffer wraps what runs past its end
/// round to its start, so notes and echoes that ring over the seam sound again at the top, as they would when
/// the loop repeats.
/// </summary>
internal sealed class Buffer
{
    public Buffer(int rate, double seconds, bool loop)
    {
        this.rate = rate;
        this.loop = loop;
        samples = new float[(int)Math.Round(seconds * rate)];
    }

    public int rate { get; }
    public bool loop { get; }
    public float[] samples { get; }
    public int length => samples.Length;

    /// <summary>Adds a value at a sample index; past the end it wraps (loop) or is dropped.</summary>
    public void Add(long index, float value)
    {
        if (loop)
            samples[(int)(((index % length) + length) % length)] += value;
        else if (index >= 0 && index < length)
            samples[index] += value;
    }

    /// <summary>Adds <paramref name="seconds"/> of a sound given as a function of time from its start, at <paramref name="start"/> seconds.</summary>
    public void Add(double start, double seconds, Func<double, float> sound)
    {
        long first = (long)Math.Round(start * rate);
        int count = (int)(seconds * rate);
        for (int i = 0; i < count; i++)
            Add(first + i, sound((double)i / rate));
    }

    public void Mix(Buffer other, float gain)
    {
        for (int i = 0; i < length; i++)
            samples[i] += other.samples[i] * gain;
    }

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = samples.Max(MathF.Abs);
        if (max > 0f)
            for (int i = 0; i < length; i++)
                samples[i] *= peak / max;
    }

    /// <summary>
    /// Repeating echoes <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> of the one before,
    /// softened by a low-pass on the way round. A loop is processed twice so its top hears the echoes of its end.
    /// </summary>
    public void Echo(double delay, float feedback, float wet, float tone)
    {
        int d = (int)(delay * rate);
        var line = new float[d];
        var dry = (float[])samples.Clone();
        float lp = 0f;
        int passes = loop ? 2 : 1, at = 0;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < length; i++)
            {
                float delayed = line[at];
                lp += tone * (delayed - lp);
                line[at] = dry[i] + lp * feedback;
                at = (at + 1) % d;
                if (pass == passes - 1)
                    samples[i] = dry[i] + lp * wet;
            }
    }

    /// <summary>A one-pole low-pass over the whole sound (run twice round a loop so the seam matches).</summary>
    public void LowPass(double cutoff)
    {
        float a = Synth.OnePole(cutoff, rate), y = 0f;
        int passes = loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < length; i++)
            {
                y += a * (samples[i] - y);
                if (pass == passes - 1)
                    samples[i] = y;
            }
    }
}
