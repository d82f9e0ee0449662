namespace CrystalCommand.Replays;

/// <summary>
/// A battle's story in figures: every <see cref="every"/> ticks each side's <see cref="TimelineFigure"/>s, and the
/// key moments as they happened. Samples are stored flat (sample by sample, side by side, figure by figure), so
/// taking one allocates nothing once the lists have room.
/// </summary>
public sealed class BattleTimeline
{
    public static readonly int FIGURES = Enum.GetValues<TimelineFigure>().Length;

    private readonly List<int> ticks;
    private readonly List<int> values;

    /// <param name="capacity">Samples to make room for at once.</param>
    public BattleTimeline(int sides, int every, int capacity = 0)
    {
        this.sides = sides;
        this.every = every;
        ticks = new List<int>(capacity);
        values = new List<int>(capacity * sides * FIGURES);
    }

    public int sides { get; }

    /// <summary>Ticks from one sample to the next.</summary>
    public int every { get; }

    /// <summary>Samples taken.</summary>
    public int count => ticks.Count;

    public List<BattleMoment> moments { get; } = new();

    /// <summary>The tick sample <paramref name="sample"/> was taken after.</summary>
    public int Tick(int sample) => ticks[sample];

    public int Value(int sample, int side, TimelineFigure figure) => values[(sample * sides + side) * FIGURES + (int)figure];

    /// <summary>The largest value of the figure over the battle, any side (0 without samples).</summary>
    public int Max(TimelineFigure figure)
    {
        int max = 0;
        for (int i = (int)figure; i < values.Count; i += FIGURES)
            max = Math.Max(max, values[i]);
        return max;
    }

    /// <summary>A timeline of the same samples and moments that goes its own way from now on.</summary>
    public BattleTimeline Copy()
    {
        var copy = new BattleTimeline(sides, every);
        copy.ticks.AddRange(ticks);
        copy.values.AddRange(values);
        copy.moments.AddRange(moments);
        return copy;
    }

    /// <summary>Adds one sample: <paramref name="figures"/> holds <see cref="sides"/> × <see cref="FIGURES"/> values, side by side.</summary>
    public void Add(int tick, ReadOnlySpan<int> figures)
    {
        if (figures.Length != sides * FIGURES)
            throw new ArgumentException($"A sample holds {sides * FIGURES} values, not {figures.Length}.", nameof(figures));
        ticks.Add(tick);
        foreach (int v in figures)
            values.Add(v);
    }
}
