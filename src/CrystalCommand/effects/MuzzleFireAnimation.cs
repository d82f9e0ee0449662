using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// A shot that flies from a muzzle at <see cref="mountSpeed"/>: the hit lands after the flight from just ahead of
/// the muzzle to a point scattered around the target's pivot. Muzzles fire in turn.
/// </summary>
public abstract class MuzzleFireAnimation : FireAnimation
{
    /// <summary>How far ahead of the muzzle the shot starts.</summary>
    public const float MUZZLE_OFFSET = 0.15f;

    /// <summary>Radius of the scatter around the target's pivot.</summary>
    public const float SCATTER_RADIUS = 0.1f;

    /// <summary>The muzzles, used in turn; the animation's own node when empty.</summary>
    public List<Node> muzzles = new();

    /// <summary>Speed of the shell or tracer.</summary>
    public float mountSpeed = 20f;

    private int nextMuzzle;

    public override float Fire(Target target)
    {
        Node muzzle = muzzles.Count == 0 ? node : muzzles[nextMuzzle++ % muzzles.Count];
        Vector3 aim = target.pivot + Engine.Current.random.insideUnitSphere * SCATTER_RADIUS;
        Vector3 start = muzzle.position;
        Vector3 direction = aim - start;
        if (direction.LengthSquared() > 1e-12f)
            start += Vector3.Normalize(direction) * MUZZLE_OFFSET;
        return Vector3.Distance(start, aim) / mountSpeed;
    }
}
