using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// A shell or tracer from the muzzles in turn at <see cref="mountSpeed"/>: each firing aims at a point scattered
/// around the target's pivot, and its hit lands after the flight from just ahead of the muzzle to that point.
/// </summary>
public sealed class MuzzleShotTiming : ShotTiming
{
    /// <summary>How far ahead of the muzzle the shot starts.</summary>
    public const float MUZZLE_OFFSET = 0.15f;

    /// <summary>Radius of the scatter around the target's pivot.</summary>
    public const float SCATTER_RADIUS = 0.1f;

    /// <summary>The muzzles the flight is measured from, used in turn.</summary>
    public readonly IReadOnlyList<Node> muzzles;

    /// <summary>Speed of the shell or tracer.</summary>
    public readonly float mountSpeed;

    private readonly Vector3[] rest;
    private Node? frame;
    private int fired;

    public MuzzleShotTiming(IReadOnlyList<Node> muzzles, float mountSpeed)
        : base(1)
    {
        if (muzzles.Count == 0)
            throw new ArgumentException("A weapon that fires from muzzles needs at least one.", nameof(muzzles));
        this.muzzles = muzzles;
        this.mountSpeed = mountSpeed;
        rest = new Vector3[muzzles.Count];
    }

    /// <summary>Measures the muzzles from the aiming node and starts the turn again at the first.</summary>
    public override void Measure(Node aiming)
    {
        frame = aiming;
        fired = 0;
        for (int i = 0; i < rest.Length; i++)
            rest[i] = aiming.InverseTransformPoint(muzzles[i].position);
    }

    /// <summary>Where the muzzle stands: its rest place on the aiming node once measured, else where it is.</summary>
    private Vector3 MuzzlePosition(int index) => frame != null ? frame.TransformPoint(rest[index]) : muzzles[index].position;

    protected override void AddShots(Target target, RandomSource random, List<Shot> into)
    {
        int shot = fired++;
        int index = shot % muzzles.Count;
        Node muzzle = muzzles[index];
        Vector3 aim = target.pivot + random.insideUnitSphere * SCATTER_RADIUS;
        Vector3 start = Ahead(MuzzlePosition(index), aim);
        into.Add(new Shot(aim, Vector3.Distance(start, aim) / mountSpeed, shot, muzzle));
    }

    /// <summary>Where a shot from <paramref name="from"/> towards the aim point starts: <see cref="MUZZLE_OFFSET"/> ahead.</summary>
    public static Vector3 Ahead(Vector3 from, Vector3 aim)
    {
        Vector3 direction = aim - from;
        return direction.LengthSquared() > 1e-12f ? from + Vector3.Normalize(direction) * MUZZLE_OFFSET : from;
    }
}
