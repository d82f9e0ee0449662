using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// A shot that flies from a muzzle at <see cref="mountSpeed"/>: the hit lands after the flight from just ahead of
/// the muzzle to a point scattered around the target's pivot. Muzzles fire in turn. When the battle is drawn the
/// shot is seen leaving the matching fire point and reaching the aim point as the hit lands.
/// </summary>
public abstract class MuzzleFireAnimation : FireAnimation
{
    /// <summary>How far ahead of the muzzle the shot starts.</summary>
    public const float MUZZLE_OFFSET = 0.15f;

    /// <summary>Radius of the scatter around the target's pivot.</summary>
    public const float SCATTER_RADIUS = 0.1f;

    /// <summary>The muzzles the flight time is measured from, used in turn; the animation's own node when empty.</summary>
    public List<Node> muzzles = new();

    /// <summary>
    /// Where the shots are seen to leave, in the same turn (the tips of the model's barrels, which may recoil or
    /// spin); the timing muzzle when empty.
    /// </summary>
    public List<Node> firePoints = new();

    /// <summary>Speed of the shell or tracer.</summary>
    public float mountSpeed = 20f;

    /// <summary>The shell or tracer shown in flight (a template with a <see cref="ShotFlight"/>); none shows none.</summary>
    public Template? shotTemplate;

    private int shots;

    public override float Fire(Target target)
    {
        int shot = shots++;
        Node muzzle = muzzles.Count == 0 ? node : muzzles[shot % muzzles.Count];
        Vector3 aim = target.pivot + Engine.Current.random.insideUnitSphere * SCATTER_RADIUS;
        Vector3 start = Ahead(muzzle.position, aim);
        float delay = Vector3.Distance(start, aim) / mountSpeed;
        if (RenderRegistry.Current.hasBackend)
        {
            Node point = firePoints.Count == 0 ? muzzle : firePoints[shot % firePoints.Count];
            if (shotTemplate != null && delay > 0f)
                ShotFlight.Launch(shotTemplate, Ahead(point.position, aim), aim, delay);
            Show(shot, point);
            SoundShot(point.position);
        }
        return delay;
    }

    /// <summary>What a drawn shot does to the weapon besides its flight (recoil, spin), with the shot's number.</summary>
    protected virtual void Show(int shot, Node firePoint) { }

    private static Vector3 Ahead(Vector3 from, Vector3 aim)
    {
        Vector3 direction = aim - from;
        return direction.LengthSquared() > 1e-12f ? from + Vector3.Normalize(direction) * MUZZLE_OFFSET : from;
    }
}
