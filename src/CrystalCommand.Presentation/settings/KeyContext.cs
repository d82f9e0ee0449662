namespace CrystalCommand.Presentation.Settings;

/// <summary>
/// Where a bound key is live. Two actions may share a key only when they are never live together: keys of the
/// same context clash, and <see cref="Everywhere"/> clashes with every context.
/// </summary>
public enum KeyContext
{
    /// <summary>Throughout a battle, played or watched: the camera and the pause.</summary>
    Everywhere,
    /// <summary>The HUD of a played battle with no screen over it.</summary>
    Battle,
    Building,
    Designer,
    Research,
    Structure,
    /// <summary>The HUD of a watched battle.</summary>
    Watching,
}
