using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>A float range with a timer that walks between its ends.</summary>
public sealed class Interval
{
    public float min;
    public float max;
    private float timer;

    public Interval() : this(0f, 0f) { }

    public Interval(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A uniform random value in [min, max] from the given numbers.</summary>
    public float Random(RandomSource source) => source.Range(min, max);

    public float Lerp(float t) => Utils.Lerp(min, max, t);

    /// <summary>1 at <see cref="min"/>, 0 at <see cref="max"/>.</summary>
    public float Rate(float value) => (max - Math.Clamp(value, min, max)) / (max - min);

    /// <summary>Moves the timer by delta (forward when direction &gt; 0) within [0, delay] and returns the value there.</summary>
    public float Lerp(float delta, float delay, float direction)
    {
        timer += direction > 0 ? delta : -delta;
        if (timer >= delay)
        {
            timer = delay;
            return max;
        }
        if (timer <= 0f)
        {
            timer = 0f;
            return min;
        }
        return Utils.Lerp(min, max, timer / delay);
    }
}
