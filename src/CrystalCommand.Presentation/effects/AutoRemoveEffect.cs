using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>An effect that ends itself: once per fixed step its timer runs on, and past <see cref="delay"/> it is removed.</summary>
public class AutoRemoveEffect : Effect, IUpdate
{
    /// <summary>Seconds the effect lives.</summary>
    public float delay = 2f;

    /// <summary>Seconds since the effect was activated.</summary>
    public float timer;

    protected override void OnEnable() => timer = 0f;

    public void Update()
    {
        timer += Time.deltaTime;
        if (timer > delay)
            Remove();
    }
}
