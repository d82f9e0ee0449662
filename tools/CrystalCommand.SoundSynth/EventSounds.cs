using static CrystalCommand.SoundSynth.Synth;

namespace CrystalCommand.SoundSynth;

/// <summary>
/// The short sounds: the interface's clicks and sweeps, the battle's event cues and the guns and explosions.
/// Cues are soft sine and FM tones in the music's key (A minor), so they sit with whatever mood plays.
/// </summary>
internal static class EventSounds
{
    public const int RATE = 44100;

    /// <summary>File name (without .wav) → the sound.</summary>
    public static readonly (string name, Func<Buffer> make)[] ALL =
    [
        ("ui-click", () => Tick(1800, 0.035, 0.9f)),
        ("ui-focus", () => Tick(2600, 0.02, 0.45f)),
        ("ui-tab", () => Tick(1300, 0.05, 0.8f)),
        ("ui-open", () => Sweep(500, 1400, 0.16)),
        ("ui-close", () => Sweep(1300, 450, 0.16)),
        ("select", () => Tones(0.18, (0, 76, 0.07), (0.045, 81, 0.09))),
        ("pointer", () => Tones(0.16, (0, 72, 0.06), (0.04, 69, 0.08))),
        ("rally-point", () => Tones(0.4, (0, 69, 0.12), (0.08, 76, 0.12), (0.16, 81, 0.16))),
        ("group-selection", () => Tones(0.3, (0, 76, 0.05), (0.06, 76, 0.05), (0.12, 81, 0.1))),
        ("attack", () => Attack()),
        ("alert", () => Alert()),
        ("beacon-activation", () => Tones(1.1, (0, 69, 0.25), (0.1, 72, 0.25), (0.2, 76, 0.25), (0.3, 81, 0.35), (0.4, 88, 0.4))),
        ("remove-structure", () => Demolish()),
        ("start-research", () => Research()),
        ("notification", () => Tones(0.55, (0, 84, 0.15), (0.12, 91, 0.22))),
        ("mgun", () => Gun()),
        ("cannon", () => Cannon()),
        ("rocket", () => Rocket()),
        ("explosion-small", () => Explosion(0.9, 0.16, 900, 11)),
        ("explosion-large", () => Explosion(1.8, 0.35, 600, 12)),
    ];

    /// <summary>A short filtered click: a burst of noise and a fast-dying tone.</summary>
    private static Buffer Tick(double f, double length, float gain)
    {
        var b = new Buffer(RATE, length, loop: false);
        var noise = new Noise(7);
        var lp = new Filter(RATE);
        b.Add(0, length, t => (lp.LowPass(noise.Next(), 5000) * 0.5f + Sine(f, t)) * Pluck(t, 0.001, length / 6) * Edges(t, length));
        b.Normalize(0.55f * gain);
        return b;
    }

    /// <summary>A soft tone gliding between two pitches (open rises, close falls), with a breath of noise.</summary>
    private static Buffer Sweep(double from, double to, double length)
    {
        var b = new Buffer(RATE, length, loop: false);
        var noise = new Noise(3);
        var lp = new Filter(RATE);
        double phase = 0;
        b.Add(0, length, t =>
        {
            double k = t / length, f = from * Math.Pow(to / from, k);
            phase += TAU * f / RATE;
            float env = Swell(t, 0.015, length * 0.4, length * 0.6);
            return ((float)Math.Sin(phase) * 0.8f + lp.LowPass(noise.Next(), f * 2) * 0.3f) * env;
        });
        b.Normalize(0.4f);
        return b;
    }

    /// <summary>Bell-like FM notes: (start seconds, MIDI note, half-life) each.</summary>
    private static Buffer Tones(double length, params (double start, int note, double halfLife)[] notes)
    {
        var b = new Buffer(RATE, length, loop: false);
        foreach (var (start, note, halfLife) in notes)
        {
            double f = Midi(note);
            b.Add(start, length - start, t => Fm(f, t, 2, 1.2 * Pluck(t, 0.002, halfLife * 0.5)) * Pluck(t, 0.003, halfLife) * Edges(t, length - start));
        }
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>A firm, lower confirmation: a soft square falling a fourth.</summary>
    private static Buffer Attack()
    {
        const double length = 0.26;
        var b = new Buffer(RATE, length, loop: false);
        var lp = new Filter(RATE);
        foreach (var (start, note) in new[] { (0.0, 64), (0.07, 57) })
            b.Add(start, length - start, t => lp.LowPass(Square(Midi(note), t, 5), 1800) * Pluck(t, 0.003, 0.05) * Edges(t, length - start));
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>Two rounds of a two-tone call (E5, A5), urgent but round.</summary>
    private static Buffer Alert()
    {
        const double length = 0.9;
        var b = new Buffer(RATE, length, loop: false);
        for (int i = 0; i < 4; i++)
        {
            double f = Midi(i % 2 == 0 ? 76 : 81);
            b.Add(i * 0.2, 0.19, t => (Sine(f, t) + 0.25f * Sine(f * 2, t) + 0.1f * Sine(f * 3, t)) * Swell(t, 0.01, 0.13, 0.05));
        }
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>A falling rumble of filtered noise under a descending tone.</summary>
    private static Buffer Demolish()
    {
        const double length = 0.6;
        var b = new Buffer(RATE, length, loop: false);
        var noise = new Noise(11);
        var lp = new Filter(RATE);
        b.Add(0, length, t =>
        {
            double k = t / length;
            return (lp.LowPass(noise.Next(), 1800 * (1 - k) + 200) * 0.9f + Sine(440 * Math.Pow(0.25, k), t) * 0.4f)
                   * Pluck(t, 0.01, 0.14) * Edges(t, length);
        });
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>Rising bubbles: quick FM blips climbing the scale.</summary>
    private static Buffer Research()
    {
        const double length = 0.5;
        var b = new Buffer(RATE, length, loop: false);
        int[] notes = [69, 71, 72, 76, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Midi(notes[i]);
            b.Add(i * 0.06, length - i * 0.06, t => Fm(f, t, 1, 2 * Pluck(t, 0.001, 0.02)) * Pluck(t, 0.002, 0.05) * Edges(t, length - i * 0.06));
        }
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>A single machine-gun report: a crack of noise with a short low body.</summary>
    private static Buffer Gun()
    {
        const double length = 0.12;
        var b = new Buffer(RATE, length, loop: false);
        var noise = new Noise(5);
        var lp = new Filter(RATE);
        b.Add(0, length, t => (lp.LowPass(noise.Next(), 3500) + Sine(140 * Math.Pow(0.5, t / 0.05), t) * 0.6f) * Pluck(t, 0.0008, 0.018) * Edges(t, length));
        b.Normalize(0.55f);
        return b;
    }

    /// <summary>A cannon: a deep falling thump and a dark blast.</summary>
    private static Buffer Cannon()
    {
        const double length = 0.7;
        var b = new Buffer(RATE, length, loop: false);
        var noise = new Noise(9);
        var lp = new Filter(RATE);
        double phase = 0;
        b.Add(0, length, t =>
        {
            phase += TAU * (35 + 120 * Math.Pow(0.5, t / 0.04)) / RATE;
            float body = (float)Math.Sin(phase) * Pluck(t, 0.001, 0.12);
            float blast = lp.LowPass(noise.Next(), 1200 * Math.Pow(0.5, t / 0.15) + 150) * Pluck(t, 0.001, 0.08);
            return (body + blast * 1.4f) * Edges(t, length);
        });
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>A rocket leaving: a rushing noise that swells and brightens, then dies away.</summary>
    private static Buffer Rocket()
    {
        const double length = 0.8;
        var b = new Buffer(RATE, length, loop: false);
        var noise = new Noise(13);
        var lp = new Filter(RATE);
        b.Add(0, length, t => lp.LowPass(noise.Next(), 400 + 1600 * Math.Sin(Math.PI * Math.Min(1, t / 0.5))) * Swell(t, 0.06, 0.25, 0.5));
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>An explosion: a low boom, and a noise cloud whose brightness falls as it spreads.</summary>
    private static Buffer Explosion(double length, double halfLife, double brightness, uint seed)
    {
        var b = new Buffer(RATE, length, loop: false);
        var noise = new Noise(seed);
        var lp1 = new Filter(RATE);
        var lp2 = new Filter(RATE);
        double phase = 0;
        b.Add(0, length, t =>
        {
            phase += TAU * (30 + 70 * Math.Pow(0.5, t / 0.08)) / RATE;
            float boom = (float)Math.Sin(phase) * Pluck(t, 0.002, halfLife * 0.6);
            double cutoff = brightness * Math.Pow(0.5, t / halfLife) + 80;
            float cloud = lp2.LowPass(lp1.LowPass(noise.Next(), cutoff), cutoff) * Pluck(t, 0.004, halfLife);
            return (boom + cloud * 2.2f) * Edges(t, length, 0.05);
        });
        b.Normalize(0.65f);
        return b;
    }
}
