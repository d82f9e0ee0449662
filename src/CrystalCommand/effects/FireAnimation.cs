using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// Plays a weapon's shot and says when its hit lands. The delays decide the combat; how a shot looks and sounds
/// never changes when or how much damage lands. The base plays nothing and lands at once.
/// </summary>
public class FireAnimation : Component
{
    /// <summary>The sound of a drawn shot (a pooled sound effect); none plays none.</summary>
    public Template? fireSound;

    /// <summary>Whether one firing is a salvo of several hits (<see cref="MultiFire"/>).</summary>
    public virtual bool isMultiFire => false;

    /// <summary>Plays one shot at the target; returns the delay in seconds until it lands.</summary>
    public virtual float Fire(Target target) => 0f;

    /// <summary>Plays a salvo at the target; returns one delay per hit (the list is reused by the next salvo).</summary>
    public virtual IReadOnlyList<float> MultiFire(Target target) => Array.Empty<float>();

    /// <summary>Stops what is playing, when the weapon goes back to the pool.</summary>
    public virtual void Release() { }

    /// <summary>Sounds the shot where it leaves (only where the battle is drawn).</summary>
    protected void SoundShot(Vector3 at)
    {
        if (fireSound != null)
            Effect.Instantiate(fireSound, at, Quaternion.Identity);
    }
}
