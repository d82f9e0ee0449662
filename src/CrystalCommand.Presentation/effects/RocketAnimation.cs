using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// One rocket of a salvo: it flies a path bent to one side whose end follows the target, a little short of its
/// pivot (within the target's bound), trailing smoke, and bursts there when its hit lands; then it goes back to the pool. It
/// vanishes at once when the target dies first.
/// </summary>
public sealed class RocketAnimation : Effect, ILateUpdate
{
    public const float SMOKE_OFFSET = 0.4f;
    /// <summary>How far to either side the path bends (its control point's offset).</summary>
    public const float SPREADING = 1f;
    public const float MIN_BOUND_OFFSET = 0.5f;
    public const float MAX_BOUND_OFFSET = 1f;

    public Target? target;

    private readonly QuadBez quadBez = new(Vector3.Zero, Vector3.Zero, Vector3.Zero);
    private float time, timer, burstDistance;

    public QuadBez path => quadBez;

    /// <summary>Seconds the rocket has flown.</summary>
    public float flown => timer;

    /// <summary>Sends the rocket, from where it stands, at the target so that it arrives in <paramref name="time"/> seconds.</summary>
    public void Launch(Target target, float time)
    {
        this.target = target;
        this.time = time;
        timer = 0f;
        var random = EffectsRandom.Current;
        burstDistance = target.bound * random.Range(MIN_BOUND_OFFSET, MAX_BOUND_OFFSET);
        Vector3 start = position, pivot = target.pivot;
        quadBez.Set(start, (start + pivot) * 0.5f + node.right * random.Range(-SPREADING, SPREADING), BurstPoint(pivot));
    }

    /// <summary>Where the rocket bursts on a target at this pivot: short of it by the burst distance, on the launch side.</summary>
    private Vector3 BurstPoint(Vector3 pivot)
    {
        Vector3 back = quadBez.point0 - pivot;
        float length = back.Length();
        return length > burstDistance ? pivot + back * (burstDistance / length) : pivot;
    }

    public void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (!(dt > 0f))
            return;
        if (target == null || !target.alive)
        {
            Remove();
            return;
        }
        timer += dt;
        quadBez.point2 = BurstPoint(target.pivot);
        Vector3 next = quadBez.Interp(time > 0f ? Math.Min(1f, timer / time) : 1f);
        Vector3 step = next - position;
        if (step.LengthSquared() > 1e-12f)
            rotation = Rotation.LookRotation(step);
        position = next;
        var library = EffectsLibrary.Find();
        if (timer >= time)
        {
            library?.Emit(EffectsLibrary.EffectType.ShellExplosion, next);
            Remove();
            return;
        }
        Vector3 back = -node.forward;
        library?.Emit(EffectsLibrary.EffectType.RocketSmoke, next + back * SMOKE_OFFSET, back);
    }

    public override void Remove()
    {
        target = null;
        base.Remove();
    }
}
