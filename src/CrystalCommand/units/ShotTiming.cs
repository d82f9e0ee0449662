using CrystalCommand.Core;

namespace CrystalCommand.Units;

/// <summary>
/// How a weapon's shots travel: when each hit of one firing lands. A weapon without a timing, or one the viewer does
/// not see, lands its hit at once. The delays decide the battle: they draw only on the game's own random numbers.
/// </summary>
public abstract class ShotTiming
{
    private readonly List<Shot> shots = new();

    /// <summary>
    /// Times one firing at the target and tells the presentation what was fired; returns the shots in the order they
    /// were fired (the list is reused by the next firing).
    /// </summary>
    public IReadOnlyList<Shot> Fire(Target target, IFirePresentation? presentation)
    {
        shots.Clear();
        AddShots(target, shots);
        presentation?.Show(target, shots);
        return shots;
    }

    /// <summary>Adds the shots of one firing at the target.</summary>
    protected abstract void AddShots(Target target, List<Shot> into);
}
