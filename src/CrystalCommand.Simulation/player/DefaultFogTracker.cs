using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Player;

/// <summary>
/// Base of decoration that changes only where the player sees it: reads the fog at its position whenever it is
/// enabled and then on one fixed step in five, reporting each change through <see cref="OnVisiblityUpdated"/>.
/// </summary>
public class DefaultFogTracker : AObject, IFixedUpdate
{
    public const int DELAY = 5;

    private FogOfWar? fogOfWar;

    public bool visible { get; private set; }

    protected override void OnEnable() => OnVisiblityUpdated(ReadFog());

    public void FixedUpdate()
    {
        if (!GetTick(DELAY))
            return;
        bool now = ReadFog();
        if (now != visible)
            OnVisiblityUpdated(now);
    }

    /// <summary>A new reading of the fog; the base stores it.</summary>
    protected virtual void OnVisiblityUpdated(bool value) => visible = value;

    private bool ReadFog()
    {
        if (fogOfWar == null || fogOfWar.IsDestroyed)
            fogOfWar = FogOfWar.Find();
        return FogOfWar.Visible(fogOfWar, position, 0f);
    }
}
