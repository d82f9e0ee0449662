using System.Numerics;

namespace CrystalCommand.Runtime;

/// <summary>
/// One step of a critically damped spring that eases a value towards a target, used for glides, the
/// camera and headings. The caller keeps the velocity between steps. A step that would carry the value
/// past the target lands exactly on it and stops the spring.
/// </summary>
public static class SmoothDamp
{
    private const float MIN_SMOOTH_TIME = 0.0001f;

    /// <param name="current">The value now.</param>
    /// <param name="target">The value to reach.</param>
    /// <param name="velocity">The spring's velocity, kept by the caller; updated by the step.</param>
    /// <param name="smoothTime">Roughly the time to reach the target; at least 0.0001.</param>
    /// <param name="deltaTime">Length of this step; 0 leaves value and velocity as they are.</param>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        float omega = 2f / MathF.Max(MIN_SMOOTH_TIME, smoothTime);
        float e = Decay(omega * deltaTime);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * e;
        float result = target + (change + temp) * e;

        float toTarget = target - current;
        float beyond = result - target;
        if ((toTarget > 0f && beyond > 0f) || (toTarget < 0f && beyond < 0f))
        {
            velocity = 0f;
            return target;
        }

        return result;
    }

    /// <summary>
    /// The same step on each component; the value counts as passing the target when it ends up
    /// beyond the target as seen from where it started (a positive dot product).
    /// </summary>
    public static Vector3 Step(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float omega = 2f / MathF.Max(MIN_SMOOTH_TIME, smoothTime);
        float e = Decay(omega * deltaTime);
        Vector3 change = current - target;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * e;
        Vector3 result = target + (change + temp) * e;

        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }

        return result;
    }

    /// <summary>Approximation of exp(-x) used by the spring.</summary>
    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
