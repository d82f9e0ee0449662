using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>A beam (a laser): its hit lands after a fixed <see cref="delay"/> whatever the distance, on the target's pivot.</summary>
public sealed class FixedShotTiming(float delay) : ShotTiming(1)
{
    /// <summary>Seconds from firing until the hit lands.</summary>
    public readonly float delay = delay;

    protected override void AddShots(Target target, RandomSource random, List<Shot> into) => into.Add(new Shot(target.pivot, delay, 0, null));
}
