using static CrystalCommand.SoundSynth.Synth;

namespace CrystalCommand.SoundSynth;

/// <summary>
/// The three music moods as loops of the same length, tempo and chords (A minor: Am, F, C, G, two bars each, at
/// 120 beats a minute, 16 seconds), so that the mixer can cross-fade between them while they play in step:
/// the menu is a slow pad with an electric-piano arpeggio, the calm game adds a plucked bass, a marimba line
/// and light drums, and the battle drives the same chords with eighth-note bass, full drums and chord stabs.
/// </summary>
internal static class MusicLoops
{
    public const int RATE = 22050;
    public const double BEAT = 0.5, BAR = 4 * BEAT, LENGTH = 8 * BAR;

    /// <summary>RMS level each loop is brought to (its peak is kept below <see cref="PEAK"/>).</summary>
    public const float LOUDNESS = 0.12f, PEAK = 0.6f;

    private sealed record Chord(int[] pad, int bass);

    private static readonly Chord[] CHORDS =
    [
        new([57, 60, 64], 45),   // A minor
        new([53, 57, 60], 41),   // F
        new([55, 60, 64], 48),   // C
        new([55, 59, 62], 43),   // G
    ];

    public static readonly (string name, Func<Buffer> make)[] ALL =
    [
        ("music-menu", Menu),
        ("music-game", Calm),
        ("music-battle", Battle),
    ];

    private static Buffer Menu()
    {
        var b = new Buffer(RATE, LENGTH, loop: true);
        int[] arpeggio = [0, 1, 2, 1, 3, 2, 1, 2];
        for (int c = 0; c < CHORDS.Length; c++)
        {
            double at = c * 2 * BAR;
            var chord = CHORDS[c];
            foreach (int n in chord.pad)
                Pad(b, at, 2 * BAR, n, 0.22f);
            Sub(b, at, 2 * BAR, chord.bass - 12, 0.35f);
            for (int i = 0; i < 16; i++)
            {
                int k = arpeggio[i % 8];
                int note = k == 3 ? chord.pad[0] + 24 : chord.pad[k] + 12;
                Keys(b, at + i * BEAT / 2, note, i % 4 == 0 ? 0.3f : 0.18f);
            }
        }
        b.Echo(BEAT * 0.75, 0.4f, 0.35f, 0.4f);
        return Level(b);
    }

    private static Buffer Calm()
    {
        var b = new Buffer(RATE, LENGTH, loop: true);
        (double beat, int tone)[] motif = [(0, 2), (1, 1), (1.5, 0), (3, 1), (4.5, 2), (5, 3), (6, 2)];
        double[] bassBeats = [0, 1.5, 2, 3];
        for (int c = 0; c < CHORDS.Length; c++)
        {
            double at = c * 2 * BAR;
            var chord = CHORDS[c];
            foreach (int n in chord.pad)
                Pad(b, at, 2 * BAR, n, 0.13f);
            foreach (var (beat, tone) in motif)
                Marimba(b, at + beat * BEAT, tone == 3 ? chord.pad[0] + 24 : chord.pad[tone] + 12, 0.3f);
            for (int bar = 0; bar < 2; bar++)
            {
                double barAt = at + bar * BAR;
                foreach (double beat in bassBeats)
                    Bass(b, barAt + beat * BEAT, BEAT * 0.9, chord.bass, 0.4f, 700);
                Kick(b, barAt, 0.45f);
                Kick(b, barAt + 2 * BEAT, 0.35f);
                for (int e = 1; e < 8; e += 2)
                    Hat(b, barAt + e * BEAT / 2, 0.12f);
            }
        }
        b.Echo(BEAT * 0.75, 0.3f, 0.2f, 0.35f);
        return Level(b);
    }

    private static Buffer Battle()
    {
        var b = new Buffer(RATE, LENGTH, loop: true);
        for (int c = 0; c < CHORDS.Length; c++)
        {
            double at = c * 2 * BAR;
            var chord = CHORDS[c];
            foreach (int n in chord.pad)
                Pad(b, at, 2 * BAR, n - 12, 0.12f);
            for (int bar = 0; bar < 2; bar++)
            {
                double barAt = at + bar * BAR;
                for (int e = 0; e < 8; e++)
                    Bass(b, barAt + e * BEAT / 2, BEAT * 0.45, chord.bass + (e == 7 ? 12 : 0), e % 2 == 0 ? 0.45f : 0.32f, 1100);
                for (int beat = 0; beat < 4; beat++)
                    Kick(b, barAt + beat * BEAT, 0.55f);
                if (bar == 1)
                    Kick(b, barAt + 2.5 * BEAT, 0.35f);
                Snare(b, barAt + BEAT, 0.4f);
                Snare(b, barAt + 3 * BEAT, 0.4f);
                for (int s = 0; s < 16; s++)
                    Hat(b, barAt + s * BEAT / 4, s % 4 == 2 ? 0.14f : 0.07f);
                Stab(b, barAt + 1.5 * BEAT, chord.pad, 0.2f);
                Stab(b, barAt + 3.5 * BEAT, chord.pad, 0.16f);
            }
        }
        b.Echo(BEAT * 0.5, 0.2f, 0.12f, 0.3f);
        return Level(b);
    }

    /// <summary>Brings a loop to the common loudness, never past the peak.</summary>
    private static Buffer Level(Buffer b)
    {
        double sum = 0;
        foreach (float s in b.samples)
            sum += s * s;
        float rms = (float)Math.Sqrt(sum / b.length), peak = b.samples.Max(MathF.Abs);
        float gain = Math.Min(LOUDNESS / rms, PEAK / peak);
        for (int i = 0; i < b.length; i++)
            b.samples[i] *= gain;
        return b;
    }

    /// <summary>Three slightly detuned soft saws under a low-pass, swelling in and out.</summary>
    private static void Pad(Buffer b, double at, double length, int note, float gain)
    {
        double f = Midi(note);
        var lp = new Filter(RATE);
        const double release = 1.2;
        b.Add(at, length + release, t =>
        {
            float s = Saw(f, t, 6) + Saw(f * 1.004, t + 0.3, 6) + Saw(f * 0.996, t + 0.7, 6);
            return lp.LowPass(s, 900 + 200 * Math.Sin(TAU * 0.25 * t)) * gain * Swell(t, 0.7, length, release);
        });
    }

    private static void Sub(Buffer b, double at, double length, int note, float gain)
    {
        double f = Midi(note);
        b.Add(at, length + 0.5, t => Sine(f, t) * gain * Swell(t, 0.3, length, 0.5));
    }

    /// <summary>An electric piano: FM at ratio 1, its brightness dying faster than its tone.</summary>
    private static void Keys(Buffer b, double at, int note, float gain)
    {
        double f = Midi(note);
        b.Add(at, 1.6, t => Fm(f, t, 1, 1.1 * Pluck(t, 0.002, 0.12)) * Pluck(t, 0.003, 0.35) * gain * Edges(t, 1.6, 0.05));
    }

    private static void Marimba(Buffer b, double at, int note, float gain)
    {
        double f = Midi(note);
        b.Add(at, 0.9, t => Fm(f, t, 4, 1.4 * Pluck(t, 0.001, 0.015)) * Pluck(t, 0.002, 0.13) * gain * Edges(t, 0.9, 0.05));
    }

    /// <summary>A plucked saw bass whose filter opens at the attack and closes as the note rings.</summary>
    private static void Bass(Buffer b, double at, double length, int note, float gain, double brightness)
    {
        double f = Midi(note);
        var lp = new Filter(RATE);
        b.Add(at, length + 0.05, t => lp.LowPass(Saw(f, t, 10), 180 + brightness * Pluck(t, 0.002, 0.06)) * Pluck(t, 0.004, 0.3) * gain * Swell(t, 0.003, length, 0.05));
    }

    private static void Kick(Buffer b, double at, float gain)
    {
        double phase = 0;
        b.Add(at, 0.4, t =>
        {
            phase += TAU * (46 + 110 * Math.Pow(0.5, t / 0.03)) / RATE;
            return (float)Math.Sin(phase) * Pluck(t, 0.001, 0.09) * gain * Edges(t, 0.4, 0.02);
        });
    }

    private static void Snare(Buffer b, double at, float gain)
    {
        var noise = new Noise((uint)(at * 1000) + 17);
        var high = new Filter(RATE);
        var low = new Filter(RATE);
        b.Add(at, 0.25, t =>
        {
            float n = noise.Next();
            float band = high.LowPass(n, 5000) - low.LowPass(n, 700);
            return (band * Pluck(t, 0.001, 0.05) + Sine(190, t) * Pluck(t, 0.001, 0.03) * 0.5f) * gain * Edges(t, 0.25, 0.02);
        });
    }

    private static void Hat(Buffer b, double at, float gain)
    {
        var noise = new Noise((uint)(at * 1000) + 29);
        var low = new Filter(RATE);
        b.Add(at, 0.07, t =>
        {
            float n = noise.Next();
            return (n - low.LowPass(n, 6000)) * Pluck(t, 0.0005, 0.012) * gain * Edges(t, 0.07, 0.01);
        });
    }

    /// <summary>A short chord of filtered saws on the off-beat.</summary>
    private static void Stab(Buffer b, double at, int[] notes, float gain)
    {
        var lp = new Filter(RATE);
        b.Add(at, 0.35, t =>
        {
            float s = 0f;
            foreach (int n in notes)
                s += Saw(Midi(n + 12), t, 6);
            return lp.LowPass(s, 400 + 1400 * Pluck(t, 0.002, 0.05)) * Pluck(t, 0.004, 0.09) * gain * Edges(t, 0.35, 0.02);
        });
    }
}
