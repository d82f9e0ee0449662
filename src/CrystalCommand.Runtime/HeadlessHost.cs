namespace CrystalCommand.Runtime;

/// <summary>Drives an engine without a window: frames, seconds and fixed steps on demand, for tests and tools.</summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DEFAULT_FRAME = 1f / 30f;

    public HeadlessHost(Engine? engine = null) => this.engine = engine ?? new Engine();

    public Engine engine { get; }

    public void Frame(float unscaledDelta = DEFAULT_FRAME) => engine.Frame(unscaledDelta);

    public void Frames(int count, float unscaledDelta = DEFAULT_FRAME)
    {
        for (int i = 0; i < count; i++)
            engine.Frame(unscaledDelta);
    }

    /// <summary>Runs frames of the given length until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float frameDelta = DEFAULT_FRAME)
    {
        int frames = (int)Math.Ceiling(seconds / frameDelta - 1e-6);
        Frames(frames, frameDelta);
    }

    /// <summary>Runs exactly <paramref name="steps"/> fixed steps, one per frame (at time scale 1).</summary>
    public void RunFixedSteps(int steps)
    {
        for (int i = 0; i < steps; i++)
            engine.Frame(engine.time.fixedDeltaTime);
    }

    public void Dispose() => engine.Release();
}
