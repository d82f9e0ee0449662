using CrystalCommand.Core;

namespace CrystalCommand.Units;

/// <summary>
/// Shows a weapon's firing. The weapon times its shots itself and tells its presentation only when the viewer sees
/// it; what is shown never changes when or how much damage lands.
/// </summary>
public interface IFirePresentation
{
    /// <summary>Shows one firing at the target: its shots in the order they were fired (the list is reused by the next firing).</summary>
    void Show(Target target, IReadOnlyList<Shot> shots);

    /// <summary>Stops what is playing, when the weapon goes back to the pool.</summary>
    void Release();
}
