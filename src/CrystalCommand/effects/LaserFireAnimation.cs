using CrystalCommand.Core;

namespace CrystalCommand.Effects;

/// <summary>A laser: the beam lands after a fixed delay whatever the distance.</summary>
public class LaserFireAnimation : FireAnimation
{
    /// <summary>Seconds from firing until the beam hits.</summary>
    public float delay = 0.2f;

    public override float Fire(Target target) => delay;
}
