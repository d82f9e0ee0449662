using CrystalCommand.Runtime;

namespace CrystalCommand.UI.Animations;

/// <summary>
/// Base of the UI animations. While playing it advances once per frame on real (unscaled) time, so menus
/// keep animating while the game is paused.
/// </summary>
public class UIAnimation : Component, IUpdate
{
    public event Action<UIAnimation>? onFinished;

    public bool isPlaying { get; private set; }

    public void Play()
    {
        isPlaying = true;
        OnStart();
    }

    public void Finish()
    {
        isPlaying = false;
        OnFinished();
        onFinished?.Invoke(this);
    }

    public void Update()
    {
        if (isPlaying)
            OnUpdate(Time.unscaledDeltaTime);
    }

    protected virtual void OnStart() { }
    protected virtual void OnUpdate(float deltaTime) { }
    protected virtual void OnFinished() { }

    /// <summary>Evaluates an authored curve over 0..1; without one the value runs linearly.</summary>
    public static float Evaluate(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? t;

    /// <summary>Progress of a count-down timer over a duration, clamped to 0..1 (1 once the timer runs out).</summary>
    public static float Progress(float timer, float duration) =>
        duration <= 0f ? 1f : Math.Clamp(1f - timer / duration, 0f, 1f);
}
