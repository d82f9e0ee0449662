using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// Plays a weapon's shots as the weapon timed them (<see cref="ShotTiming"/>): each shot is seen to land as its hit
/// lands. How a shot looks and sounds never changes when or how much damage lands, and draws only on
/// <see cref="EffectsRandom"/>.
/// </summary>
public abstract class FireAnimation : Component, IFirePresentation
{
    /// <summary>The sound of a drawn shot (a pooled sound effect); none plays none.</summary>
    public Template? fireSound;

    public abstract void Show(Target target, IReadOnlyList<Shot> shots);

    public virtual void Release() { }

    /// <summary>Sounds the shot where it leaves (only where the battle is drawn).</summary>
    protected void SoundShot(Vector3 at)
    {
        if (fireSound != null)
            Effect.Instantiate(fireSound, at, Quaternion.Identity);
    }
}
