namespace CrystalCommand.Runtime;

/// <summary>
/// The clock of one engine: fixed steps of 0.02 s of game time, scaled frame time that stops while the time
/// scale is 0, unscaled frame time that always runs, and a cap on how much one slow frame may catch up.
/// </summary>
public sealed class GameTime
{
    public const float FIXED_DELTA_TIME = 0.02f;

    private double fixedAccumulator;
    private float frameDelta;

    public float fixedDeltaTime { get; } = FIXED_DELTA_TIME;

    /// <summary>Most game time one frame may advance (longer frames run the game slower, not in leaps).</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Global time scale: 0 pauses the game, 1 runs it in real time.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = Math.Max(0f, value);
    }

    private float scale = 1f;

    /// <summary>Game time of this frame; inside a fixed step it reads the fixed step length.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;

    public float unscaledDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public double fixedTime { get; private set; }
    public int frameCount { get; private set; }
    public long fixedStepCount { get; private set; }
    public bool inFixedStep { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Max(0f, unscaledDelta);
        unscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        frameDelta = Math.Min(unscaledDelta, maximumDeltaTime) * scale;
        time += frameDelta;
        fixedAccumulator += frameDelta;
    }

    /// <summary>True while another fixed step is due this frame.</summary>
    internal bool TryBeginFixedStep()
    {
        if (fixedAccumulator + 1e-7 < fixedDeltaTime)
            return false;
        fixedAccumulator -= fixedDeltaTime;
        if (fixedAccumulator < 0)
            fixedAccumulator = 0;
        inFixedStep = true;
        return true;
    }

    internal void EndFixedStep()
    {
        inFixedStep = false;
        fixedTime += fixedDeltaTime;
        fixedStepCount++;
    }

    internal void EndFrame() => frameCount++;
}
