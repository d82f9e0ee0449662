using CrystalCommand.Core;

namespace CrystalCommand.Units;

/// <summary>A beam (a laser): its hit lands after a fixed <see cref="delay"/> whatever the distance, on the target's pivot.</summary>
public sealed class FixedShotTiming(float delay) : ShotTiming
{
    /// <summary>Seconds from firing until the hit lands.</summary>
    public readonly float delay = delay;

    protected override void AddShots(Target target, List<Shot> into) => into.Add(new Shot(target.pivot, delay, 0, null));
}
