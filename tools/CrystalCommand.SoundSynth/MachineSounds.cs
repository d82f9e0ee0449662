using static CrystalCommand.SoundSynth.Synth;

namespace CrystalCommand.SoundSynth;

/// <summary>
/// The sounds of the battle's machines: the construction rig's section opening and closing, a head moving, the rig's
/// welding beams and the harvester's mining beam (both loops the game holds while the beams work), and the laser's
/// beam, which the game swells in pitch and volume as it fires. The loops last a whole number of seconds and their
/// tones a whole number of cycles, so they repeat without a seam.
/// </summary>
internal static class MachineSounds
{
    public const int RATE = EventSounds.RATE;

    /// <summary>File name (without .wav) → the sound.</summary>
    public static readonly (string name, Func<Buffer> make)[] ALL =
    [
        ("rig-open", () => Servo(0.75, 70, 150)),
        ("rig-close", () => Servo(0.75, 150, 70)),
        ("rig-move", () => Whir()),
        ("rig-laser", () => Welding()),
        ("harvester-laser", () => Mining()),
        ("laser", () => Beam()),
    ];

    /// <summary>A hydraulic section travelling: a motor's buzz gliding between two pitches over a hiss, and a clunk as it stops.</summary>
    private static Buffer Servo(double length, double from, double to)
    {
        var b = new Buffer(RATE, length, loop: false);
        var noise = new Noise(17);
        var lp = new Filter(RATE);
        var hiss = new Filter(RATE);
        double travel = length - 0.15, phase = 0;
        b.Add(0, travel, t =>
        {
            double k = t / travel, f = from * Math.Pow(to / from, k);
            phase += TAU * f / RATE;
            float motor = (float)(Math.Sin(phase) + 0.5 * Math.Sin(2 * phase) + 0.25 * Math.Sin(3 * phase));
            float air = hiss.LowPass(noise.Next(), 2500) * 0.35f;
            return (lp.LowPass(motor, 900) + air) * Swell(t, 0.04, travel - 0.06, 0.06);
        });
        b.Add(travel - 0.01, 0.15, t => (Sine(55, t) + lp.LowPass(noise.Next(), 700) * 0.8f) * Pluck(t, 0.002, 0.025) * Edges(t, 0.15));
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>A head gliding to its next spot: a short, light whir.</summary>
    private static Buffer Whir()
    {
        const double length = 0.28;
        var b = new Buffer(RATE, length, loop: false);
        var lp = new Filter(RATE);
        double phase = 0;
        b.Add(0, length, t =>
        {
            double f = 240 + 90 * Math.Sin(Math.PI * t / length);
            phase += TAU * f / RATE;
            float motor = (float)(Math.Sin(phase) + 0.4 * Math.Sin(3 * phase));
            return lp.LowPass(motor, 1400) * Swell(t, 0.03, length - 0.08, 0.08);
        });
        b.Normalize(0.3f);
        return b;
    }

    /// <summary>The rig's beams at work: a low electric buzz and the crackle of welding, one second round.</summary>
    private static Buffer Welding()
    {
        const double length = 1.0;
        var b = new Buffer(RATE, length, loop: true);
        var noise = new Noise(23);
        var gate = new Noise(29);
        float burst = 0f;
        b.Add(0, length, t =>
        {
            // Crackle: short bursts of noise that start at random and die fast.
            if (gate.Next() > 0.9992f)
                burst = 1f;
            burst *= 0.9985f;
            float buzz = Square(100, t, 6) * (0.7f + 0.3f * Sine(7, t));
            return buzz * 0.35f + noise.Next() * burst * 0.6f + noise.Next() * 0.05f;
        });
        b.LowPass(5000);
        b.Normalize(0.35f);
        return b;
    }

    /// <summary>The harvester's beam cutting crystal: a soft hum with a glassy shimmer, one second round.</summary>
    private static Buffer Mining()
    {
        const double length = 1.0;
        var b = new Buffer(RATE, length, loop: true);
        var noise = new Noise(31);
        b.Add(0, length, t =>
        {
            float hum = Sine(82, t) + 0.5f * Sine(164, t) + 0.2f * Sine(246, t);
            float shimmer = Fm(1320, t, 1.5, 1.2 + 0.6 * Math.Sin(TAU * 3 * t)) * (0.5f + 0.5f * Sine(5, t)) * 0.18f;
            return hum * 0.5f + shimmer + noise.Next() * 0.04f;
        });
        b.LowPass(6000);
        b.Normalize(0.3f);
        return b;
    }

    /// <summary>A laser's beam: a bright, slightly wavering tone held as long as a beam lasts, with soft edges.</summary>
    private static Buffer Beam()
    {
        const double length = 0.5;
        var b = new Buffer(RATE, length, loop: false);
        var lp = new Filter(RATE);
        double phase = 0;
        b.Add(0, length, t =>
        {
            double f = 900 * (1 + 0.015 * Math.Sin(TAU * 24 * t));
            phase += TAU * f / RATE;
            float tone = (float)Math.Sin(phase + 1.3 * Math.Sin(phase * 0.5)) + 0.3f * (float)Math.Sin(2 * phase);
            return lp.LowPass(tone, 4500) * Swell(t, 0.005, length - 0.1, 0.1);
        });
        b.Normalize(0.45f);
        return b;
    }
}
