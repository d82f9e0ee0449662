namespace CrystalCommand.Runtime;

/// <summary>
/// The two clocks of one engine. The simulation runs in ticks of exactly 0.02 s of game time, numbered from 0; a
/// rendered frame adds its real length × the time scale to an accumulator and runs as many ticks as it holds (none
/// while paused, several at a high speed or after a slow frame, whose real length is capped so that one stall never
/// makes the game leap). Inside a tick the game sees the tick's length and time; in the frame around the ticks the
/// presentation sees the frame's game time, its real time and how far the accumulator has run into the next tick.
/// </summary>
public sealed class GameTime
{
    public const float FIXED_DELTA_TIME = 0.02f;

    /// <summary>Ticks in a second of game time (1 / <see cref="FIXED_DELTA_TIME"/>), for counting in whole numbers.</summary>
    public const int TICKS_PER_SECOND = 50;

    /// <summary>Accumulated game time below this is not yet a tick (float rounding of a frame's share).</summary>
    private const double TICK_TOLERANCE = 1e-7;

    private double accumulator;
    private float frameDelta;
    private double frameTime;

    public float fixedDeltaTime { get; } = FIXED_DELTA_TIME;

    /// <summary>Most real time one frame may count (longer frames run the game slower, not in leaps).</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Global time scale: 0 pauses the game, 1 runs it in real time, 4 four ticks' worth per tick's time.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = Math.Max(0f, value);
    }

    private float scale = 1f;

    /// <summary>The time scale the game runs at whenever it is not paused (1 real time, 8 eight times as fast).</summary>
    public float speed
    {
        get => runningScale;
        set => runningScale = Math.Max(0f, value);
    }

    private float runningScale = 1f;

    /// <summary>Game time of this call: the tick's length inside a tick, the frame's game time (0 while paused) outside.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game time: the running tick's start inside a tick, the frame's accumulated game time outside.</summary>
    public double time => inFixedStep ? fixedTime : frameTime;

    public double unscaledTime { get; private set; }

    /// <summary>Game time of the ticks run so far (the number of ticks × 0.02 s).</summary>
    public double fixedTime { get; private set; }

    public int frameCount { get; private set; }

    /// <summary>Ticks run since the engine started.</summary>
    public long fixedStepCount { get; private set; }

    /// <summary>True while a tick runs.</summary>
    public bool inFixedStep { get; private set; }

    /// <summary>How far game time has run into the next tick, 0 to 1: where drawing may place things between the last two ticks.</summary>
    public float tickAlpha => (float)Math.Clamp(accumulator / fixedDeltaTime, 0.0, 1.0);

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Max(0f, unscaledDelta);
        unscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        frameDelta = Math.Min(unscaledDelta, maximumDeltaTime) * scale;
        frameTime += frameDelta;
        accumulator += frameDelta;
    }

    /// <summary>True while another tick is due this frame; the tick then runs until <see cref="EndFixedStep"/>.</summary>
    internal bool TryBeginFixedStep()
    {
        if (accumulator + TICK_TOLERANCE < fixedDeltaTime)
            return false;
        accumulator -= fixedDeltaTime;
        if (accumulator < 0)
            accumulator = 0;
        inFixedStep = true;
        return true;
    }

    /// <summary>A tick beyond what the accumulator holds (a catch-up); it runs until <see cref="EndFixedStep"/>.</summary>
    internal void BeginExtraFixedStep() => inFixedStep = true;

    internal void EndFixedStep()
    {
        inFixedStep = false;
        fixedTime += fixedDeltaTime;
        fixedStepCount++;
    }

    internal void EndFrame() => frameCount++;
}
