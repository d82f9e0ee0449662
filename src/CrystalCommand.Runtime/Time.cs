/*
 * Forwards each read to the clock of whichever engine is current at that moment, and keeps no
 * state of its own.
 */
namespace CrystalCommand.Runtime;

/// <summary>The current engine's clock, for game code.</summary>
public static class Time
{
    public static float deltaTime => Engine.Current.time.deltaTime;
    public static float unscaledDeltaTime => Engine.Current.time.unscaledDeltaTime;
    public static float fixedDeltaTime => Engine.Current.time.fixedDeltaTime;
    /// <summary>
    /// A float carries 24 significant bits, so the reading coarsens as it grows: from 131072
    /// seconds on, neighbouring values lie 1/64 s apart.
    /// </summary>
    public static float time => (float)Engine.Current.time.time;
    public static float unscaledTime => (float)Engine.Current.time.unscaledTime;
    public static float fixedTime => (float)Engine.Current.time.fixedTime;
    public static int frameCount => Engine.Current.time.frameCount;

    /// <summary>True while a simulation tick runs.</summary>
    public static bool inTick => Engine.Current.time.inFixedStep;

    public static float timeScale
    {
        get => Engine.Current.time.timeScale;
        set => Engine.Current.time.timeScale = value;
    }
}
