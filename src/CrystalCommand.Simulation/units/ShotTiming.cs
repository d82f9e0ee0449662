using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// How a weapon's shots travel: when each hit of one firing lands. A weapon without a timing, or one the viewer does
/// not see, lands its hit at once. The delays decide the battle: they draw only on the game's own random numbers.
/// </summary>
public abstract class ShotTiming(int shotsPerFiring)
{
    /// <summary>Sized for one firing when the weapon is assembled, so firing never grows it.</summary>
    private readonly List<Shot> shots = new(shotsPerFiring);

    /// <summary>
    /// Times one firing at the target and tells the presentation what was fired; returns the shots in the order they
    /// were fired (the list is reused by the next firing).
    /// </summary>
    public IReadOnlyList<Shot> Fire(Target target, IFirePresentation? presentation, RandomSource random)
    {
        shots.Clear();
        AddShots(target, random, shots);
        presentation?.Show(target, shots);
        return shots;
    }

    /// <summary>
    /// Takes the places the shots leave from (muzzles, a launcher) as they stand now, at rest, in the frame of the
    /// weapon's aiming node, and measures from there from now on: what moves them in the drawn battle alone (an
    /// aircraft leaning into its flight) then never changes when a hit lands. Called when the weapon is assembled.
    /// </summary>
    public virtual void Measure(Node aiming) { }

    /// <summary>Adds the shots of one firing at the target, scattered (where they scatter) by the battle's random numbers.</summary>
    protected abstract void AddShots(Target target, RandomSource random, List<Shot> into);
}
