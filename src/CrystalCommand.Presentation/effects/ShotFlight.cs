using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// A shell or tracer in flight: taken from the pool at its start, it flies straight, nose first, and reaches its
/// end when the hit it shows lands, then goes back to the pool.
/// </summary>
public sealed class ShotFlight : Effect, ILateUpdate
{
    private Vector3 start, end;
    private float time, timer;

    /// <summary>Seconds flown so far.</summary>
    public float elapsed => timer;

    /// <summary>Takes a shot of the template from the pool and sends it from start to end in <paramref name="time"/> seconds.</summary>
    public static ShotFlight Launch(Template template, Vector3 start, Vector3 end, float time)
    {
        Vector3 direction = end - start;
        var rotation = direction.LengthSquared() > 1e-12f ? Rotation.LookRotation(direction) : Quaternion.Identity;
        var shot = Instantiate<ShotFlight>(template, start, rotation);
        shot.start = start;
        shot.end = end;
        shot.time = time;
        shot.timer = 0f;
        return shot;
    }

    public void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (!(dt > 0f))
            return;
        timer += dt;
        if (timer >= time)
        {
            Remove();
            return;
        }
        position = Vector3.Lerp(start, end, timer / time);
    }
}
