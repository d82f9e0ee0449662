namespace CrystalCommand.SoundSynth;

/// <summary>Oscillators, envelopes and noise the sounds are made of. Everything is a function of time in seconds.</summary>
internal static class Synth
{
    public const double TAU = Math.PI * 2;

    public static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static float Sine(double f, double t) => (float)Math.Sin(TAU * f * t);

    /// <summary>A sawtooth of the first <paramref name="harmonics"/> partials: bright but never aliased.</summary>
    public static float Saw(double f, double t, int harmonics)
    {
        double s = 0;
        for (int n = 1; n <= harmonics; n++)
            s += Math.Sin(TAU * f * n * t) / n;
        return (float)(s * 0.55);
    }

    /// <summary>Odd partials only: a soft square.</summary>
    public static float Square(double f, double t, int harmonics)
    {
        double s = 0;
        for (int n = 1; n <= harmonics * 2; n += 2)
            s += Math.Sin(TAU * f * n * t) / n;
        return (float)(s * 0.7);
    }

    /// <summary>Two-operator FM: a carrier at f bent by a modulator at ratio × f with the given index.</summary>
    public static float Fm(double f, double t, double ratio, double index) =>
        (float)Math.Sin(TAU * f * t + index * Math.Sin(TAU * f * ratio * t));

    /// <summary>Rises linearly over attack, then falls away exponentially with the given half-life.</summary>
    public static float Pluck(double t, double attack, double halfLife) =>
        t < attack ? (float)(t / attack) : (float)Math.Pow(0.5, (t - attack) / halfLife);

    /// <summary>Attack, hold at 1 until <paramref name="length"/>, release; smooth (raised-cosine) edges.</summary>
    public static float Swell(double t, double attack, double length, double release)
    {
        if (t < attack)
            return (float)(0.5 - 0.5 * Math.Cos(Math.PI * t / attack));
        if (t < length)
            return 1f;
        double r = (t - length) / release;
        return r >= 1 ? 0f : (float)(0.5 + 0.5 * Math.Cos(Math.PI * r));
    }

    /// <summary>A fade-in and fade-out of a few milliseconds, so no sound starts or ends on a jump.</summary>
    public static float Edges(double t, double length, double edge = 0.004) =>
        (float)Math.Clamp(Math.Min(t / edge, (length - t) / edge), 0, 1);

    /// <summary>The coefficient of a one-pole low-pass at <paramref name="cutoff"/> Hz.</summary>
    public static float OnePole(double cutoff, int rate) => (float)(1 - Math.Exp(-TAU * cutoff / rate));

    /// <summary>Seeded white noise in -1..1, the same on every run.</summary>
    public sealed class Noise
    {
        private uint state;

        public Noise(uint seed) => state = seed | 1;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>A low-pass whose cutoff may move with every sample.</summary>
    public sealed class Filter
    {
        private readonly int rate;
        private float y;

        public Filter(int rate) => this.rate = rate;

        public float LowPass(float x, double cutoff) => y += OnePole(cutoff, rate) * (x - y);
    }
}
